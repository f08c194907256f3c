/*
 * Plays the loop between the main room and the race on a fully booted game, judged by the ordered
 * signal trace, the loaded scenes and the level number. Booted waits for start-up and empties the
 * trace, so it holds only what the test causes. GoToRace fires the two signals that leave the room
 * and waits until the uncovering fade has ended. The tests then continue, restart or vary the
 * settings from there.
 */
using TorvanelFramework.Game;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;
using Slotline.Engine;

namespace Game.Tests.Boot;

public class FlowTests
{
    /// <summary>
    /// The callback goes to the fixture so that a test can store preferences before start-up reads
    /// them.
    /// </summary>
    static BootFixture Booted(Action<World>? beforeBoot = null)
    {
        var boot = new BootFixture(beforeBoot);
        boot.StepUntil(() => boot.Signals.Contains("GameInitialized"));
        // The waits look for an entry anywhere in the trace, so one left from an earlier stage
        // would end the next wait at once.
        boot.Signals.Clear();
        return boot;
    }

    static void GoToRace(BootFixture boot)
    {
        // Choosing the race does not start it; the finished transition does, so the two signals
        // must come in this order.
        boot.Bus.Fire(new MainRoomSignal(MainRoomState.Race));
        boot.Bus.Fire(new TransitionSignal(TransitionState.Finish));
        boot.StepUntil(() => boot.Signals.Contains("FadeCompleted False"));
    }

    static float FadeAlpha => GameObject.FindObjectOfType<TransitionView>()!.FadeImage!.Alpha;

    [Fact]
    public void From_the_room_a_race_loads_the_track_level_behind_the_fade_and_continuing_opens_the_room_with_the_next_level_number()
    {
        using var boot = Booted();
        // Starts at -1, which no fade gives, so the check below fails if the signal never arrives.
        var alphaWhenLoaded = -1f;
        boot.Bus.Subscribe<LevelLoadedSignal>(() => alphaWhenLoaded = FadeAlpha);

        GoToRace(boot);

        Assert.Equal(new[] { "MainRoom Race", "Fade True", "FadeCompleted True", "LevelLoading 1", "Fade False", "LevelLoaded 1", "FadeCompleted False" },
            boot.Signals);
        // Fade False precedes LevelLoaded 1 in the trace, so uncovering may have just begun. The
        // alpha is therefore held above 0.9 and not to exactly 1.
        Assert.True(alphaWhenLoaded > 0.9f, $"the level appeared at fade alpha {alphaWhenLoaded}");
        // The level takes the room's place: MainRoomScene is gone and Level1Scene stands last,
        // while the other three stay loaded.
        Assert.Equal(new[] { "EntryPointScene", "Screens", "Create", "Level1Scene" }, boot.LoadedSceneNames);
        Assert.Equal("Level1Scene", boot.World.Scenes.ActiveScene.Name);
        var rivals = boot.Resolve<GameService>().EnemyCarIds;
        Assert.Equal(2, rivals.Distinct().Count());
        Assert.DoesNotContain(boot.Resolve<PlayerStorage>().PlayerCarId, rivals);

        boot.Signals.Clear();
        boot.Bus.Fire(new ContinueSignal(ContinueState.BuildYourCar));
        boot.StepUntil(() => boot.Signals.Contains("FadeCompleted False"));

        Assert.Equal(new[] { "Fade True", "FadeCompleted True", "MainRoom GeneralView", "Fade False", "FadeCompleted False" }, boot.Signals);
        Assert.Equal(new[] { "EntryPointScene", "Screens", "Create", "MainRoomScene" }, boot.LoadedSceneNames);
        Assert.Equal(2, boot.Resolve<LevelsManager>().LevelNumber);
        // The advance from 1 to 2 must reach the stored preferences as well as the manager, or it
        // would be lost on the next start.
        Assert.Equal(2, boot.World.Prefs.GetInt(LevelsManager.CURRENT_LEVEL));
    }

    [Fact]
    public void Without_the_room_between_levels_continuing_loads_the_next_level_straight_away()
    {
        using var boot = Booted();
        boot.Resolve<ABTestService>().RemoteConfig.Config.UseMainScreenBetweenLevels = 0;
        GoToRace(boot);
        boot.Signals.Clear();

        boot.Bus.Fire(new ContinueSignal(ContinueState.BuildYourCar));
        boot.StepUntil(() => boot.Signals.Contains("LevelLoaded 2") && boot.Signals.Contains("FadeCompleted False"));

        Assert.DoesNotContain("MainRoom GeneralView", boot.Signals);
        // Level number 2 still plays in Level1Scene, because the scene follows the track number
        // and not the level number.
        Assert.Equal(new[] { "EntryPointScene", "Screens", "Create", "Level1Scene" }, boot.LoadedSceneNames);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Continuing_while_the_room_is_open_keeps_the_room_scenes_and_loads_no_second_room(int roomBetweenLevels)
    {
        using var boot = Booted();
        boot.Resolve<ABTestService>().RemoteConfig.Config.UseMainScreenBetweenLevels = roomBetweenLevels;

        boot.Bus.Fire(new ContinueSignal(ContinueState.BuildYourCar));
        boot.StepUntil(() => boot.Signals.Contains("FadeCompleted False"));
        // Extra frames give a late scene load the time to show up in the list.
        boot.Step(5);

        Assert.Equal(new[] { "EntryPointScene", "Screens", "MainRoomScene", "Create" }, boot.LoadedSceneNames);
        // Nothing to unload or load: the room shows inside the fade's completion, before this trace hears of it.
        Assert.Equal(new[] { "Fade True", "MainRoom GeneralView", "Fade False", "FadeCompleted True", "FadeCompleted False" }, boot.Signals);
        // Continuing advances the level number even though no race was run and no scene changed.
        Assert.Equal(2, boot.Resolve<LevelsManager>().LevelNumber);
    }

    [Fact]
    public void The_stored_level_number_is_announced_while_the_track_chooses_the_scene()
    {
        using var boot = Booted(world =>
        {
            // Storing the running version keeps the start-up check from seeing a version change
            // and resetting progress, which would drop the 7.
            world.Prefs.SetString(EntryPoint.VERSION, world.App.Version);
            world.Prefs.SetInt(LevelsManager.CURRENT_LEVEL, 7);
        });
        boot.Resolve<PlayerStorage>().TrackNumber = 2;

        GoToRace(boot);

        Assert.Contains("LevelLoading 7", boot.Signals);
        Assert.Contains("LevelLoaded 7", boot.Signals);
        Assert.Contains("Level2Scene", boot.LoadedSceneNames);
        // The log line shows 2 in both places, unlike the signals, which carry the stored 7.
        Assert.Contains(boot.World.Log.Entries, e => e.Message == "Loading level #2  Track #2");
    }

    [Fact]
    public void A_restart_reloads_the_level_once_even_when_asked_twice()
    {
        using var boot = Booted();
        GoToRace(boot);
        boot.Signals.Clear();
        var levels = boot.Resolve<LevelsManager>();
        // The reloaded scene has the same name, so only comparing the object itself can prove that
        // it was replaced.
        var before = boot.World.Scenes.GetSceneByName("Level1Scene");

        levels.RestartLevel();
        // One frame passes between the requests, so the second arrives while the first reload is
        // still under way.
        boot.Step();
        levels.RestartLevel();
        boot.StepUntil(() => boot.Signals.Contains("LevelLoaded 1"));
        // A queued second reload would surface within these frames and add entries to the trace.
        boot.Step(10);

        Assert.Equal(new[] { "LevelRestart 1", "LevelLoading 1", "LevelLoaded 1" }, boot.Signals);
        Assert.Single(boot.LoadedSceneNames, n => n == "Level1Scene");
        Assert.NotSame(before, boot.World.Scenes.GetSceneByName("Level1Scene"));
        Assert.Equal("Level1Scene", boot.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, levels.LevelNumber);

        // Once the reload is over a new request is accepted: the trace is not cleared, so
        // LevelLoaded 1 has to appear a second time.
        levels.RestartLevel();
        boot.StepUntil(() => boot.Signals.Count(s => s == "LevelLoaded 1") == 2);
    }

    [Fact]
    public void Another_transition_state_does_not_start_the_race()
    {
        using var boot = Booted();
        boot.Bus.Fire(new MainRoomSignal(MainRoomState.Race));
        boot.Bus.Fire(new TransitionSignal(TransitionState.InProgress));
        // The race stays pending through the wrong state; it is not cancelled, since the Finish
        // below still starts it.
        boot.Step(60);
        Assert.DoesNotContain("Fade True", boot.Signals);
        boot.Bus.Fire(new TransitionSignal(TransitionState.Finish));
        // The first Finish uses up the pending race, so the repeat must not start a second fade.
        boot.Bus.Fire(new TransitionSignal(TransitionState.Finish));
        boot.StepUntil(() => boot.Signals.Contains("LevelLoaded 1"));
        Assert.Single(boot.Signals, s => s == "Fade True");
    }
}
