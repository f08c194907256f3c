using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Input;
using Slotline.Engine.Platform;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.UI;
using GameAdsMode = TorvanelFramework.Game.Services.Publisher.AdsMode;

namespace Slotline.App.Autoplay;

/// <summary>
/// Plays the game like a careful player, only through pointer events: drives the player car (brakes ahead of
/// bends, aims for the perfect band, takes the perfect start), presses the button that moves the game on, taps
/// through tap-to-continue screens, and watches or closes stand-in ads. It reads public game state to decide and
/// the game's signals to count races and progress; it never calls game code. In the room a lit build button goes
/// before the race (<see cref="BuildPlanner"/>): the bot plays the car craft mini-game it starts
/// (<see cref="CraftPlayer"/>) and comes back. Quits the world with 0 when the asked races are done and with 3 when
/// nothing moved on for <see cref="AutoplaySettings.StuckSeconds"/> (<see cref="ProgressWatchdog"/>). Its gestures go
/// through the <see cref="Hand"/>, what it counts and measures into <see cref="Figures"/>.
/// </summary>
public sealed class AutoplayBot : IInputSource, IDisposable
{
    public const int StuckExitCode = 3;

    private const double LookInterval = 0.5;

    private static readonly Vector2[] HoldSpots = [new(0.5f, 0.5f), new(0.5f, 0.4f), new(0.5f, 0.6f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.25f)];

    private readonly World world;
    private readonly AutoplaySettings settings;
    private readonly ButtonPicker picker;
    private readonly Hand hand = new();
    private readonly ProgressWatchdog watchdog;
    private readonly RaceDriver driver = new();
    private readonly CraftPlayer craft = new();
    private readonly BuildPlanner builds;
    private readonly List<UiButtonInfo> buttons = new();
    private readonly SceneWatch scenes = new();
    private readonly Action<object> onSignal;
    private PauseService? pauseService;

    private InputSystem input = null!;
    private int frame;
    private double now;
    private bool active;
    private string exitReason = "";
    private double lastPress = double.NegativeInfinity;
    private double lastTap = double.NegativeInfinity;
    private double roomSince = -1;
    private double lastLook = double.NegativeInfinity;
    private bool signalSinceLook;
    private bool crafting;

    // Race.
    private readonly CarLookup cars = new();
    private bool preparing;
    private double preparationStart;

    // The post-race chain: a level was loaded, its continue chain reached the build screen, then the room.
    private bool levelSeen;
    private bool chainDone;

    public AutoplayBot(World world, AutoplaySettings settings)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.settings = settings;
        picker = new ButtonPicker(settings.Ads);
        watchdog = new ProgressWatchdog(settings.StuckSeconds);
        builds = new BuildPlanner(world);
        onSignal = OnSignal;
        world.SignalFired += onSignal;
    }

    public AutoplayFigures Figures { get; } = new();
    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>What the bot saw when it gave up, or the last screen it described.</summary>
    public string? StuckOn { get; private set; }

    public void Poll(InputSystem input, Clock clock)
    {
        this.input = input;
        hand.Use(input);
        frame++;
        now = clock.TimeSinceStart;
        Figures.Meter(scenes.Look(world.Scenes.LoadedScenes));
        // Until Act says otherwise (an early return below included), this frame is neither a race nor the room.
        Figures.Phase = FramePhase.Other;
        if (Finished) return;
        if (!active)
        {
            if (frame <= settings.StartAfterFrames) return;
            TakeOver();
        }
        if (hand.ReleaseDue)
        {
            hand.Release();
            return;
        }
        if (watchdog.IsStuck(now))
        {
            GiveUp();
            return;
        }
        if (Figures.ProbePending)
        {
            // Hands off until the figures of this return are taken: the room must be measured as it settles.
            hand.LetGo();
            if (Figures.ProbeDue(now)) Probe();
            return;
        }
        Act(clock);
    }

    private void TakeOver()
    {
        active = true;
        watchdog.Restart(now);
        if (input.PointerHeld) input.Apply(new InputEvent(InputEventType.PointerUp, input.PointerPosition));
        cars.LookAgain(10);
    }

    private void Act(Clock clock)
    {
        var sdk = PublisherSdk.For(world);
        if (sdk.Showing is { } ad)
        {
            hand.LetGo();
            WatchAd(ad);
            return;
        }
        if (crafting)
        {
            // Hands on the stage only: the craft overlay's buttons (the skip offer) are not a careful player's.
            if (hand.Held && !hand.Holding) hand.Release();
            hand.LetGo();
            if (craft.Stage is { IsPlayerControl: true }) Figures.Phase = FramePhase.Craft;
            craft.Poll(world, input);
            return;
        }
        // A paused race (the fuzzer's Esc, a lost focus) is resumed through the pause screen's buttons below.
        pauseService ??= ProjectContext.For(world).StartupContext?.Container.TryResolve<PauseService>();
        bool paused = pauseService is { IsPaused: true };
        if (cars.Find())
        {
            driver.Reset();
            hand.AimHold(FreeSpot());
        }
        var car = cars.Car;
        if (!paused && car is not null && IsRacing(car))
        {
            Figures.Phase = FramePhase.Race;
            Drive(car);
            return;
        }
        hand.LetGo();
        // A race held frozen behind its start hint waits for a hold: only a running countdown has a perfect-start window.
        if (preparing && car is not null && clock.TimeScale > 0f && PerfectStart(car, clock)) return;
        if (WaitingInRoom() && !signalSinceLook && now - lastLook < LookInterval)
        {
            // Waiting in a quiet room the bot looks twice a second: its frames are the game's, not the bot's search.
            Figures.Phase = FramePhase.Room;
            return;
        }
        signalSinceLook = false;
        lastLook = now;
        buttons.Clear();
        world.Ui.FindInteractableButtons(buttons);
        if (settings.Craft && ButtonPicker.RoomBuild(buttons) is { } build)
        {
            var wanted = builds.Wanted(frame, now);
            if (wanted is null) return;
            if (wanted.Value)
            {
                PressButton(build);
                return;
            }
        }
        var pick = picker.Pick(buttons, watchdog.PressesWithoutProgress);
        if (pick is { } button)
        {
            PressButton(button);
            return;
        }
        roomSince = -1;
        if (now - lastTap >= settings.TapInterval && now - lastPress >= settings.PressInterval)
        {
            lastTap = now;
            hand.Tap(FreeSpot() ?? input.ScreenSize * 0.5f);
        }
    }

    private bool WaitingInRoom() => roomSince >= 0 && now - roomSince < settings.RoomWaitSeconds;

    private void PressButton(UiButtonInfo button)
    {
        var isStart = picker.Score(button.Button) == ButtonPicker.StartScore;
        if (isStart)
        {
            Figures.Phase = FramePhase.Room;
            if (roomSince < 0) roomSince = now;
            Figures.RoomReached(now);
            if (WaitingInRoom()) return;
        }
        if (now - lastPress < settings.PressInterval) return;
        lastPress = now;
        watchdog.Pressed();
        Figures.Presses++;
        roomSince = -1;
        hand.Tap(button.TapPoint);
    }

    // The stand-in overlay: a rewarded video is watched to its end and claimed, an interstitial closed.
    private void WatchAd(AdRequest ad)
    {
        if (settings.Ads != GameAdsMode.Overlay) return;
        var wanted = ad.Kind == AdKind.Rewarded ? "ClaimButton" : "CloseButton";
        buttons.Clear();
        world.Ui.FindInteractableButtons(buttons);
        foreach (var b in buttons)
        {
            if (b.IsReachable && b.Button.GameObject.Name == wanted && now - lastPress >= settings.PressInterval)
            {
                lastPress = now;
                Figures.Presses++;
                hand.Tap(b.TapPoint);
                return;
            }
        }
    }

    private void BeginCraft(int step)
    {
        crafting = true;
        cars.Forget();
        hand.LetGo();
        craft.Begin(step, BuildPlanner.StageOf(step));
    }

    private void EndCraft()
    {
        if (!crafting) return;
        crafting = false;
        builds.CraftEnded(craft);
        Figures.CraftGestures += craft.Gestures;
        if (input is not null) craft.End(input);
    }

    private static bool IsRacing(PlayerControl car) =>
        car.IsActive && car.OnTrack && !car.IsFlying && !car.IsBonusJump && !car.IsAutoAccelerating && car.SpeedControl.RoadMonitor is not null;

    private void Drive(PlayerControl car)
    {
        var brake = Figures.Fails >= settings.FlyOffs && driver.WantsBrake(car);
        var hold = BrakeControl() ? brake : !brake;
        if (hold) hand.Hold();
        else hand.LetGo();
    }

    private bool BrakeControl() =>
        ProjectContext.For(world).StartupContext?.Container.TryResolve<ABTestService>()?.BrakeControl ?? true;

    // A hold inside the perfect-start window gives a dash at the green light.
    private bool PerfectStart(PlayerControl car, Clock clock)
    {
        var limits = car.CarData.PerfectStartTimeLimits;
        var t = clock.GameTime - preparationStart;
        if (t > limits.Y)
        {
            preparing = false;
            return false;
        }
        if (t < (limits.X + limits.Y) * 0.5f) return true;
        preparing = false;
        hand.Tap(hand.HoldSpot);
        return true;
    }

    private Vector2? FreeSpot()
    {
        var size = input.ScreenSize;
        foreach (var spot in HoldSpots)
        {
            var p = spot * size;
            if (world.Ui.Raycast(p) is null) return p;
        }
        return null;
    }

    // --- Signals: progress, races, turns ---

    private void OnSignal(object signal)
    {
        signalSinceLook = true;
        switch (signal)
        {
            case LevelLoadedSignal:
                Progress(ProgressMark.LevelLoaded);
                levelSeen = true;
                cars.Forget();
                cars.LookAgain(10, now: true);
                if (chainDone) Arrive();
                break;
            case LevelLoadingSignal:
                Progress(ProgressMark.LevelLoading);
                break;
            case RacePreparationStartedSignal:
                Progress(ProgressMark.RacePreparation);
                preparing = true;
                preparationStart = world.Time.GameTime;
                cars.LookAgain(3, now: true);
                break;
            case RaceStartSignal:
                Progress(ProgressMark.RaceStart);
                cars.LookAgain(3);
                break;
            case CircleCompleteSignal { IsPlayer: true }:
                Progress(ProgressMark.Lap);
                break;
            case CarTurnPassedSignal { IsPlayer: true } turn:
                Progress(ProgressMark.Turn);
                if (!active) break;
                Figures.Turns++;
                if (turn.IsPerfect) Figures.PerfectTurns++;
                break;
            case PlayerFailSignal:
                if (active) Figures.Fails++;
                break;
            case PlayerResetSignal:
                cars.LookAgain(1);
                break;
            case RaceFinishSignal:
                Progress(ProgressMark.RaceFinish);
                break;
            case LevelCompletedSignal:
                Progress(ProgressMark.LevelCompleted);
                if (active) Figures.LevelsCompleted++;
                break;
            case ContinueSignal c:
                Progress(ProgressKey.Of(c.State));
                if (c.State == ContinueState.BuildYourCar && levelSeen)
                {
                    chainDone = true;
                    levelSeen = false;
                }
                break;
            case MainRoomSignal m:
                Progress(ProgressKey.Of(m.State));
                if (m.State == MainRoomState.Craft && settings.Craft && active) BeginCraft(m.StepNumber);
                else if (m.State != MainRoomState.Craft) EndCraft();
                if (m.State == MainRoomState.GeneralView && chainDone) Arrive();
                break;
            case FadeCompletedSignal f:
                Progress(f.InFade ? ProgressMark.FadeIn : ProgressMark.FadeOut);
                if (!f.InFade) Figures.FadedOut();
                break;
            case CarCraftSignal c:
                Progress(c.IsPlayerControl ? ProgressMark.CraftPlayed : ProgressMark.CraftShown);
                break;
            case CarCraftFinishedSignal:
                Progress(ProgressMark.CraftFinished);
                builds.RecordChanged();
                if (active) Figures.CraftSteps++;
                break;
            case SetCarCraftSignal or CarBoxOpenSignal:
                builds.RecordChanged();
                break;
            case GameInitializedSignal:
                Progress(ProgressMark.GameInitialized);
                break;
        }
    }

    private void Progress(ProgressKey key) => watchdog.Saw(key, now);

    private void Arrive()
    {
        chainDone = false;
        if (!active) return;
        Figures.Returned(now);
        Progress(ProgressMark.Returned);
    }

    private void Probe()
    {
        Figures.Probe(world);
        if (settings.Races is { } target && Figures.Races >= target) Finish(0, $"{Figures.Races} races done");
    }

    private void GiveUp()
    {
        StuckOn = DescribeScreen();
        DebugLog.Error($"Autoplay stuck: no progress for {settings.StuckSeconds:0} s of game time on {StuckOn}");
        hand.LetGo();
        Finish(StuckExitCode, "stuck on " + StuckOn);
    }

    private void Finish(int code, string reason)
    {
        if (Finished) return;
        Finished = true;
        ExitCode = code;
        exitReason = reason;
        if (hand.Held) hand.Release();
        world.App.Quit(code);
    }

    /// <summary>The active scene, the visible canvases from the top and the reachable buttons: enough to find where a run stopped.</summary>
    public string DescribeScreen()
    {
        // Screens keep their canvas on and hide their content: a canvas counts when something under it shows.
        var canvases = world.Ui.Canvases.Where(c => world.Ui.IsShown(c) && c.Transform.Children.Any(t => t.GameObject.ActiveSelf))
            .Reverse().Select(c => c.GameObject.Name).ToList();
        buttons.Clear();
        world.Ui.FindInteractableButtons(buttons);
        var labels = buttons.Where(b => b.IsReachable).Select(b => ButtonPicker.LabelOf(b.Button)).ToList();
        var ad = PublisherSdk.For(world).Showing;
        var scenes = world.Scenes.LoadedScenes.Select(s => s.Name);
        return $"scenes [{string.Join(", ", scenes)}] (active {world.Scenes.ActiveScene.Name})" +
               $", screens [{string.Join(", ", canvases)}]" +
               $", buttons [{string.Join(", ", labels)}]" +
               (ad is null ? "" : $", ad {ad.Kind} {ad.Placement}") +
               (crafting ? ", " + craft.Describe() : "") +
               (cars.Car is { } car ? $", car speed {car.Speed:0.0} active {car.IsActive}" : "");
    }

    public AutoplaySummary Summary() => Figures.Summary(world, Finished ? exitReason : "frame budget or window closed");

    public void Dispose() => world.SignalFired -= onSignal;
}
