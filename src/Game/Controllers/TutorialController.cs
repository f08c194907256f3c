using System.Collections;
using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.UI;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>
/// Every race starts frozen behind a hint: a new player first gets the introductory tutorial (input ignored for a
/// moment of real time), then the tap-to-start hint; holding the screen starts the race. Once the race runs the
/// tutorial signals of the car are ignored, so the hint never comes back over the running race.
/// </summary>
public sealed class TutorialController : Behaviour
{
    private readonly SignalScope subscriptions = new();
    private readonly WaitForSecondsRealtime unblockDelay = new(0f);
    private SignalBus? signalBus;
    private TutorialSettings tutorialSettings = new();
    private TutorialView? view;
    private PlayerStorage? playerStorage;
    private RoutineHandle? inputUnblockingRoutine;
    private ABTestService? abTestService;
    private PauseService? pauseService;
    private bool isInputBlocked;
    private bool tapToRaceHintCompleted;

    public TutorialController()
    {
        subscriptions
            .On<TutorialSignal>(TutorialSignalHandler)
            .On<LevelLoadedSignal>(LevelLoadedSignalHandler);
    }

    public bool IsIntroductoryTutorialCompleted => playerStorage?.TutorialCompleted ?? false;
    public bool IsTutorialCompleted => IsIntroductoryTutorialCompleted && tapToRaceHintCompleted;
    public bool IsInputBlocked => isInputBlocked;

    /// <summary>The race has been started from the hint in this level.</summary>
    public bool IsRaceStarted => tapToRaceHintCompleted;

    public void Constructor(SignalBus signalBus, TutorialSettings tutorialSettings, TutorialView view, PlayerStorage playerStorage,
        ABTestService abTestService, PauseService? pauseService = null)
    {
        this.signalBus = signalBus;
        this.pauseService = pauseService;
        this.tutorialSettings = tutorialSettings;
        this.view = view;
        this.playerStorage = playerStorage;
        this.abTestService = abTestService;
        if (IsActiveAndEnabled) subscriptions.Open(signalBus);
    }

    protected override void Awake() => view?.HideAll();

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable()
    {
        subscriptions.Dispose();
        inputUnblockingRoutine = null;
        isInputBlocked = false;
    }

    protected override void Update()
    {
        if (view is null || !view.IsShown || IsTutorialCompleted || isInputBlocked || !IsHeld())
            return;
        if (IsIntroductoryTutorialCompleted)
        {
            view.HideAll();
            tapToRaceHintCompleted = true;
            Time.TimeScale = 1f;
        }
        else
        {
            signalBus?.Fire(new TutorialSignal(true));
        }
    }

    private void LevelLoadedSignalHandler()
    {
        Time.TimeScale = 0f;
        tapToRaceHintCompleted = false;
        if (IsIntroductoryTutorialCompleted)
            view?.ShowTapToStartHint();
        else
            signalBus?.Fire(new TutorialSignal(false));
    }

    private void TutorialSignalHandler(TutorialSignal signal)
    {
        // The car asks for the tutorial while braking; after the start that would cover the running race.
        if (tapToRaceHintCompleted)
            return;
        if (!signal.IsCompleted)
            BlockInput();
        if (abTestService?.BrakeControl ?? false)
            view?.HoldToBrakeVisible = !signal.IsCompleted;
        if (signal.IsCompleted)
            view?.ShowTapToStartHint();
        else
            view?.ShowIntroductoryTutorial();
    }

    private void BlockInput()
    {
        isInputBlocked = true;
        if (inputUnblockingRoutine is not null)
            StopRoutine(inputUnblockingRoutine);
        unblockDelay.Seconds = tutorialSettings.DelayHoldTime;
        inputUnblockingRoutine = StartRoutine(InputUnblocking());
    }

    private IEnumerator InputUnblocking()
    {
        yield return unblockDelay;
        isInputBlocked = false;
        inputUnblockingRoutine = null;
    }

    // A press on the pause screen (its Resume button) must not start the race behind it.
    private bool IsHeld()
    {
        if (pauseService is { IsPaused: true }) return false;
        var input = GameObject.World.Input;
        return input.PointerHeld || input.GetKey(Key.Space);
    }
}
