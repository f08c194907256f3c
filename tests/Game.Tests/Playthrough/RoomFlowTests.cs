/*
 * Plays from the booted room into the level by tapping real buttons, once with a braking driver
 * and on to the next day's room, once with nobody braking. Tap presses a button by name and
 * RoomButtons lists the names that can be reached now. Boot.Signals is the ordered record of what
 * happened; it is cleared where a new sequence or wait begins, so moving a clearing changes what
 * the later checks mean.
 */
using Game.Tests.Boot;
using Game.Tests.Track;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Track.Building;
using Slotline.Engine.Input;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Views;
using Slotline.Engine;

namespace Game.Tests.Playthrough;

/// <summary>The whole game booted: the room comes first, start race flies the cameras and leads into the level, and after the race the room opens on the next day.</summary>
public sealed class RoomFlowTests
{
    /// <summary>
    /// Does not wait: exactly one reachable button of this name must be there at the moment of the
    /// call, so the caller steps until the screen has settled.
    /// </summary>
    private static void Tap(BootFixture boot, ScriptedInputSource input, string name)
    {
        var buttons = new List<UiButtonInfo>();
        boot.World.Ui.FindInteractableButtons(buttons);
        var button = Assert.Single(buttons, b => b.IsReachable && b.Button.GameObject.Name == name);
        input.Tap(boot.World.Time.TimeSinceStart + 0.01, button.TapPoint);
        boot.Step(10);
    }

    [Fact]
    public void From_the_room_to_the_race_and_back_on_the_next_day()
    {
        using var boot = new BootFixture();
        boot.Trace<TransitionSignal>(s => $"Transition {s.State}");
        var input = new ScriptedInputSource();
        boot.World.Input.AddSource(input);
        boot.StepUntil(() => boot.Signals.Contains("GameInitialized"));
        boot.Step(30);

        var view = GameObject.FindObjectOfType<RoomView>()!;
        Assert.True(view.GeneralPart && view.GameObject.ActiveInHierarchy);
        Assert.Equal("Day 1", view.DayText!.Content);
        boot.Signals.Clear();

        Tap(boot, input, "StartRaceButton");
        // After the tap's ten steps the cameras are still flying, so neither the fade nor the load
        // may have begun.
        Assert.Equal(["MainRoom Race", "Transition InProgress"], boot.Signals);
        boot.StepUntil(() => boot.Signals.Contains("LevelLoaded 1"));
        // The game asks for the fade while it hears the end of the camera flight, before this trace does.
        Assert.Equal(["MainRoom Race", "Transition InProgress", "Fade True", "Transition Finish", "FadeCompleted True", "LevelLoading 1"],
            boot.Signals.Take(6));
        // The level takes the room's place and is not loaded on top of it.
        Assert.DoesNotContain("MainRoomScene", boot.LoadedSceneNames);
        Assert.Contains("Level1Scene", boot.LoadedSceneNames);

        boot.StepUntil(() => boot.Signals.Contains("FadeCompleted False"));
        boot.Signals.Clear();
        // A braking thumb drives the race; the post-race screens are tapped through as they come.
        var layout = TrackLayout.FromCenterLine(BootFixture.Content.LevelsSettings.GetLevelData(1).CenterLine);
        // The driver is built here because the player's car it steers is looked up in the loaded
        // level.
        var driver = new RaceDriver(layout) { Car = GameObject.FindObjectOfType<PlayerControl>() };
        boot.World.Input.AddSource(driver);
        boot.World.Input.AddSource(new global::Game.Tests.Screens.RaceScreensTapper());
        // Looks once per 60 steps, at most 240 times, so a chain that gets stuck ends in a failed
        // check and not in an endless loop.
        for (int second = 0; second < 240 && !boot.Signals.Contains("MainRoom GeneralView"); second++)
        {
            boot.Step(60);
            // While the car is being driven a tap would act as braking, and once the room is back
            // it could press the start button again.
            if (driver.Car is { IsActive: true } || boot.Signals.Contains("MainRoom GeneralView"))
                continue;
            // A screen with buttons gets its first reachable one tapped; without buttons the
            // middle of the screen is tapped.
            var reachable = RoomButtons(boot);
            if (reachable.Count > 0)
                Tap(boot, input, reachable[0]);
            else
                input.Tap(boot.World.Time.TimeSinceStart + 0.01, boot.World.Input.ScreenSize * 0.5f);   // tap-to-continue screens
        }
        // The list was emptied after the level had faded in, so this fade belongs to the way back.
        boot.StepUntil(() => boot.Signals.Contains("FadeCompleted False"));
        boot.Step(2);

        Assert.Contains("MainRoom GeneralView", boot.Signals);
        // The first view went away with its scene, so the new room's view has to be fetched.
        view = GameObject.FindObjectOfType<RoomView>()!;
        Assert.True(view.GeneralPart && view.GameObject.ActiveInHierarchy);
        Assert.Equal("Day 2", view.DayText!.Content);
        Assert.Contains("StartRaceButton", RoomButtons(boot));
        // Covers the log of the whole run, so a warning during boot, race or reward screens fails
        // the test too.
        Assert.DoesNotContain(boot.World.Log.Entries,
            e => e.Level >= Slotline.Engine.Platform.LogLevel.Warning);
    }

    [Fact]
    public void The_room_is_left_by_tapping_and_a_race_left_alone_after_its_start_still_finishes()
    {
        using var boot = new BootFixture();
        var input = new ScriptedInputSource();
        boot.World.Input.AddSource(input);
        boot.StepUntil(() => boot.Signals.Contains("GameInitialized"));
        boot.Signals.Clear();

        Tap(boot, input, "StartRaceButton");
        boot.StepUntil(() => boot.Signals.Contains("FadeCompleted False"));
        Assert.Contains("Level1Scene", boot.LoadedSceneNames);

        // One tap starts it; then nobody brakes: the car flies off in the bends, comes back, finishes and jumps on its own.
        var completed = 0;
        // Counting, and not just noting, the completions lets the check below catch a race that is
        // completed twice.
        boot.Bus.Subscribe<LevelCompletedSignal>(_ => completed++);
        boot.World.Input.AddSource(new Game.Tests.Screens.RaceScreensTapper());
        // The limit is 9000 frames, room enough for the time lost by flying off and coming back.
        boot.StepUntil(() => completed > 0, maxFrames: 150 * 60);
        Assert.Equal(1, completed);
        Assert.DoesNotContain(boot.World.Log.Entries, e => e.Level >= Slotline.Engine.Platform.LogLevel.Warning);
    }

    private static List<string> RoomButtons(BootFixture boot)
    {
        var buttons = new List<UiButtonInfo>();
        boot.World.Ui.FindInteractableButtons(buttons);
        return buttons.Where(b => b.IsReachable).Select(b => b.Button.GameObject.Name).ToList();
    }
}
