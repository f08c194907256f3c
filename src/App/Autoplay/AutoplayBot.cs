using System.Diagnostics;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Input;
using Slotline.Engine.Platform;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Player;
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
/// before the race: the bot plays the car craft mini-game it starts (<see cref="CraftPlayer"/>) and comes back. Quits the world with 0 when the
/// asked races are done and with 3 when nothing moved on for <see cref="AutoplaySettings.StuckSeconds"/>.
/// </summary>
public sealed class AutoplayBot : IInputSource, IDisposable
{
    public const int StuckExitCode = 3;

    private static readonly Vector2[] HoldSpots = [new(0.5f, 0.5f), new(0.5f, 0.4f), new(0.5f, 0.6f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.25f)];

    private readonly World world;
    private readonly AutoplaySettings settings;
    private readonly ButtonPicker picker;
    private readonly RaceDriver driver = new();
    private PauseService? pauseService;
    private readonly CraftPlayer craft = new();
    private readonly HashSet<(int Car, int Step)> unbuildable = new();
    private readonly List<UiButtonInfo> buttons = new();
    private readonly List<LeakProbe> probes = new();
    private readonly Action<object> onSignal;
    private readonly long startStamp = Stopwatch.GetTimestamp();

    private InputSystem input = null!;
    private int frame;
    private double now;
    private bool active;
    private string exitReason = "";

    // Hand.
    private bool held;
    private bool releaseNextFrame;
    private bool holding;
    private bool holdWithKey;
    private Vector2 handAt;
    private double lastPress = double.NegativeInfinity;
    private double lastTap = double.NegativeInfinity;
    private int pressesWithoutProgress;

    // Race.
    private PlayerControl? car;
    private int lookupsLeft;
    private int lookupCooldown;
    private bool preparing;
    private double preparationStart;
    private Vector2 holdSpot;
    private bool racingLastFrame;

    // Craft.
    private bool crafting;
    private bool buildCheckDue = true;
    private bool buildWanted;
    private int buildRecheckFrame;
    private double buildWaitSince = -1;

    // Flow and figures.
    private double lastProgress;
    private int progressKey = -1;
    private bool levelSeen;
    private bool chainDone;
    private bool probePending;
    private double arrivedAt;
    private int framesSinceFade = -1;
    private double roomSince = -1;
    private bool roomLastFrame;
    private bool craftLastFrame;
    private long lastStamp;
    private long lastAllocated;

    public AutoplayBot(World world, AutoplaySettings settings)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.settings = settings;
        picker = new ButtonPicker(settings.Ads);
        onSignal = OnSignal;
        world.SignalFired += onSignal;
    }

    public int Races { get; private set; }
    public int LevelsCompleted { get; private set; }
    public int Turns { get; private set; }
    public int PerfectTurns { get; private set; }
    public int Fails { get; private set; }
    public int Presses { get; private set; }
    /// <summary>Craft steps played to their end (the game reported them built).</summary>
    public int CraftSteps { get; private set; }
    public int CraftGestures { get; private set; }
    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }
    public double? StartToRoomMs { get; private set; }
    public IReadOnlyList<LeakProbe> Probes => probes;
    public FrameMeter RaceFrames { get; } = new();
    public FrameMeter RoomFrames { get; } = new();
    public FrameMeter CraftFrames { get; } = new();

    /// <summary>What the bot saw when it gave up, or the last screen it described.</summary>
    public string? StuckOn { get; private set; }

    public void Poll(InputSystem input, Clock clock)
    {
        this.input = input;
        frame++;
        now = clock.TimeSinceStart;
        Meter();
        if (Finished) return;
        if (!active)
        {
            if (frame <= settings.StartAfterFrames) return;
            TakeOver();
        }
        if (releaseNextFrame)
        {
            Release();
            return;
        }
        if (now - lastProgress > settings.StuckSeconds)
        {
            GiveUp();
            return;
        }
        if (probePending)
        {
            // Hands off until the figures of this return are taken: the room must be measured as it settles.
            LetGo();
            if (ProbeDue()) Probe();
            return;
        }
        Act(clock);
    }

    private void TakeOver()
    {
        active = true;
        lastProgress = now;
        if (input.PointerHeld) input.Apply(new InputEvent(InputEventType.PointerUp, input.PointerPosition));
        lookupsLeft = 10;
    }

    private void Act(Clock clock)
    {
        racingLastFrame = false;
        roomLastFrame = false;
        craftLastFrame = false;
        var sdk = PublisherSdk.For(world);
        if (sdk.Showing is { } ad)
        {
            LetGo();
            WatchAd(ad);
            return;
        }
        if (crafting)
        {
            // Hands on the stage only: the craft overlay's buttons (the skip offer) are not a careful player's.
            if (held && !holding) Release();
            LetGo();
            craftLastFrame = craft.Stage is { IsPlayerControl: true };
            craft.Poll(world, input);
            return;
        }
        // A paused race (the fuzzer's Esc, a lost focus) is resumed through the pause screen's buttons below.
        pauseService ??= ProjectContext.For(world).StartupContext?.Container.TryResolve<PauseService>();
        bool paused = pauseService is { IsPaused: true };
        FindCar();
        if (!paused && car is not null && IsRacing(car))
        {
            racingLastFrame = true;
            Drive(car);
            return;
        }
        LetGo();
        // A race held frozen behind its start hint waits for a hold: only a running countdown has a perfect-start window.
        if (preparing && car is not null && clock.TimeScale > 0f && PerfectStart(car, clock)) return;
        buttons.Clear();
        world.Ui.FindInteractableButtons(buttons);
        if (settings.Craft && ButtonPicker.RoomBuild(buttons) is { } build)
        {
            var wanted = BuildWanted();
            if (wanted is null) return;
            if (wanted.Value)
            {
                PressButton(build);
                return;
            }
        }
        var pick = picker.Pick(buttons, pressesWithoutProgress);
        if (pick is { } button)
        {
            PressButton(button);
            return;
        }
        roomSince = -1;
        if (now - lastTap >= settings.TapInterval && now - lastPress >= settings.PressInterval)
        {
            lastTap = now;
            Tap(FreeSpot() ?? input.ScreenSize * 0.5f);
        }
    }

    private void PressButton(UiButtonInfo button)
    {
        var isStart = picker.Score(button.Button) == ButtonPicker.StartScore;
        if (isStart)
        {
            roomLastFrame = true;
            if (roomSince < 0) roomSince = now;
            StartToRoomMs ??= Stopwatch.GetElapsedTime(ProcessStart()).TotalMilliseconds;
            if (now - roomSince < settings.RoomWaitSeconds) return;
        }
        if (now - lastPress < settings.PressInterval) return;
        lastPress = now;
        pressesWithoutProgress++;
        Presses++;
        roomSince = -1;
        Tap(button.TapPoint);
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
                Presses++;
                Tap(b.TapPoint);
                return;
            }
        }
    }

    // Whether the next step of the car being crafted is worth a press: not when the game has no stage for it (a
    // request for a missing stage leaves the room without its overlay), nor when it came straight back before.
    // Worked out once per change of the craft record, not every frame; a no is asked again a second later. Null
    // means wait: the craft scene makes its stages a little after the room shows at start.
    private bool? BuildWanted()
    {
        if (!buildCheckDue && (buildWanted || frame < buildRecheckFrame)) return buildWanted;
        var next = NextStep();
        if (next is { } n && !unbuildable.Contains(n) && !StagesMade())
        {
            if (buildWaitSince < 0) buildWaitSince = now;
            if (now - buildWaitSince < BuildWaitSeconds) return null;
        }
        buildWaitSince = -1;
        buildCheckDue = false;
        buildWanted = next is { } m && !unbuildable.Contains(m) && StageOf(m.Step) is not null;
        buildRecheckFrame = frame + 60;
        return buildWanted;
    }

    private const double BuildWaitSeconds = 3;

    private static bool StagesMade() => GameObject.FindObjectOfType<CarCraftService>(true) is { CarCraftStages.Count: > 0 };

    private static BaseCarCraftStage? StageOf(int step)
    {
        var service = GameObject.FindObjectOfType<CarCraftService>(true);
        if (service is null) return null;
        foreach (var s in service.CarCraftStages)
            if (s.Number == step && s.Stage is { IsDestroyed: false } stage) return stage;
        return null;
    }

    private (int Car, int Step)? NextStep()
    {
        var storage = ProjectContext.For(world).StartupContext?.Container.TryResolve<PlayerStorage>();
        if (storage is null) return null;
        var carId = storage.CarCraftId;
        if (!storage.TryGetLastCraftStageNumber(carId, out var stage)) return null;
        return (carId, storage.GetCarCraftStepNumber(carId, stage));
    }

    private void BeginCraft(int step)
    {
        crafting = true;
        car = null;
        LetGo();
        craft.Begin(step, StageOf(step));
    }

    private void EndCraft()
    {
        if (!crafting) return;
        crafting = false;
        buildCheckDue = true;
        CraftGestures += craft.Gestures;
        // Straight back without a stage: the step cannot be built in this run, the race comes first from now on.
        if (!craft.HadControl && NextStep() is { } next && next.Step == craft.Step) unbuildable.Add(next);
        if (input is not null) craft.End(input);
    }

    private static bool IsRacing(PlayerControl car) =>
        car.IsActive && car.OnTrack && !car.IsFlying && !car.IsBonusJump && !car.IsAutoAccelerating && car.SpeedControl.RoadMonitor is not null;

    private void Drive(PlayerControl car)
    {
        var brake = Fails >= settings.FlyOffs && driver.WantsBrake(car);
        var hold = BrakeControl() ? brake : !brake;
        if (hold) Hold();
        else LetGo();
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
        Tap(holdSpot);
        return true;
    }

    private void FindCar()
    {
        if (car is not null && car.IsDestroyed) car = null;
        if (car is not null || lookupsLeft <= 0) return;
        if (lookupCooldown-- > 0) return;
        lookupCooldown = 30;
        lookupsLeft--;
        foreach (var candidate in GameObject.FindObjectsOfType<PlayerControl>())
        {
            if (candidate.IsDemo) continue;
            car = candidate;
            driver.Reset();
            holdSpot = FreeSpot() ?? input.ScreenSize * 0.5f;
            holdWithKey = FreeSpot() is null;
            lookupsLeft = 0;
            return;
        }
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

    // --- Hand ---

    private void Tap(Vector2 at)
    {
        if (held) Release();
        handAt = at;
        input.Apply(new InputEvent(InputEventType.PointerDown, at));
        held = true;
        releaseNextFrame = true;
    }

    private void Hold()
    {
        if (holding) return;
        if (held) Release();
        holding = true;
        held = true;
        if (holdWithKey)
        {
            input.Apply(new InputEvent(InputEventType.KeyDown, input.PointerPosition, Key.Space));
            return;
        }
        handAt = holdSpot;
        input.Apply(new InputEvent(InputEventType.PointerDown, holdSpot));
    }

    private void LetGo()
    {
        if (holding) Release();
    }

    private void Release()
    {
        if (holding && holdWithKey) input.Apply(new InputEvent(InputEventType.KeyUp, input.PointerPosition, Key.Space));
        else if (held) input.Apply(new InputEvent(InputEventType.PointerUp, handAt));
        held = false;
        holding = false;
        releaseNextFrame = false;
    }

    // --- Signals: progress, races, turns ---

    private void OnSignal(object signal)
    {
        switch (signal)
        {
            case LevelLoadedSignal:
                Progress(1);
                levelSeen = true;
                car = null;
                lookupsLeft = 10;
                lookupCooldown = 0;
                if (chainDone) Arrive();
                break;
            case LevelLoadingSignal:
                Progress(2);
                break;
            case RacePreparationStartedSignal:
                Progress(3);
                preparing = true;
                preparationStart = world.Time.GameTime;
                lookupsLeft = Math.Max(lookupsLeft, 3);
                lookupCooldown = 0;
                break;
            case RaceStartSignal:
                Progress(4);
                lookupsLeft = Math.Max(lookupsLeft, 3);
                break;
            case CircleCompleteSignal { IsPlayer: true }:
                Progress(5, always: true);
                break;
            case CarTurnPassedSignal { IsPlayer: true } turn:
                Progress(6, always: true);
                if (!active) break;
                Turns++;
                if (turn.IsPerfect) PerfectTurns++;
                break;
            case PlayerFailSignal:
                if (active) Fails++;
                break;
            case PlayerResetSignal:
                lookupsLeft = Math.Max(lookupsLeft, 1);
                break;
            case RaceFinishSignal:
                Progress(7);
                break;
            case LevelCompletedSignal:
                Progress(8);
                if (active) LevelsCompleted++;
                break;
            case ContinueSignal c:
                Progress(16 + (int)c.State);
                if (c.State == ContinueState.BuildYourCar && levelSeen)
                {
                    chainDone = true;
                    levelSeen = false;
                }
                break;
            case MainRoomSignal m:
                Progress(32 + (int)m.State);
                if (m.State == MainRoomState.Craft && settings.Craft && active) BeginCraft(m.StepNumber);
                else if (m.State != MainRoomState.Craft) EndCraft();
                if (m.State == MainRoomState.GeneralView && chainDone) Arrive();
                break;
            case FadeCompletedSignal f:
                Progress(f.InFade ? 9 : 10);
                if (!f.InFade && probePending) framesSinceFade = 0;
                break;
            case CarCraftSignal c:
                Progress(c.IsPlayerControl ? 48 : 49);
                break;
            case CarCraftFinishedSignal:
                Progress(50, always: true);
                buildCheckDue = true;
                if (active) CraftSteps++;
                break;
            case SetCarCraftSignal or CarBoxOpenSignal:
                buildCheckDue = true;
                break;
            case GameInitializedSignal:
                Progress(11);
                break;
        }
    }

    private void Progress(int key, bool always = false)
    {
        if (!always && key == progressKey) return;
        progressKey = key;
        lastProgress = now;
        pressesWithoutProgress = 0;
    }

    private void Arrive()
    {
        chainDone = false;
        if (!active) return;
        Races++;
        probePending = true;
        arrivedAt = now;
        framesSinceFade = -1;
        Progress(12, always: true);
    }

    private bool ProbeDue()
    {
        if (framesSinceFade >= 0 && ++framesSinceFade > 10) return true;
        return now - arrivedAt > 5;
    }

    private void Probe()
    {
        probePending = false;
        probes.Add(LeakProbe.Take(world));
        // The collection and the figures are no frame's work.
        lastStamp = Stopwatch.GetTimestamp();
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        if (settings.Races is { } target && Races >= target) Finish(0, $"{Races} races done");
    }

    private void GiveUp()
    {
        StuckOn = DescribeScreen();
        DebugLog.Error($"Autoplay stuck: no progress for {settings.StuckSeconds:0} s of game time on {StuckOn}");
        LetGo();
        Finish(StuckExitCode, "stuck on " + StuckOn);
    }

    private void Finish(int code, string reason)
    {
        if (Finished) return;
        Finished = true;
        ExitCode = code;
        exitReason = reason;
        if (held) Release();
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
               (car is null ? "" : $", car speed {car.Speed:0.0} active {car.IsActive}");
    }

    // --- Figures ---

    private void Meter()
    {
        var stamp = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (lastStamp != 0)
        {
            var micros = Stopwatch.GetElapsedTime(lastStamp, stamp).TotalMicroseconds;
            if (racingLastFrame) RaceFrames.Add(micros, allocated - lastAllocated);
            else if (roomLastFrame) RoomFrames.Add(micros, allocated - lastAllocated);
            else if (craftLastFrame) CraftFrames.Add(micros, allocated - lastAllocated);
        }
        lastStamp = stamp;
        lastAllocated = allocated;
    }

    private static long ProcessStart()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var ago = DateTime.UtcNow - started;
        return Stopwatch.GetTimestamp() - (long)(ago.TotalSeconds * Stopwatch.Frequency);
    }

    public AutoplaySummary Summary()
    {
        var first = probes.Count > 0 ? probes[0] : (LeakProbe?)null;
        var last = probes.Count > 0 ? probes[^1] : (LeakProbe?)null;
        return new AutoplaySummary
        {
            Races = Races,
            HeapBytesFirst = first?.HeapBytes,
            HeapBytesLast = last?.HeapBytes,
            LiveObjectsFirst = first?.LiveObjects,
            LiveObjectsLast = last?.LiveObjects,
            SubscriptionsFirst = first?.Subscriptions,
            SubscriptionsLast = last?.Subscriptions,
            HeapBytes = probes.Select(p => p.HeapBytes).ToArray(),
            LiveObjects = probes.Select(p => p.LiveObjects).ToArray(),
            Subscriptions = probes.Select(p => p.Subscriptions).ToArray(),
            Content = probes.Select(p => p.Content).ToArray(),
            LevelsCompleted = LevelsCompleted,
            Turns = Turns,
            PerfectTurns = PerfectTurns,
            Fails = Fails,
            Presses = Presses,
            CraftSteps = CraftSteps,
            Warnings = world.Log.WarningCount,
            Errors = world.Log.ErrorCount,
            ExitReason = Finished ? exitReason : "frame budget or window closed",
            GameSeconds = Math.Round(world.Time.TimeSinceStart, 3),
            WallSeconds = Math.Round(Stopwatch.GetElapsedTime(startStamp).TotalSeconds, 3),
            StartToRoomMs = StartToRoomMs is { } ms ? Math.Round(ms, 1) : null,
            RaceFrameUs = Math.Round(RaceFrames.MeanMicros, 1),
            RaceFrameMedianUs = Math.Round(RaceFrames.MedianMicros, 1),
            RaceFrameP95Us = Math.Round(RaceFrames.P95Micros, 1),
            RoomFrameUs = Math.Round(RoomFrames.MeanMicros, 1),
            RoomFrameMedianUs = Math.Round(RoomFrames.MedianMicros, 1),
            RoomFrameP95Us = Math.Round(RoomFrames.P95Micros, 1),
            RaceAllocBytesPerFrame = Math.Round(RaceFrames.MedianBytes, 1),
            RoomAllocBytesPerFrame = Math.Round(RoomFrames.MedianBytes, 1),
            CraftFrameUs = Math.Round(CraftFrames.MeanMicros, 1),
            CraftAllocBytesPerFrame = Math.Round(CraftFrames.MedianBytes, 1),
            PeakWorkingSetBytes = Process.GetCurrentProcess().PeakWorkingSet64,
        };
    }

    public void Dispose() => world.SignalFired -= onSignal;
}
