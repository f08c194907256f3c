/*
 * Runs the game's scenes on a bare test World and checks the race together with its finish, defeat
 * and start screens. Boot prepares the data folder, the signal recording, the ads and the input
 * before loading the entry scene, and ToTheRace then leads into the level; a test calls them in
 * that order. StepUntil moves time on in steps of 1/60 s until a condition holds, and Fired reads
 * the recorded signals. That record is not cleared, so its counts run from the boot on.
 */
using Slotline.Testing;
using System.Numerics;
using Game.Tests.Boot;
using Game.Tests.Screens;
using Game.Tests.Track;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Input;
using Slotline.Engine.Rendering;
using Slotline.Engine.Scenes;
using Slotline.Engine.UI;
using TorvanelFramework.Game;
using TorvanelFramework.Game.Boot;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Content.Scenes;
using TorvanelFramework.Game.Content.Scenes.Screens;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.Track;
using TorvanelFramework.Game.Track.Building;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace Game.Tests.Playthrough;

/// <summary>A whole race of the first track with its screens, from the room's start to the post-race chain.</summary>
public sealed class RaceFlowTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, so saved progress cannot leak from
    /// one test into another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"slotline-raceflow-{Guid.NewGuid():N}");
    private readonly List<object> fired = new();
    private readonly World world = TestWorld.Entered(3);

    public void Dispose()
    {
        // A folder that was not created or is still in use raises an IOException, which must not
        // fail a test that has passed.
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void With_instant_ads_a_race_reaches_the_finish_screen_and_its_next_button_moves_the_game_on()
    {
        var script = new ScriptedInputSource();
        var driver = Boot(AdsMode.Instant, null, script);
        ToTheRace();
        Assert.Equal(0f, world.Time.TimeScale);

        // A new player: the tutorial holds the input for two seconds, then one hold starts the race.
        script.Tap(world.Time.TimeSinceStart + 2.1, new Vector2(270f, 480f), 0.05);
        // The tap ends about 2.15 s after it was planned, so a limit of 3 s leaves some room.
        StepUntil(() => world.Time.TimeScale == 1f, 3f);
        // Boot returned the driver without a car; it gets one once the race is running.
        driver.Car = GameObject.FindObjectOfType<PlayerControl>();
        StepUntil(() => Fired<LevelCompletedSignal>().Any(), 150f);

        var finish = GameObject.FindObjectOfType<FinishView>(true)!;
        // The screen and its button are waited for separately, since the screen can be up before
        // the button is switched on.
        StepUntil(() => finish.IsShown && finish.NextButton!.GameObject.ActiveSelf, 5f);
        var buttons = new List<Slotline.Engine.UI.UiButtonInfo>();
        world.Ui.FindInteractableButtons(buttons);
        var next = buttons.Single(b => b.Button == finish.NextButton);
        Assert.True(next.IsReachable);
        // The reward must come from the tap on the button and not from the finish itself.
        Assert.Empty(Fired<CoinsCollectSignal>());
        script.Tap(world.Time.TimeSinceStart + 0.01, next.TapPoint, 0.03);
        StepUntil(() => Fired<ContinueSignal>().Any(), 1f);

        int factor = Fired<LevelCompletedSignal>().Single().RewardFactory;
        Assert.Equal([factor], Fired<CoinsCollectSignal>().Select(s => s.CoinsCount));
        Assert.Equal(ContinueState.ScreenFinish, Fired<ContinueSignal>().First().State);
        Assert.False(finish.IsShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_that_flies_off_with_defeat_on_fail_gets_the_defeat_screen_and_its_restart_or_revive(bool revive)
    {
        var tapper = new RaceScreensTapper { Revive = revive };
        // Nobody brakes: the car flies off in the first bend.
        Boot(AdsMode.Instant, """{ "DefeatOnFail": 1 }""", tapper);
        ToTheRace();
        // Checking Starts as well shows that the tapper's own tap set the race going.
        StepUntil(() => tapper.Starts > 0 && world.Time.TimeScale == 1f, 4f);
        StepUntil(() => Fired<PlayerFailSignal>().Any(), 60f);
        var defeat = GameObject.FindObjectOfType<DefeatView>(true)!;
        var hud = GameObject.FindObjectOfType<HUDView>(true)!;
        StepUntil(() => defeat.IsShown, 1.5f);
        Assert.False(hud.GameObject.ActiveSelf);

        if (revive)
        {
            // The revive comes first and the car is put back later, so the two have separate
            // limits. No restart may be fired: the same race goes on.
            StepUntil(() => Fired<PlayerReviveSignal>().Any(), 1f);
            StepUntil(() => Fired<PlayerResetSignal>().Any(), 5f);
            Assert.False(defeat.IsShown);
            Assert.True(hud.GameObject.ActiveSelf);
            Assert.Empty(Fired<LevelRestartSignal>());
            Assert.Equal(1f, world.Time.TimeScale);
            return;
        }
        StepUntil(() => Fired<LevelRestartSignal>().Any(), 4f);
        // The first load is the one ToTheRace waited for, so the second belongs to the restart.
        StepUntil(() => Fired<LevelLoadedSignal>().Count() == 2, 5f);
        Assert.Single(Fired<LevelRestartSignal>());
        Assert.Equal(0f, world.Time.TimeScale);
        // The views are looked up again because the restart has loaded the level anew.
        Assert.True(GameObject.FindObjectOfType<TutorialView>(true)!.IsTapToStartShown);
        Assert.False(GameObject.FindObjectOfType<DefeatView>(true)!.IsShown);
    }

    [Fact]
    public void The_start_hints_cover_no_car_at_the_start_line()
    {
        Boot(AdsMode.Instant, null, new ScriptedInputSource());
        ToTheRace();
        world.Step(1f / 60f);
        var camera = Camera.Main!;
        var cars = GameObject.FindObjectsOfType<BaseCarControl>().Select(c => ScreenRectOf(c.GameObject, camera)).ToList();
        // Without cars the overlap loop below would have nothing to compare and would pass.
        Assert.True(cars.Count >= 2, "no rivals at the start");

        var view = GameObject.FindObjectOfType<TutorialView>(true)!;
        // The card and the brake hint are measured before the view is switched to the tap hint, as
        // each rectangle is taken while its hint is the one shown.
        view.ShowIntroductoryTutorial();
        view.HoldToBrakeVisible = true;
        var hints = new List<(string, Rect)>
        {
            ("card", RectOf(view.Tutorial!, "Card")),
            ("hold to brake", RectTransform.Of(view.HoldToBrakeAnimator!.GameObject).GetScreenRect()),
        };
        view.ShowTapToStartHint();
        hints.Add(("tap to start", RectTransform.Of(view.TapToStart!).GetScreenRect()));

        var screen = new Rect(0f, 0f, world.Input.ScreenSize.X, world.Input.ScreenSize.Y);
        foreach (var (name, hint) in hints)
        {
            // Cutting a rectangle to the screen leaves it unchanged only if it lies wholly inside;
            // a hint sticking out at an edge comes back smaller and fails.
            Assert.Equal(hint, hint.Intersect(screen));
            foreach (var car in cars) Assert.True(hint.Intersect(car).IsEmpty, $"the {name} {hint} covers a car at {car}");
        }
    }

    /// <summary>
    /// Single makes a missing or doubled name an error, so the wrong rectangle is not measured
    /// unnoticed.
    /// </summary>
    private static Rect RectOf(GameObject under, string name) =>
        under.GetComponentsInChildren<RectTransform>(true).Single(r => r.GameObject.Name == name).GetScreenRect();

    /// <summary>
    /// Projects the eight corners of each mesh's bounding box and returns the rectangle around
    /// them. It can be larger than the visible car, so the overlap check errs on the strict side.
    /// </summary>
    private Rect ScreenRectOf(GameObject car, Camera camera)
    {
        // Starting from the opposite extremes lets the first projected corner replace both values.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in car.GetComponentsInChildren<MeshRenderer>())
        {
            var b = part.GetComponent<MeshFilter>()!.Mesh!.Bounds;
            var toWorld = part.Transform.LocalToWorldMatrix;
            for (int corner = 0; corner < 8; corner++)
            {
                // The three low bits of corner choose the maximum for X, Y and Z. Corner 5, binary
                // 101, is maximum X, minimum Y and maximum Z.
                var local = new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = camera.WorldToScreenPoint(Vector3.Transform(local, toWorld), world.Input.ScreenSize);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return Rect.FromMinMax(min, max);
    }

    private RaceDriver Boot(AdsMode ads, string? remoteConfig, IInputSource input)
    {
        Directory.CreateDirectory(folder);
        if (remoteConfig is not null)
            File.WriteAllText(Path.Combine(folder, RemoteConfigSource.FileName), remoteConfig);
        world.App.DataFolder = folder;
        // Recording has to start before the entry scene loads, or the GameInitializedSignal waited
        // for below could be missed.
        world.SignalFired += fired.Add;
        PublisherSdk.For(world).Mode = ads;
        world.Input.AddSource(input);
        var layout = TrackLayout.FromCenterLine(BootFixture.Content.LevelsSettings.GetLevelData(1).CenterLine);
        var driver = new RaceDriver(layout);
        world.Input.AddSource(driver);
        world.Scenes.SetBuildList(GameStartup.BuildList(BootFixture.Content));
        world.Scenes.LoadSceneImmediate(GameScenes.EntryPoint, LoadSceneMode.Single);
        StepUntil(() => Fired<GameInitializedSignal>().Any(), 5f);
        return driver;
    }

    // From the room's start button on, as the room would.
    private void ToTheRace()
    {
        var bus = ProjectContext.For(world).StartupContext!.Container.Resolve<Slotline.Engine.Signals.SignalBus>();
        bus.Fire(new MainRoomSignal(MainRoomState.Race));
        bus.Fire(new TransitionSignal(TransitionState.Finish));
        StepUntil(() => Fired<LevelLoadedSignal>().Any(), 10f);
    }

    /// <summary>
    /// The filter runs over the list afresh each time it is enumerated, so a polled condition sees
    /// signals fired since the last step.
    /// </summary>
    private IEnumerable<T> Fired<T>() => fired.OfType<T>();

    private void StepUntil(Func<bool> condition, float maxSeconds)
    {
        // A limit of 1.5 s allows 90 steps. The condition is tested before the first step, so one
        // that already holds costs no time, and once more in the assert, so it should have no side
        // effects.
        for (int i = 0; i < maxSeconds * 60f && !condition(); i++) world.Step(1f / 60f);
        Assert.True(condition(), $"not reached in {maxSeconds} s; last signals: {string.Join(", ", fired.TakeLast(8).Select(s => s.GetType().Name))}");
    }
}
