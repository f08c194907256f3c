using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.MainRoom.ScrewingWheels;

/// <summary>A wheel's place on the chassis, lit while it is free.</summary>
public sealed class PlaceToWheel : Behaviour
{
    SignalBus? signalBus;
    bool isBusy;

    public List<MeshRenderer> BacklightList { get; } = new();

    public bool IsBusy
    {
        get => isBusy;
        set
        {
            isBusy = value;
            foreach (var light in BacklightList) if (light) light.Enabled = !value;
        }
    }

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    public void ResetState() => IsBusy = false;

    protected override void OnEnable() => signalBus?.Subscribe<MainRoomSignal>(MainRoomSignalHandler);

    protected override void OnDisable() => signalBus?.Unsubscribe<MainRoomSignal>(MainRoomSignalHandler);

    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State == MainRoomState.Craft && signal.StepNumber == ScrewingWheelsStage.RESET_STEP) ResetState();
    }
}
