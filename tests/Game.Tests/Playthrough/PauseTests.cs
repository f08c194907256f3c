/*
 * Boots the whole game, takes it into a race and checks what pausing does to the clock, the car,
 * the screens and the signals. InRace brings a BootFixture either to the frozen start or to a
 * moving race. Press and Hold put input in through Send, while View and Player look their objects
 * up anew on each use. Hold and Send queue an event for the coming frame, so the test has to step
 * before asserting its effect; Press steps by itself.
 */
using System.Numerics;
using Game.Tests.Boot;
using Slotline.Engine;
using Slotline.Engine.Input;
using TorvanelFramework.Game;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace Game.Tests.Playthrough;

public class PauseTests
{
    /// <summary>
    /// With started false the race is left at time scale 0, waiting for its first hold; with true
    /// it has run 180 steps past the car's first movement. The caller owns the returned fixture and
    /// disposes it.
    /// </summary>
    static BootFixture InRace(bool started, bool brakeControl = false)
    {
        var boot = new BootFixture();
        boot.StepUntil(() => boot.Signals.Contains("GameInitialized"));
        // The switches are set before the race is asked for, so the level is loaded with them in
        // place.
        var config = boot.Resolve<ABTestService>().RemoteConfig.Config;
        config.BrakeControl = brakeControl ? 1 : 0;
        config.UseVibroToTap = 1;
        // A new player's tutorial would hold the input back for the first seconds, and the short
        // hold below could be lost in it.
        boot.Resolve<PlayerStorage>().TutorialCompleted = true;
        // Firing these two by hand replaces the tap on the start button and the end of the camera
        // flight, so the fade and the level load follow at once.
        boot.Bus.Fire(new MainRoomSignal(MainRoomState.Race));
        boot.Bus.Fire(new TransitionSignal(TransitionState.Finish));
        boot.StepUntil(() => boot.Signals.Contains("FadeCompleted False"));
        Assert.Equal(0f, boot.World.Time.TimeScale);
        if (started)
        {
            Hold(boot, true);
            boot.StepUntil(() => boot.World.Time.TimeScale == 1f);
            Hold(boot, false);
            // The release was queued for the next frame, so this step is what delivers it.
            boot.Step();
            // Past the start lights: the cars are moving.
            boot.StepUntil(() => Player.Speed > 0f, 900);
            boot.Step(180);
        }
        // Later waits look for signals such as "FadeCompleted False", which the way in has already
        // left in the list; without the clearing they would be met at once.
        boot.Signals.Clear();
        return boot;
    }

    // Events go in through a scripted source, so they land in the next frame's input like the window's do.
    static void Send(BootFixture boot, InputEvent e)
    {
        var input = boot.World.Input;
        // The first event adds the source and later ones find it by type, so they share one
        // script. Two sends without a step between them get the same frame number.
        if (input.Sources.OfType<ScriptedInputSource>().FirstOrDefault() is not { } script)
            input.AddSource(script = new ScriptedInputSource());
        script.AddAtFrame(boot.World.Time.FrameCount + 1, e);
    }

    static void Hold(BootFixture boot, bool down, Vector2? at = null) =>
        Send(boot, new InputEvent(down ? InputEventType.PointerDown : InputEventType.PointerUp, at ?? new Vector2(270, 300)));

    /// <summary>
    /// Key down and key up go into separate frames, so a press costs two steps and its effect can
    /// be asserted straight after the call.
    /// </summary>
    static void Press(BootFixture boot, Key key)
    {
        Send(boot, new InputEvent(InputEventType.KeyDown, Vector2.Zero, key));
        boot.Step();
        Send(boot, new InputEvent(InputEventType.KeyUp, Vector2.Zero, key));
        boot.Step();
    }

    /// <summary>
    /// Inactive objects are searched too, so the view is also found while it is hidden.
    /// </summary>
    static PauseView View => GameObject.FindObjectOfType<PauseView>(includeInactive: true)!;
    static PlayerControl Player => GameObject.FindObjectOfType<PlayerControl>()!;

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(Key.GamepadStart)]
    [InlineData(Key.None)] // the window loses the focus
    public void Pausing_a_running_race_stops_it_where_it_is_and_resuming_goes_on_at_full_speed(Key key)
    {
        // Brake control is on, so that the hold during the pause below would be a braking input if
        // it got through.
        using var boot = InRace(started: true, brakeControl: true);
        var pause = boot.Resolve<PauseService>();
        // Key.None stands for no key press at all: the focus is taken away, and one step lets the
        // game notice it.
        if (key == Key.None) { boot.World.App.Focused = false; boot.Step(); }
        else Press(boot, key);

        Assert.True(pause.IsPaused);
        Assert.True(View.IsShown);
        Assert.Equal(0f, boot.World.Time.TimeScale);
        var at = (Player.CarModel!.Transform.Position, Player.Speed, Player.NormalizedRaceProgress);
        // A car already standing still would pass the comparison below without proving anything.
        Assert.True(at.Speed > 0f);
        var gameTime = boot.World.Time.GameTime;
        // Holding the screen (beside the panel) while paused neither brakes, nor buzzes, nor moves anything.
        boot.World.Haptics.ClearRecent();
        Hold(boot, true, new Vector2(20, 60));
        boot.Step(90);
        Hold(boot, false, new Vector2(20, 60));
        boot.Step();
        // The tuples are compared exactly, so even a tiny drift over the 90 steps fails.
        Assert.Equal(at, (Player.CarModel!.Transform.Position, Player.Speed, Player.NormalizedRaceProgress));
        Assert.Equal(gameTime, boot.World.Time.GameTime);
        Assert.Empty(boot.World.Haptics.Recent);

        // Esc resumes whichever way the pause began. In the focus case Focused is still false
        // here.
        Press(boot, Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.False(View.IsShown);
        Assert.Equal(1f, boot.World.Time.TimeScale);
        boot.Step(30);
        Assert.True(Player.NormalizedRaceProgress > at.NormalizedRaceProgress);
    }

    [Fact]
    public void At_the_frozen_start_resuming_keeps_the_race_frozen_and_the_resume_tap_does_not_start_it()
    {
        // The time scale is already 0 before the pause, so resuming has to bring back 0 and not a
        // fixed 1.
        using var boot = InRace(started: false);
        Press(boot, Key.Escape);
        Assert.True(boot.Resolve<PauseService>().IsPaused);

        // A tap on RESUME (the pointer goes down and up on the button).
        var resume = View.ResumeButton!.RectTransform.GetScreenRect().Center;
        Hold(boot, true, resume);
        boot.Step(3);
        Hold(boot, false, resume);
        boot.Step(3);

        Assert.False(boot.Resolve<PauseService>().IsPaused);
        Assert.Equal(0f, boot.World.Time.TimeScale);
        Assert.False(GameObject.FindObjectOfType<TutorialController>()!.IsRaceStarted);
    }

    [Fact]
    public void Nothing_pauses_during_an_ad_and_a_pause_after_it_restores_the_scale_the_ad_put_back()
    {
        using var boot = InRace(started: true);
        var sdk = PublisherSdk.For(boot.World);
        sdk.ShowRewarded(AdPlacements.RewardedGetCoins, null);
        // Makes sure the ad is really up; otherwise the checks that nothing paused would say
        // nothing about ads.
        Assert.NotNull(sdk.Showing);
        Press(boot, Key.Escape);
        Press(boot, Key.P);
        boot.World.App.Focused = false;
        boot.Step();
        Assert.False(boot.Resolve<PauseService>().IsPaused);
        Assert.False(View.IsShown);

        GameObject.FindObjectOfType<AdOverlay>()!.PressClose();
        Assert.Equal(1f, boot.World.Time.TimeScale);
        boot.World.App.Focused = true;
        boot.Step();
        // The first P has to remember the scale of 1 that closing the ad restored; had the ad's
        // stop been remembered, the second P would leave the race frozen.
        Press(boot, Key.P);
        Assert.Equal(0f, boot.World.Time.TimeScale);
        Press(boot, Key.P);
        Assert.Equal(1f, boot.World.Time.TimeScale);
    }

    [Fact]
    public void Restart_reloads_the_level_and_garage_goes_back_to_the_room_without_counting_the_race()
    {
        using var boot = InRace(started: true);
        var levels = boot.Resolve<LevelsManager>();
        Press(boot, Key.Escape);
        View.RestartButton!.OnClick.Invoke();
        boot.StepUntil(() => boot.Signals.Contains("LevelLoaded 1"));
        Assert.Contains("LevelRestart 1", boot.Signals);
        Assert.False(boot.Resolve<PauseService>().IsPaused);
        Assert.Equal(0f, boot.World.Time.TimeScale); // the frozen start of the new race

        Press(boot, Key.Escape);
        // The whole list is compared below, so it must start empty at the garage tap; one extra or
        // misplaced signal fails the test.
        boot.Signals.Clear();
        View.GarageButton!.OnClick.Invoke();
        boot.StepUntil(() => boot.Signals.Contains("FadeCompleted False"));
        Assert.Equal(new[] { "Fade True", "FadeCompleted True", "MainRoom GeneralView", "Fade False", "FadeCompleted False" }, boot.Signals);
        Assert.Equal(new[] { "EntryPointScene", "Screens", "Create", "MainRoomScene" }, boot.LoadedSceneNames);
        Assert.Equal(1f, boot.World.Time.TimeScale);
        Assert.Equal(1, levels.LevelNumber);
        // The race was left unfinished: taps in the garage are no race taps.
        Assert.False(GameObject.FindObjectOfType<VibrationService>()!.IsInRace);

        // In the room Esc neither pauses nor quits.
        Press(boot, Key.Escape);
        Assert.False(boot.Resolve<PauseService>().IsPaused);
        Assert.False(boot.World.App.QuitRequested);
    }

    [Fact]
    public void Esc_closes_the_top_panel_first()
    {
        using var boot = InRace(started: true);
        // Three layers build up here: pause, settings, reset confirmation. Esc then takes off one
        // per press, and the third press resumes the race.
        Press(boot, Key.Escape);
        View.SettingsButton!.OnClick.Invoke();
        var settings = GameObject.FindObjectOfType<SettingsView>()!;
        settings.ResetButton!.OnClick.Invoke();
        Assert.True(settings.IsConfirmShown);

        Press(boot, Key.Escape);
        Assert.False(settings.IsConfirmShown);
        Assert.True(settings.IsShown);
        Assert.False(View.IsShown); // the settings take the pause screen's place
        Press(boot, Key.P); // P does not resume under the settings
        // The pause belongs to the service and not to the view: it holds while the pause screen is
        // hidden behind the settings.
        Assert.True(boot.Resolve<PauseService>().IsPaused);
        Press(boot, Key.Escape);
        Assert.False(settings.IsShown);
        Assert.True(View.IsShown);
        Press(boot, Key.Escape);
        Assert.False(View.IsShown);
        Assert.Equal(1f, boot.World.Time.TimeScale);
        Assert.False(boot.World.App.QuitRequested);
    }

    [Fact]
    public void In_the_garage_esc_closes_the_collection_screen()
    {
        using var boot = new BootFixture();
        boot.StepUntil(() => boot.Signals.Contains("GameInitialized"));
        boot.Step(30);
        var room = GameObject.FindObjectOfType<RoomView>()!;
        room.CollectionButton!.OnClick.Invoke();
        boot.Step(5);
        Assert.True(room.CollectionParent!.ActiveSelf);
        Press(boot, Key.Escape);
        boot.Step(30);
        Assert.False(room.CollectionParent.ActiveSelf);
        // Esc must be used up by closing the collection and not also be taken as a wish to quit.
        Assert.False(boot.World.App.QuitRequested);
    }
}
