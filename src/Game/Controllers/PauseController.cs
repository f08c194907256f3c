using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>
/// Pauses a race (from its loading to its finish) on Esc, P, the gamepad's Start or when the window loses the focus,
/// and offers resume, restart, the garage and the settings. Elsewhere Esc presses the top panel's back button.
/// Restart and garage go the usual ways: the levels manager's restart and the game service's way to the room.
/// </summary>
public sealed class PauseController : Behaviour
{
    private readonly SignalScope subscriptions = new();
    private SignalBus? signalBus;
    private readonly ButtonHooks buttons = new();
    private PauseService? pause;
    private SettingsService? settings;
    private LevelsManager? levelsManager;
    private GameService? gameService;
    private SettingsView? settingsView;
    private bool wasFocused = true;

    public PauseController()
    {
        subscriptions
            .On<LevelLoadedSignal>(() => InRace = true)
            .On<LevelLoadingSignal>(_ => InRace = false)
            .On<RaceFinishSignal>(() => InRace = false)
            .On<MainRoomSignal>(_ => InRace = false);
        buttons
            .On(() => View?.ResumeButton, Resume)
            .On(() => View?.RestartButton, Restart)
            .On(() => View?.GarageButton, Garage)
            .On(() => View?.SettingsButton, OpenSettings);
    }

    public PauseView? View { get; set; }

    /// <summary>A race is loaded and not yet finished: the time a pause may stop.</summary>
    public bool InRace { get; private set; }

    public void Constructor(SignalBus signalBus, PauseService pauseService, SettingsService settingsService,
        LevelsManager levelsManager, GameService gameService)
    {
        pause = pauseService;
        settings = settingsService;
        this.levelsManager = levelsManager;
        this.gameService = gameService;
        this.signalBus = signalBus;
        if (IsActiveAndEnabled) subscriptions.Open(signalBus);
    }

    protected override void Awake() => View?.Hide();

    protected override void OnEnable()
    {
        subscriptions.Open(signalBus);
        buttons.Hook();
    }

    protected override void OnDisable()
    {
        subscriptions.Dispose();
        buttons.Unhook();
    }

    protected override void Update()
    {
        var world = GameObject.World;
        var input = world.Input;
        bool focusLost = wasFocused && !world.App.Focused;
        wasFocused = world.App.Focused;
        // The ad owns the screen and the time scale.
        if (pause is null || pause.IsAdShowing) return;
        // Back from the settings opened here.
        if (pause.IsPaused && View is { IsShown: false } && !IsSettingsOpen()) View.Show();
        if (input.GetKeyDown(Key.Escape))
        {
            if (!BackKeyButton.PressTop()) Pause();
        }
        else if (input.GetKeyDown(Key.P) || input.GetKeyDown(Key.GamepadStart))
        {
            if (!pause.IsPaused) Pause();
            else if (View is { IsShown: true }) Resume();
        }
        else if (focusLost)
        {
            Pause();
        }
    }

    /// <summary>Pauses a running race and shows the pause screen; false when there is nothing to pause.</summary>
    public bool Pause()
    {
        if (!InRace || pause is null || !pause.Pause()) return false;
        View?.Show();
        return true;
    }

    public void Resume()
    {
        View?.Hide();
        pause?.Resume();
    }

    // The settings panel takes the pause screen's place (one panel over the race, not two).
    private void OpenSettings()
    {
        View?.Hide();
        settings?.OpenPanel();
    }

    private void Restart()
    {
        Leave();
        levelsManager?.RestartLevel();
    }

    private void Garage()
    {
        Leave();
        gameService?.ReturnToMainRoom();
    }

    private void Leave()
    {
        InRace = false;
        View?.Hide();
        pause?.Leave();
    }

    private bool IsSettingsOpen() => (settingsView ??= GameObject.FindObjectOfType<SettingsView>(includeInactive: true)) is { IsShown: true };
}
