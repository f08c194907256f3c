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
    readonly SignalScope subscriptions;

    protected Slot() => subscriptions = new SignalScope().On<MainRoomSignal>(MainRoomSignalHandler);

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

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State == MainRoomState.Craft && signal.StepNumber == ResetStepNumber) IsBusy = false;
    }
}
