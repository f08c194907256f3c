using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>
/// Where a dragged part belongs: free or taken, lit while free, sparkling once taken, and freed again by the craft
/// request of its stage's build step.
/// </summary>
public abstract class Slot : Behaviour
{
    SignalBus? signalBus;
    bool isBusy;

    /// <summary>Pairs the slot with the parts of the same id.</summary>
    public int Id { get; set; }
    public List<MeshRenderer> BacklightList { get; } = new();
    public ParticleEffect? CompleteSetFX { get; set; }

    /// <summary>The build step whose craft request frees the slot.</summary>
    protected abstract int ResetStepNumber { get; }

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    public bool IsBusy
    {
        get => isBusy;
        set
        {
            foreach (var backlight in BacklightList)
                if (backlight) backlight.Enabled = !value;
            if (value) CompleteSetFX?.Play();
            else CompleteSetFX?.Stop();
            isBusy = value;
        }
    }

    protected override void OnEnable() => signalBus?.Subscribe<MainRoomSignal>(MainRoomSignalHandler);

    protected override void OnDisable() => signalBus?.Unsubscribe<MainRoomSignal>(MainRoomSignalHandler);

    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State == MainRoomState.Craft && signal.StepNumber == ResetStepNumber) IsBusy = false;
    }
}
