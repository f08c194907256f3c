/*
 * Runs the debug console's actions against the whole game, booted without a display. Tests start
 * from Booted, which waits for the GameInitialized signal; those that need a race then call
 * GoToRace, and Run opens the console and runs one action by name. Results are read from live
 * scene objects, the player storage, the saved prefs and signals caught on the bus. The Laps
 * variable is static and outlasts a single boot, so the test that changes it also puts it back.
 */
using Game.Tests.Boot;
using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.Platform;
using Slotline.Engine.Rendering;
using Slotline.Engine.UI;
using TorvanelFramework.Game;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Content.Scenes;
using TorvanelFramework.Game.Content.Scenes.Screens;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Debug;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Track.Building;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace Game.Tests.Debug;

/// <summary>The console's actions on the real game, booted headless with the console kept.</summary>
[Collection(nameof(DebugConsoleVariables))]
public class DebugConsoleActionsTests
{
    /// <summary>
    /// The expected action names in console order. The test compares the whole sequence, so an
    /// action added, renamed or moved in the game needs the same change at the same position here.
    /// </summary>
    private static readonly string[] Listed =
    [
        "Skip Level", "Load Scene with Demo Vibrations", "Show/Hide FPS counter", "Show/Hide HUD", "Show/Hide Debug Cars",
        "Switch A/B test", "Reset Tutorial", "Craft Step1", "Craft Step2", "Craft Step3", "Craft Step4", "Craft Step5",
        "Craft Step6", "Craft Step7", "Get 6000 Coins", "Set Perfect Speed", "Set All Car Params", "Set Laps", "Set Camera Params",
        "Set Skin 0", "Set Skin 1", "Set Skin 2", "Set Skin 3", "Set Skin 4", "Set Skin 5", "Set Skin 6", "Set Skin 7", "Set Skin 8",
        "Reset All Progress", "Show/Hide Remote Controller", "Follow Next Car", "Load Intro Scene",
    ];

    /// <summary>
    /// The console flag goes in through the fixture's setup callback. The method steps the game
    /// until GameInitialized has been recorded, so callers can resolve services and find scene
    /// objects straight away. The caller owns the returned fixture and disposes it.
    /// </summary>
    private static BootFixture Booted(bool console = true)
    {
        var boot = new BootFixture(w => w.DebugConsole.Enabled = console);
        boot.StepUntil(() => boot.Signals.Contains("GameInitialized"));
        return boot;
    }

    /// <summary>
    /// Stands in for the room's own way into a race: it asks for the Race state, then reports the
    /// transition as finished, and steps until the fade has completed. Expects a game that Booted
    /// has already initialized, and leaves time running at normal speed.
    /// </summary>
    private static void GoToRace(BootFixture boot)
    {
        boot.Bus.Fire(new MainRoomSignal(MainRoomState.Race));
        boot.Bus.Fire(new TransitionSignal(TransitionState.Finish));
        boot.StepUntil(() => boot.Signals.Contains("FadeCompleted False"));
        // As when the player holds the screen to start.
        boot.World.Time.TimeScale = 1f;
    }

    /// <summary>
    /// Opens the console first, so that a later check that it is closed proves the action closed
    /// it. An unknown or failing action fails the test with the console's own error text.
    /// </summary>
    private static void Run(BootFixture boot, string action)
    {
        boot.World.DebugConsole.IsOpen = true;
        Assert.True(boot.World.DebugConsole.TryRun(action, out var error), error);
    }

    [Fact]
    public void The_console_lists_the_actions_and_variables_in_order_only_where_it_is_kept()
    {
        // The braces dispose this game before the second one boots; the two must not overlap,
        // because the static GameObject lookups take no world.
        using (var plain = Booted(console: false))
        {
            Assert.Empty(plain.World.DebugConsole.Actions);
            Assert.Empty(plain.World.DebugConsole.Variables);
            // The search has to include inactive objects: without the console the component still
            // exists, but its object is switched off.
            Assert.False(GameObject.FindObjectOfType<DebugConsoleActions>(includeInactive: true)!.GameObject.ActiveSelf);
        }
        using var boot = Booted();
        var console = boot.World.DebugConsole;
        Assert.Equal(Listed, console.Actions.Select(a => a.Name));
        Assert.Equal(
            ["Car StartSpeed", "Car AccelerationSpeed", "Car MaxSpeed", "Car BrakeSpeed", "Dash Force", "Dash Duration",
             "PerfectStartTimeLimitsBegin", "PerfectStartTimeLimitsEnd", "FailTurn Speed", "Perfect Speed", "Laps", "Camera Distance", "Camera Offset"],
            console.Variables.Select(v => v.Name));
        // Matched by position with the names above, so Perfect Speed is 39 and Laps is 3. The race
        // tests below expect these same defaults. The cast to float lets values such as 3.37f
        // compare exactly.
        Assert.Equal([24, 6, 40, 20, 12, 3, 3.37f, 3.88f, 40, 39, 3, 28, 1], console.Variables.Select(v => (float)v.Number));
        Assert.True(console.FindVariable("Laps")!.IsWholeNumber);
        // This lookup leaves out includeInactive, unlike the one for the plain game, as the object
        // is expected to be switched on here.
        Assert.Equal(GameScenes.Screens, GameObject.FindObjectOfType<DebugConsoleActions>()!.GameObject.Scene.Name);
    }

    /// <summary>
    /// These actions work on race objects, which are not in play while the player is in the room.
    /// Each must then leave cameras and level data alone, log no error, and still close the
    /// console.
    /// </summary>
    [Theory]
    [InlineData("Set Perfect Speed")]
    [InlineData("Set All Car Params")]
    [InlineData("Set Laps")]
    [InlineData("Set Camera Params")]
    [InlineData("Show/Hide HUD")]
    [InlineData("Show/Hide Debug Cars")]
    [InlineData("Show/Hide Remote Controller")]
    [InlineData("Follow Next Car")]
    public void Race_actions_in_the_room_change_nothing_but_still_hide_the_console(string action)
    {
        using var boot = Booted();
        // ToList takes the snapshot now. A lazy query would read the cameras only at the
        // assertion, after the action, and would match whatever had happened. A camera without a
        // body gives null on both sides.
        var cameras = GameObject.FindObjectsOfType<VirtualCamera>(includeInactive: true).Select(c => (c, c.Follow, c.Body?.CameraDistance)).ToList();
        var race = GameObject.FindObjectOfType<RaceService>(includeInactive: true)!;
        var laps = race.LevelData;

        Run(boot, action);
        // A few frames pass so that a change or an error that comes late is also caught.
        boot.Step(5);

        Assert.False(boot.World.DebugConsole.IsOpen);
        // Compared by reference: swapping in another level data object fails, even one with equal
        // values.
        Assert.Same(laps, race.LevelData);
        Assert.All(cameras, c => Assert.Equal((c.Follow, c.Item3), (c.c.Follow, c.c.Body?.CameraDistance)));
        Assert.DoesNotContain(boot.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Skipping ends the level through the ordinary LevelCompletedSignal, with a reward factor of
    /// 0, so the finish controller arrives at 0 coins for level 1.
    /// </summary>
    [Fact]
    public void Skip_level_shows_the_finish_screen_with_no_reward()
    {
        using var boot = Booted();
        GoToRace(boot);
        var finish = GameObject.FindObjectOfType<FinishController>(includeInactive: true)!;
        var view = GameObject.FindObjectOfType<FinishView>(includeInactive: true)!;
        LevelCompletedSignal? fired = null;
        // Subscribed before the action runs, since the signal is fired on the way to the finish
        // screen and would otherwise be missed.
        boot.Bus.Subscribe<LevelCompletedSignal>(s => fired = s);

        Run(boot, "Skip Level");
        boot.StepUntil(() => view.IsShown);

        Assert.Equal((0, 1), (fired!.RewardFactory, fired.LevelNumber));
        Assert.Equal(0, finish.LevelCoinsCount);
        Assert.False(boot.World.DebugConsole.IsOpen);
    }

    [Fact]
    public void Set_skin_for_a_skin_the_car_does_not_have_changes_nothing_in_the_record()
    {
        using var boot = Booted();
        var storage = boot.Resolve<PlayerStorage>();
        // Guards the premise: skins count from 0, so id 8 would be the ninth. If the player's car
        // ever gets nine skins, this line fails instead of the test quietly checking a valid skin.
        Assert.True(storage.GetCarSkins(storage.PlayerCarId)!.Count < 9);
        // Brings the stored text up to date first. Otherwise a save made by the action could write
        // older pending changes and look like a change of skin.
        storage.SaveData();
        var before = boot.World.Prefs.GetString(PlayerStorage.DATA);

        Run(boot, "Set Skin 8");
        Assert.Equal(before, boot.World.Prefs.GetString(PlayerStorage.DATA));
        // The counter-check: a skin the car does have is applied, so the unchanged record above is
        // not just an action that does nothing.
        Run(boot, "Set Skin 1");
        Assert.Equal(1, storage.CarSkinId);
    }

    [Fact]
    public void Coins_tutorial_and_craft_steps_go_through_the_game_signals()
    {
        using var boot = Booted();
        var storage = boot.Resolve<PlayerStorage>();
        var coins = storage.Coins;
        // The tutorial flag is set in both places that hold it, the storage and a separate prefs
        // key, so the reset has something to clear in each.
        storage.TutorialCompleted = true;
        boot.World.Prefs.SetInt("TutorialCompleted", 1);
        // Keeps only the latest signal, which is why the craft action runs last: a later
        // MainRoomSignal would overwrite the one being checked.
        MainRoomSignal? room = null;
        boot.Bus.Subscribe<MainRoomSignal>(s => room = s);

        Run(boot, "Get 6000 Coins");
        Run(boot, "Reset Tutorial");
        Run(boot, "Craft Step3");

        Assert.Equal(coins + 6000, storage.Coins);
        Assert.False(storage.TutorialCompleted);
        Assert.False(boot.World.Prefs.HasKey("TutorialCompleted"));
        Assert.Equal((MainRoomState.Craft, 3), (room!.State, room.StepNumber));
    }

    /// <summary>
    /// Two runs bring the value back to true, which tells a real toggle from an action that only
    /// switches brake control off.
    /// </summary>
    [Fact]
    public void Switch_AB_test_flips_brake_control_for_the_game()
    {
        using var boot = Booted();
        var ab = boot.Resolve<ABTestService>();
        Assert.True(ab.BrakeControl);
        Run(boot, "Switch A/B test");
        Assert.False(ab.BrakeControl);
        Run(boot, "Switch A/B test");
        Assert.True(ab.BrakeControl);
    }

    [Fact]
    public void In_a_race_the_toggles_hide_first_and_show_second_and_the_counter_shows_on_the_second_use()
    {
        using var boot = Booted();
        GoToRace(boot);
        // The three objects are looked up once and kept for both rounds, so the second round must
        // bring back the same objects, not new ones.
        var hud = GameObject.Find(RaceScreensHud.CanvasName)!;
        var debugCanvas = GameObject.Find(DebugConsoleActions.DebugCanvasName)!;
        var counter = GameObject.FindObjectOfType<FPSDisplay>(includeInactive: true)!;
        Assert.False(counter.Shown);
        Assert.Equal((TextAnchor.UpperCenter, new Color(0f, 0f, 0.5f, 1f)), (counter.Label!.Alignment, counter.Label.Color));

        // One entry per round, in the order HUD, debug canvas, counter. The first round gives
        // false for all three and the second gives true. The counter starts hidden and its first
        // use leaves it hidden, so it takes two uses to appear.
        var seen = new List<(bool, bool, bool)>();
        foreach (var _ in new[] { 1, 2 })
        {
            Run(boot, "Show/Hide HUD");
            Run(boot, "Show/Hide Debug Cars");
            Run(boot, "Show/Hide FPS counter");
            seen.Add((hud.ActiveSelf, debugCanvas.ActiveSelf, counter.Shown));
        }

        Assert.Equal([(false, false, false), (true, true, true)], seen);
    }

    [Fact]
    public void In_a_race_the_tuning_values_go_into_the_player_car_and_the_race_camera()
    {
        using var boot = Booted();
        GoToRace(boot);
        var player = GameObject.Find(RaceCar.PlayerName)!.GetComponent<PlayerControl>()!;
        var remote = GameObject.FindObjectOfType<RemoteControl>(includeInactive: true)!;
        var camera = GameObject.Find(LevelCameras.RaceName)!.GetComponent<VirtualCamera>()!;
        // Kept from before the actions. The tuned speed must land in a different RailConfig
        // object, so an action that edits the existing one in place fails the NotSame check.
        var level = player.LevelData;

        Run(boot, "Set Perfect Speed");
        Run(boot, "Set All Car Params");
        Run(boot, "Set Camera Params");
        Run(boot, "Show/Hide Remote Controller");

        Assert.Equal(39f, player.LevelData.RailConfig.PerfectMaxSpeed);
        Assert.NotSame(level.RailConfig, player.LevelData.RailConfig);
        // The numbers are the variables' defaults, but 20 (Car BrakeSpeed) comes before 40 (Car
        // MaxSpeed), the reverse of the console's order. DeltaSpeedModifier has no console
        // variable, so the car's own value is expected.
        Assert.Equal(new SpeedControlData(24f, 6f, 20f, 40f, player.SpeedControl.ControlData.DeltaSpeedModifier, 3f), player.SpeedControl.ControlData);
        Assert.Equal((40f, 12f, 3.37f), (player.DriftControl.CarData.FailTurnSpeed, player.DriftControl.CarData.DashForce, player.DriftControl.CarData.PerfectStartTimeLimits.X));
        // The turn-fail speed is held in two places, the drift data and the overspeed checker, and
        // one action has to update both.
        Assert.Equal(40f, player.OverspeedChecker!.TurnFailSpeed);
        // Camera Distance 28 goes to the body's distance, and Camera Offset 1 to the Z part of the
        // tracked offset.
        Assert.Equal((28f, 1f), (camera.Body!.CameraDistance, camera.Body.TrackedObjectOffset.Z));
        Assert.True(remote.IsShown);
        Run(boot, "Show/Hide Remote Controller");
        Assert.False(remote.IsShown);
    }

    [Fact]
    public void The_vibration_demo_plays_each_kind_under_real_taps_and_back_returns_to_the_room()
    {
        using var boot = Booted();
        var input = new ScriptedInputSource();
        boot.World.Input.AddSource(input);
        boot.Step(30);
        // Remembered so the end of the test can show that Back returns to this very scene object,
        // not to a fresh copy of the room.
        var before = boot.World.Scenes.ActiveScene;
        Run(boot, "Load Scene with Demo Vibrations");
        boot.StepUntil(() => boot.World.Scenes.ActiveScene.Name == GameScenes.HapticsDemo);
        // Drops whatever was played on the way here, so that the recorded list can be compared
        // with the full list of kinds.
        boot.World.Haptics.ClearRecent();

        var kinds = Enum.GetValues<HapticType>();
        // The demo's buttons are named after the enum members. A new HapticType therefore needs a
        // button of that name, or Tap fails for it.
        foreach (var kind in kinds) Tap(boot, input, kind.ToString());
        Tap(boot, input, "Back");

        Assert.Equal(kinds, boot.World.Haptics.Recent.Select(r => r.Type));
        Assert.False(boot.World.Scenes.GetSceneByName(GameScenes.HapticsDemo).IsValid);
        Assert.Same(before, boot.World.Scenes.ActiveScene);
    }

    /// <summary>
    /// Covers the whole path of a changed variable: TrySet stores the number, and the Set Laps
    /// action then carries it into the race, the player's car and the HUD text.
    /// </summary>
    [Fact]
    public void Set_laps_puts_the_laps_variable_into_the_race_the_player_car_and_the_lap_pill()
    {
        using var boot = Booted();
        GoToRace(boot);
        var race = GameObject.FindObjectOfType<RaceService>()!;
        var player = GameObject.Find(RaceCar.PlayerName)!.GetComponent<PlayerControl>()!;
        var hud = GameObject.FindObjectOfType<HUDView>(includeInactive: true)!;
        Assert.Equal(3, race.Laps);
        try
        {
            Assert.True(boot.World.DebugConsole.TrySet("Laps", 1, out _));
            Run(boot, "Set Laps");
        }
        finally
        {
            // The variable is static and would keep the value 1 for later boots, where other tests
            // expect 3. The finally block restores it even when an assertion in the try fails.
            DebugConsoleVariables.Laps.Value = 3;
        }

        Assert.Equal((1, 1), (race.Laps, player.LevelData.Laps));
        // Race and car must share one level data object, not hold two that happen to be equal.
        Assert.Same(race.LevelData, player.LevelData);
        Assert.Contains("1/1", hud.LapsText!.Content);
    }

    /// <summary>
    /// Taps as a player would, through the input source and at the button's own point on the
    /// screen. Exactly one reachable button may bear the name: none, a covered one or two alike
    /// fail the test.
    /// </summary>
    private static void Tap(BootFixture boot, ScriptedInputSource input, string name)
    {
        var buttons = new List<UiButtonInfo>();
        boot.World.Ui.FindInteractableButtons(buttons);
        var button = Assert.Single(buttons, b => b.IsReachable && b.Button.GameObject.Name == name);
        // The tap is timed just after the current moment, so it falls into the frames stepped
        // next; ten frames give press, release and reaction time to happen.
        input.Tap(boot.World.Time.TimeSinceStart + 0.01, button.TapPoint);
        boot.Step(10);
    }
}

/// <summary>
/// xUnit runs the classes of one collection one after another. A test class that reads or changes
/// the shared console variables should join this collection, or it may run while another has them
/// altered.
/// </summary>
[CollectionDefinition(nameof(DebugConsoleVariables))]
public class DebugConsoleVariablesCollection;
