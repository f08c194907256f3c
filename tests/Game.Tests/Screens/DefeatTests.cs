/*
 * Drives the defeat screen with race signals and checks when it appears, which buttons can be
 * pressed and what each press fires. Racing brings a fixture to a running race; a PlayerFailSignal
 * then starts the screen's timeline, with the revive about one second later and the restart about
 * two seconds after that. The tests step the clock just past those moments, so changed delays need
 * changed steps here.
 */
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;

namespace Game.Tests.Screens;

public class DefeatTests
{
    private const string DefeatOnFail = """{ "DefeatOnFail": 1 }""";

    /// <summary>
    /// The hold and release come after the level has loaded and take the race off its start hint. A
    /// null remoteConfig runs without the DefeatOnFail switch.
    /// </summary>
    private static ScreensFixture Racing(string? remoteConfig = DefeatOnFail, AdsMode ads = AdsMode.Instant)
    {
        var f = new ScreensFixture(remoteConfig, ads);
        f.Fire(new LevelLoadedSignal(1));
        f.Hold(f.World.Input.ScreenSize * 0.5f);
        f.Release();
        return f;
    }

    [Fact]
    public void Without_defeat_on_fail_a_failure_leaves_the_screen_hidden()
    {
        using var f = Racing(remoteConfig: null);
        f.Fire(new PlayerFailSignal(5f, 0.5f, 3));
        f.StepSeconds(3.5f);
        Assert.False(f.Views.Defeat.IsShown);
    }

    [Fact]
    public void A_failure_shows_how_far_the_car_got_then_the_revive_and_later_the_restart()
    {
        using var f = Racing();
        var view = f.Views.Defeat;
        // A progress of 1.4 is past the end of the track and must fill the bar to 1 only. The car
        // marker's X is the bar's height times the progress, so the quarter used further down puts
        // it at height x 0.25.
        f.Fire(new PlayerFailSignal(5f, 1.4f, 7));
        Assert.Equal("7", view.LevelNumberText!.Content);
        Assert.Equal(1f, view.ProgressBarImage!.FillAmount);
        Assert.Equal(view.ProgressBarImage.RectTransform.Rect.Height, view.PlayerCarPositionRect!.AnchoredPosition.X);
        Assert.False(view.IsShown);

        f.StepSeconds(1.05f);
        Assert.True(view.IsShown);
        Assert.Equal([view.ReviveButton!], f.Pressable(view.GameObject));
        f.StepSeconds(2.05f);
        // False sorts before true, so the ordering puts the continue button last and the
        // comparison does not depend on the order in which Pressable finds the buttons.
        Assert.Equal([view.ReviveButton!, view.ContinueButton!], f.Pressable(view.GameObject).OrderBy(b => b == view.ContinueButton));

        f.Fire(new PlayerFailSignal(5f, 0.25f, 7));
        Assert.Equal(0.25f, view.ProgressBarImage.FillAmount);
        Assert.Equal(view.ProgressBarImage.RectTransform.Rect.Height * 0.25f, view.PlayerCarPositionRect.AnchoredPosition.X, 3);
    }

    [Fact]
    public void The_revive_can_be_pressed_only_while_a_rewarded_ad_is_available()
    {
        using var f = Racing(ads: AdsMode.Unavailable);
        var revive = f.Views.Defeat.ReviveButton!;
        f.Fire(new PlayerFailSignal(5f, 0.5f, 1));
        f.StepSeconds(1.1f);
        Assert.True(f.Views.Defeat.IsShown);
        Assert.False(revive.IsInteractable());
        Assert.Empty(f.Pressable(f.Views.Defeat.GameObject));

        // The mode changes while the screen is already open, and one frame is enough for the
        // button to follow: availability is not read just once when the screen opens.
        f.Sdk.Mode = AdsMode.Instant;
        f.Step();
        Assert.True(revive.IsInteractable());
    }

    [Fact]
    public void A_watched_revive_ad_puts_the_race_back_on_once()
    {
        using var f = Racing();
        f.Fire(new PlayerFailSignal(5f, 0.5f, 1));
        f.StepSeconds(1.1f);
        var revive = f.Views.Defeat.ReviveButton!;
        // A second press in the same frame, before anything has moved on.
        revive.OnClick.Invoke();
        revive.OnClick.Invoke();
        Assert.Single(f.FiredOf<PlayerReviveSignal>());
        Assert.False(f.Views.Defeat.IsShown);
        Assert.True(f.Views.Hud.GameObject.ActiveSelf);
        Assert.Equal(1f, f.World.Time.TimeScale);

        // The restart that was still to come must not turn up over the running race.
        f.StepSeconds(2.5f);
        // By now 3.6 seconds have passed since the failure, beyond the moment at which the restart
        // button would have appeared.
        Assert.False(f.Views.Defeat.IsShown);
        Assert.False(f.Views.Defeat.IsContinueShown);
    }

    [Fact]
    public void A_declined_revive_keeps_the_screen_and_both_buttons_as_they_were()
    {
        using var f = Racing(ads: AdsMode.Decline);
        var view = f.Views.Defeat;
        f.Fire(new PlayerFailSignal(5f, 0.5f, 1));
        f.StepSeconds(3.2f);
        f.Tap(view.ReviveButton!);
        Assert.Empty(f.FiredOf<PlayerReviveSignal>());
        Assert.True(view.IsShown);
        Assert.Equal(2, f.Pressable(view.GameObject).Count);
    }

    [Fact]
    public void Continue_restarts_the_level_once_and_the_reload_hides_the_screen()
    {
        using var f = Racing();
        var view = f.Views.Defeat;
        f.Fire(new PlayerFailSignal(5f, 0.5f, 1));
        f.StepSeconds(3.2f);
        // Three presses with no frame between them: the first decides, so neither a second restart
        // nor a revive may follow.
        view.ContinueButton!.OnClick.Invoke();
        view.ContinueButton.OnClick.Invoke();
        view.ReviveButton!.OnClick.Invoke();
        Assert.Single(f.FiredOf<LevelRestartSignal>());
        Assert.Empty(f.FiredOf<PlayerReviveSignal>());
        Assert.Empty(f.Pressable(view.GameObject));

        // Racing fired the first LevelLoadedSignal itself, so a count of two means that the
        // restart has loaded the level again.
        f.StepUntil(() => f.FiredOf<LevelLoadedSignal>().Count() == 2);
        Assert.False(view.IsShown);
        Assert.False(view.IsContinueShown);
    }
}
