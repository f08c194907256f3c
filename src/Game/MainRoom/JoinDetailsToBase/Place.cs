using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.MainRoom.JoinDetailsToBase;

/// <summary>Where a detail of the same id belongs on the body: lit while free, sparkling once taken.</summary>
public sealed class Place : Behaviour
{
    SignalBus signalBus = null!;
    bool isBusy;

    public int Id { get; set; }
    public List<MeshRenderer> BacklightList { get; } = new();
    public ParticleEffect? CompleteSetFX { get; set; }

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

    protected override void OnEnable() => signalBus.Subscribe<MainRoomSignal>(MainRoomSignalHandler);

    protected override void OnDisable() => signalBus.Unsubscribe<MainRoomSignal>(MainRoomSignalHandler);

    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State == MainRoomState.Craft && signal.StepNumber == JoinDetailsToBaseStage.ResetStepNumber) IsBusy = false;
    }
}
