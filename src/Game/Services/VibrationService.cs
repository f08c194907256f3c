using Slotline.Engine;
using Slotline.Engine.Platform;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.Services;

/// <summary>
/// Tactile feedback: a vibration at every press and release of the screen during a real race (when the
/// remote switch allows), a buzz every frame while a wheel is being sawn, and typed pulses at three
/// craft moments. Lives in a scene; listens only to signals and the pointer.
/// </summary>
public sealed class VibrationService : Behaviour
{
    private readonly SignalScope subscriptions;
    private SignalBus? signalBus;
    private ABTestService? abTestService;
    private PauseService? pauseService;
    private bool isInRace;
    private bool previousIsTapPressed;
    private bool currentIsTapPressed;
    private bool isInWheelSawing;

    public VibrationService()
    {
        subscriptions = new SignalScope()
            .On<RaceStartSignal>(RaceStartSignalHandler)
            .On<RaceFinishSignal>(RaceFinishSignalHandler)
            .On<MainRoomSignal>(MainRoomSignalHandler)
            .On<PartInCarBottomSeparatedSignal>(PartInCarBottomSeparatedSignalHandler)
            .On<WheelSawingProcessStateChangedSignal>(WheelSawingProcessStateChangedSignalHandler)
            .On<DetailJoinedWithCarBodySignal>(DetailJoinedWithCarBodySignalHandler)
            .On<WireConnectedSignal>(WireConnectedSignalHandler);
    }

    public bool IsInRace => isInRace;
    public bool IsInWheelSawing => isInWheelSawing;

    public void Constructor(SignalBus signalBus, ABTestService abTestService, PauseService? pauseService = null)
    {
        this.signalBus = signalBus;
        this.pauseService = pauseService;
        this.abTestService = abTestService;
        if (IsActiveAndEnabled)
            subscriptions.Open(signalBus);
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    protected override void LateUpdate()
    {
        if (isInRace && abTestService != null && abTestService.UseVibroToTap && pauseService is not { IsPaused: true })
        {
            previousIsTapPressed = currentIsTapPressed;
            currentIsTapPressed = GameObject.World.Input.PointerHeld;
            if (currentIsTapPressed != previousIsTapPressed)
                Haptics.Vibrate();
        }
        if (isInWheelSawing)
            Haptics.Vibrate();
    }

    private Haptics Haptics => GameObject.World.Haptics;

    private void RaceStartSignalHandler(RaceStartSignal signal)
    {
        if (!signal.IsDemo)
            isInRace = true;
    }

    private void RaceFinishSignalHandler() => isInRace = false;

    // A race left unfinished (the pause screen's way to the garage) ends in the room without a finish.
    private void MainRoomSignalHandler(MainRoomSignal signal) => isInRace = false;

    private void WheelSawingProcessStateChangedSignalHandler(WheelSawingProcessStateChangedSignal signal) =>
        isInWheelSawing = signal.InProgress;

    private void PartInCarBottomSeparatedSignalHandler() => Haptics.Pulse(HapticType.Warning);

    private void DetailJoinedWithCarBodySignalHandler() => Haptics.Pulse(HapticType.Success);

    private void WireConnectedSignalHandler() => Haptics.Pulse(HapticType.MediumImpact);
}
