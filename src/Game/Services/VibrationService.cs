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
    private readonly Action<RaceStartSignal> raceStarted;
    private readonly Action raceFinished;
    private readonly Action<MainRoomSignal> roomShown;
    private readonly Action partSeparated;
    private readonly Action<WheelSawingProcessStateChangedSignal> sawingChanged;
    private readonly Action detailJoined;
    private readonly Action wireConnected;

    private SignalBus? signalBus;
    private ABTestService? abTestService;
    private PauseService? pauseService;
    private bool subscribed;
    private bool isInRace;
    private bool previousIsTapPressed;
    private bool currentIsTapPressed;
    private bool isInWheelSawing;

    public VibrationService()
    {
        raceStarted = RaceStartSignalHandler;
        raceFinished = RaceFinishSignalHandler;
        roomShown = MainRoomSignalHandler;
        partSeparated = PartInCarBottomSeparatedSignalHandler;
        sawingChanged = WheelSawingProcessStateChangedSignalHandler;
        detailJoined = DetailJoinedWithCarBodySignalHandler;
        wireConnected = WireConnectedSignalHandler;
    }

    public bool IsInRace => isInRace;
    public bool IsInWheelSawing => isInWheelSawing;

    public void Constructor(SignalBus signalBus, ABTestService abTestService, PauseService? pauseService = null)
    {
        Unsubscribe();
        this.signalBus = signalBus;
        this.pauseService = pauseService;
        this.abTestService = abTestService;
        if (IsActiveAndEnabled)
            Subscribe();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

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

    private void Subscribe()
    {
        if (subscribed || signalBus == null)
            return;
        subscribed = true;
        signalBus.Subscribe(raceStarted);
        signalBus.Subscribe<RaceFinishSignal>(raceFinished);
        signalBus.Subscribe(roomShown);
        signalBus.Subscribe<PartInCarBottomSeparatedSignal>(partSeparated);
        signalBus.Subscribe(sawingChanged);
        signalBus.Subscribe<DetailJoinedWithCarBodySignal>(detailJoined);
        signalBus.Subscribe<WireConnectedSignal>(wireConnected);
    }

    private void Unsubscribe()
    {
        if (!subscribed || signalBus == null)
            return;
        subscribed = false;
        signalBus.Unsubscribe(raceStarted);
        signalBus.Unsubscribe<RaceFinishSignal>(raceFinished);
        signalBus.Unsubscribe(roomShown);
        signalBus.Unsubscribe<PartInCarBottomSeparatedSignal>(partSeparated);
        signalBus.Unsubscribe(sawingChanged);
        signalBus.Unsubscribe<DetailJoinedWithCarBodySignal>(detailJoined);
        signalBus.Unsubscribe<WireConnectedSignal>(wireConnected);
    }
}
