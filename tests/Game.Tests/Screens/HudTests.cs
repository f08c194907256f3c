/*
 * Fires race signals at the in-race display and reads back its texts, nitro bar, animator states,
 * overspeed warning and speed gauge. Loaded gives most tests a running race on level 1; after that
 * a test fires a signal or changes the car and steps frames until the view has caught up. Stored
 * values and texts change with the signal itself, whereas fills, fades and animator states need
 * frames, so the steps between firing and asserting matter. Two tests also measure that the
 * running screens allocate no memory.
 */
using System.Numerics;
using Game.Sources.Signals;
using TorvanelFramework.Game.Content.Scenes.Screens;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace Game.Tests.Screens;

public class HudTests
{
    // Level 1 of the game's settings: 3 laps, nitro capacity 3.
    private static ScreensFixture Loaded(string? remoteConfig = null)
    {
        // The level has to be loaded before the touch, which ends the start hint. The assert on
        // the time scale stops a test right here if the race is not running, where later waits on
        // fades and fills would fail for a less obvious reason.
        var f = new ScreensFixture(remoteConfig);
        f.Fire(new LevelLoadedSignal(1));
        // Off the start hint: the race runs.
        f.Hold(f.World.Input.ScreenSize * 0.5f);
        f.Release();
        Assert.Equal(1f, f.World.Time.TimeScale);
        return f;
    }

    [Fact]
    public void The_hud_waits_hidden_for_the_level_and_then_reads_the_start_of_the_race()
    {
        using var f = new ScreensFixture();
        var hud = f.Views.Hud;
        Assert.False(hud.GameObject.ActiveSelf);
        Assert.False(hud.LinkedCamera!.Enabled);
        Assert.Equal(RaceScreensHud.CanvasName, hud.Transform.Parent!.GameObject.Name);

        f.Fire(new LevelLoadedSignal(1));
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.True(hud.LinkedCamera.Enabled);
        Assert.Equal("1", hud.LevelNumberText!.Content);
        Assert.Equal("3/3", hud.PositionText!.Content);
        Assert.Equal("1/3", hud.LapsText!.Content);
        Assert.Equal(0f, hud.NitroFill);
        Assert.Equal(0f, hud.Progress);

        // The position is not reported while the level signal is handled but in the frames after
        // it, and only once: three frames must leave a single signal.
        Assert.Empty(f.FiredOf<BoostBarScreenPositionUpdatedSignal>());
        f.Step(3);
        var reported = Assert.Single(f.FiredOf<BoostBarScreenPositionUpdatedSignal>());
        var bolt = hud.NitroTarget!.GameObject.GetComponent<Slotline.Engine.UI.RectTransform>()!.ScreenPivot;
        Assert.Equal(bolt, new Vector2(reported.ScreenPosition.X, reported.ScreenPosition.Y));
        // The bolt has to lie on the screen and in its right half.
        Assert.InRange(bolt.X, f.World.Input.ScreenSize.X * 0.5f, f.World.Input.ScreenSize.X);
    }

    /// <summary>
    /// Places outside the field are pulled to its ends: 0 reads as first and 5 as third.
    /// </summary>
    [Theory]
    [InlineData(0, "1/3")]
    [InlineData(2, "2/3")]
    [InlineData(5, "3/3")]
    public void The_place_reads_out_of_three_cars(int place, string shown)
    {
        using var f = Loaded();
        f.Fire(new PlayerChangedPlaceSignal(place));
        Assert.Equal(shown, f.Views.Hud.PositionText!.Content);
    }

    [Fact]
    public void The_lap_counts_only_the_players_crossings_and_stops_at_the_last_lap()
    {
        using var f = Loaded();
        var laps = f.Views.Hud.LapsText!;
        // This crossing has its first flag false, so it is another car's, and its lap number 3
        // must not reach the text. Later the player's lap 4 is held at the last lap, 3.
        f.Fire(new CircleCompleteSignal(false, 3, 10f));
        Assert.Equal("1/3", laps.Content);
        f.Fire(new CircleCompleteSignal(true, 2, 10f));
        Assert.Equal("2/3", laps.Content);
        f.Fire(new CircleCompleteSignal(true, 4, 10f));
        Assert.Equal("3/3", laps.Content);
    }

    [Fact]
    public void Nitro_beyond_capacity_fills_the_bar_in_one_second_and_using_more_than_there_is_empties_it()
    {
        using var f = Loaded();
        var hud = f.Views.Hud;
        // Five units against a capacity of 3 are stored as 3. The fill moves there over one
        // second, hence about half after 0.5 seconds and exactly 1 after 1.1.
        f.Fire(new BoostPartArrivedSignal(5f));
        Assert.Equal(3f, hud.CurrentNitroValue);
        f.StepSeconds(0.5f);
        Assert.InRange(hud.NitroFill, 0.4f, 0.6f);
        f.StepSeconds(0.6f);
        Assert.Equal(1f, hud.NitroFill);
        Assert.True(hud.NitroAnimator!.GetBool(HUDView.FULL_ANIMATION_KEY));
        // The animator's flag is set by now, but the change of state needs frames of its own.
        f.Step(2);
        Assert.Equal("Full", hud.NitroAnimator.GetCurrentStateInfo(0).Name);

        f.Fire(new PlayerUseNitroSignal(4f));
        // The stored value is 3 - 4 = -1: it is not held at zero. Only the drawn fill stops at 0,
        // as checked after the animation.
        Assert.Equal(-1f, hud.CurrentNitroValue);
        Assert.True(hud.NitroAnimator.GetBool(HUDView.NITRO_USING_PARAMETER));
        Assert.False(hud.NitroAnimator.GetBool(HUDView.FULL_ANIMATION_KEY));
        f.Step();
        Assert.Equal("Use", hud.NitroAnimator.GetCurrentStateInfo(0).Name);
        f.StepSeconds(1.1f);
        Assert.Equal(0f, hud.NitroFill);
        // The burst ends by itself and hands the bar back to its idle look.
        Assert.False(hud.NitroAnimator.GetBool(HUDView.NITRO_USING_PARAMETER));
        Assert.Equal("Idle", hud.NitroAnimator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_race_without_perfect_bends_ends_with_an_empty_bar_not_an_undefined_one()
    {
        using var f = Loaded();
        var hud = f.Views.Hud;
        Assert.Equal(3f, hud.MaxNitroValue);
        // Using 0 out of a bar that holds 0 would give 0 / 0, which is not a number, if the fill
        // were worked out as a share of the amount used. The fill must stay a plain 0.
        f.Fire(new PlayerUseNitroSignal(0f));
        f.StepSeconds(1.1f);
        Assert.Equal(0f, hud.NitroFill);
        Assert.False(float.IsNaN(hud.NitroFill));
    }

    [Fact]
    public void Energy_arriving_after_the_bonus_jump_began_leaves_the_bar_alone()
    {
        using var f = Loaded();
        f.Fire(new BoostPartArrivedSignal(1f));
        f.Fire(new BonusJumpActivatedSignal());
        f.Fire(new BoostPartArrivedSignal(1f));
        Assert.Equal(1f, f.Views.Hud.CurrentNitroValue);
        // Loading the level again lifts the block set by the bonus jump and also clears the old
        // energy: the result is 2, not 1 + 2 = 3.
        f.Fire(new LevelLoadedSignal(1));
        f.Fire(new BoostPartArrivedSignal(2f));
        Assert.Equal(2f, f.Views.Hud.CurrentNitroValue);
    }

    [Fact]
    public void A_nitro_change_while_the_hud_is_hidden_is_stored_and_the_next_change_animates_from_the_old_fill()
    {
        // The switch is needed because a failure hides the display only when it ends the attempt.
        using var f = Loaded("""{ "DefeatOnFail": 1 }""");
        var hud = f.Views.Hud;
        f.Fire(new BoostPartArrivedSignal(1.5f));
        f.StepSeconds(1.1f);
        Assert.Equal(0.5f, hud.NitroFill, 3);

        f.Fire(new PlayerFailSignal(3f, 0.4f, 1));
        Assert.False(hud.GameObject.ActiveSelf);
        // The stored value goes up to 1.5 + 1.5 = 3 at once, while the hidden bar keeps its drawn
        // fill of 0.5.
        f.Fire(new BoostPartArrivedSignal(1.5f));
        Assert.Equal(3f, hud.CurrentNitroValue);
        Assert.Equal(0.5f, hud.NitroFill, 3);

        f.Fire(new PlayerReviveSignal());
        Assert.True(hud.GameObject.ActiveSelf);
        // An arrival of 0 adds nothing but starts the animation towards the stored 3. One frame
        // later the fill must still be close to 0.5, which shows that it starts from the old fill
        // and does not jump.
        f.Fire(new BoostPartArrivedSignal(0f));
        f.Step();
        Assert.InRange(hud.NitroFill, 0.5f, 0.55f);
        f.StepSeconds(1.1f);
        Assert.Equal(1f, hud.NitroFill);
    }

    [Fact]
    public void A_failure_hides_the_hud_only_when_it_ends_the_attempt()
    {
        using var f = Loaded();
        f.Fire(new PlayerFailSignal(3f, 0.4f, 1));
        Assert.True(f.Views.Hud.GameObject.ActiveSelf);
        // Without DefeatOnFail the failure leaves the display up, and the completed level is what
        // hides it together with its camera.
        f.Fire(new LevelCompletedSignal(2, 1));
        Assert.False(f.Views.Hud.GameObject.ActiveSelf);
        Assert.False(f.Views.Hud.LinkedCamera!.Enabled);
    }

    [Fact]
    public void A_perfect_turn_pops_up_and_then_tells_the_nitro_bar_that_energy_is_on_its_way()
    {
        using var f = Loaded();
        var hud = f.Views.Hud;
        var label = hud.PerfectPassageTurn!.Transform.Find(RaceScreensAnimations.PerfectLabelPath)!.GameObject;
        // Each of these two passes has one of its first two flags off, and neither may show the
        // label. Only the pass with both on does.
        f.Fire(new CarTurnPassedSignal(false, true, 0f, 1f));
        f.Fire(new CarTurnPassedSignal(true, false, 0f, 1f));
        f.Step();
        Assert.False(label.ActiveSelf);

        f.Fire(new CarTurnPassedSignal(true, true, 0f, 1f));
        f.Step(2);
        Assert.True(label.ActiveSelf);
        // The nitro bar stays idle while the label is up. Its own animation starts only after
        // PerfectLength has run out, and one more frame lets the animator enter the state.
        Assert.Equal("Idle", hud.NitroAnimator!.GetCurrentStateInfo(0).Name);
        f.StepSeconds(RaceScreensAnimations.PerfectLength);
        Assert.False(label.ActiveSelf);
        f.Step();
        Assert.Equal("GetNitro", hud.NitroAnimator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void The_race_progress_bar_follows_the_players_car_every_frame()
    {
        using var f = Loaded();
        f.Car.NormalizedRaceProgress = 0.25f;
        f.Step();
        Assert.Equal(0.25f, f.Views.Hud.Progress);
        // Progress beyond the finish, such as 1.3, is held at a full bar.
        f.Car.NormalizedRaceProgress = 1.3f;
        f.Step();
        Assert.Equal(1f, f.Views.Hud.Progress);
    }

    [Fact]
    public void Place_changes_speed_warnings_and_perfect_passes_in_the_race_make_no_garbage()
    {
        using var f = Loaded();
        // The fixture's record keeps a boxed copy of every signal; the game keeps none.
        f.World.SignalFired -= f.Fired.Add;
        AssertAllocatesNothing(() =>
        {
            for (var place = 1; place <= 3; place++)
            {
                f.Fire(new PlayerChangedPlaceSignal(place));
                f.Step();
            }
            // The turn warning is raised first and stays on while the second kind of warning comes
            // and goes, so the two overlap inside the measured stretch.
            f.Fire(new PlayerOverspeedWhenEnteringTurnSignal(true));
            f.Fire(new PlayerOverspeedSignal(true));
            f.Step(3);
            f.Fire(new PlayerOverspeedSignal(false));
            f.Step(3);
            // A turn warning that ends and fades, one called back in its fade, and one that fades out fully.
            f.Fire(new PlayerOverspeedWhenEnteringTurnSignal(false));
            f.StepSeconds(0.3f);
            f.Fire(new PlayerOverspeedWhenEnteringTurnSignal(true));
            f.Fire(new PlayerOverspeedWhenEnteringTurnSignal(false));
            f.StepSeconds(0.8f);
            // A perfect pass and its parts reaching the bar, one while the bar still moves to the one before.
            f.Fire(new CarTurnPassedSignal(true, true, 0f, 0.5f));
            f.Fire(new BoostPartArrivedSignal(0.1f));
            f.Step(2);
            f.Fire(new BoostPartArrivedSignal(0.1f));
            f.StepSeconds(1f);
        });
        // These two checks show that the measured signals really did their work: the last place
        // fired was 3, and the last fade ran to its end.
        Assert.Equal("3/3", f.Views.Hud.PositionText!.Content);
        Assert.Equal(0f, f.Views.Hud.GetComponentInChildren<OverspeedIndicator>(true)!.Alpha);
    }

    [Fact]
    public void The_overspeed_warning_shows_at_once_fades_out_and_a_new_warning_cancels_a_pending_fade_out()
    {
        using var f = Loaded();
        var warning = f.Views.Hud.GetComponentInChildren<OverspeedIndicator>(true)!;
        Assert.Equal(0f, warning.Alpha);
        Assert.All(warning.Images, i => Assert.Equal(0f, i.Alpha));

        // Every moment of the warning is time to brake: it is fully there in the frame of the signal.
        f.Fire(new PlayerOverspeedWhenEnteringTurnSignal(true));
        Assert.Equal(1f, warning.Alpha);
        Assert.All(warning.Images, i => Assert.Equal(1f, i.Alpha));

        // Ends and starts again inside the hide delay: the warning must stay up.
        f.Fire(new PlayerOverspeedWhenEnteringTurnSignal(false));
        f.StepSeconds(0.05f);
        f.Fire(new PlayerOverspeedWhenEnteringTurnSignal(true));
        // 0.8 seconds is longer than the hide delay and fade together, as the last part of this
        // test shows by reaching 0 within 0.68. A fade that had not been cancelled would therefore
        // have been seen here.
        f.StepSeconds(0.8f);
        Assert.Equal(1f, warning.Alpha);

        f.Fire(new PlayerOverspeedWhenEnteringTurnSignal(false));
        // Still inside the hide delay: after 0.08 seconds the warning has to be at full strength,
        // with the fade yet to begin.
        f.StepSeconds(0.08f);
        Assert.Equal(1f, warning.Alpha);
        f.StepSeconds(0.6f);
        Assert.Equal(0f, warning.Alpha);
    }

    [Fact]
    public void The_speed_gauge_shows_at_the_bottom_wherever_the_finger_is_and_hides_when_the_car_stands()
    {
        using var f = Loaded();
        var gauge = f.Views.Hud.GetComponentInChildren<ColorSpeedView>(true)!;
        var rect = Slotline.Engine.UI.RectTransform.Of(gauge.GameObject);
        f.Car.Speed = 10f;
        var screen = f.World.Input.ScreenSize;

        f.Hold(new Vector2(screen.X * 0.25f, screen.Y * 0.6f));
        Assert.True(gauge.GameObject.ActiveInHierarchy);
        // The place is remembered from the first touch and compared exactly with the place after a
        // touch elsewhere, so the gauge may not follow the finger at all.
        var bottom = rect.ScreenPivot;
        Assert.Equal(screen.X * 0.5f, bottom.X, 1);
        Assert.True(bottom.Y < screen.Y * 0.15f, $"gauge at {bottom} on a {screen} screen");
        // A quarter of the top speed: the needle a quarter of the way from rest (90) to full (-90).
        Assert.Equal(45f, Degrees(gauge.CurrentSpeedArrow!.LocalEulerAngles.Z), 2);
        f.Release();

        f.Hold(new Vector2(screen.X * 0.75f, screen.Y * 0.3f));
        Assert.Equal(bottom, rect.ScreenPivot);
        Assert.Equal(1f, gauge.Transform.LocalScale.X);
        f.Car.Speed = 40f;
        f.Step();
        // At top speed the needle is at 90 - 180 = -90. Degrees makes the comparison independent
        // of how the angle is given: 270 becomes (270 + 540) % 360 - 180 = -90.
        Assert.Equal(-90f, Degrees(gauge.CurrentSpeedArrow.LocalEulerAngles.Z), 2);

        f.Car.Speed = 0f;
        f.Step();
        Assert.False(gauge.GameObject.ActiveSelf);

        // The car moves again and the finger is still down, so only the bonus jump is left to keep
        // the gauge hidden.
        f.Car.Speed = 10f;
        f.Fire(new BonusJumpActivatedSignal());
        f.Step(3);
        Assert.False(gauge.GameObject.ActiveSelf);
    }

    // The stand-in car: top speed 40, perfect from 18 to 28, thrown off from 30. The segments stand for 0 to 40 in
    // steps of 40/18; the one under the needle takes the colour of that speed.
    [Theory]
    [InlineData(11f, "#FFC83D")]   // slow
    [InlineData(22f, "#34D058")]   // in the perfect band
    [InlineData(29f, "#FF8A1F")]   // too fast for a perfect pass
    [InlineData(31f, "#E84A4A")]   // the fly-off speed: danger
    [InlineData(40f, "#E84A4A")]
    public void The_speed_gauge_reads_the_fly_off_speed_as_danger(float speed, string colour)
    {
        using var f = Loaded();
        var gauge = f.Views.Hud.GetComponentInChildren<ColorSpeedView>(true)!;
        f.Car.Speed = speed;
        f.Hold(f.World.Input.ScreenSize * 0.5f);

        // With 19 segments, 29 gives 29 / 40 x 18 = 13.05, segment 13, which stands for about 28.9
        // and so lies just above the perfect band. 31 gives 13.95, segment 14, which stands for
        // about 31.1 and is past the fly-off speed of 30.
        int under = (int)MathF.Round(speed / 40f * (gauge.Segments.Length - 1));
        Assert.Equal(Slotline.Engine.Color.FromHex(colour), gauge.Segments[under].Color);
    }

    // An angle in -180..180.
    private static float Degrees(float angle) => ((angle % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void A_running_race_allocates_nothing_in_the_screens()
    {
        using var f = Loaded();
        f.Car.Speed = 20f;
        f.Hold(f.World.Input.ScreenSize * 0.3f);
        f.Fire(new BoostPartArrivedSignal(1f));
        f.Fire(new PlayerOverspeedWhenEnteringTurnSignal(true));
        // These frames run outside the measurement, so work done only when the energy and the
        // warning first arrive is not counted.
        f.Step(30);
        AssertAllocatesNothing(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                // A new progress value in each frame keeps the bar changing; with a constant one
                // the test could miss memory allocated on a change.
                f.Car.NormalizedRaceProgress = i / 60f;
                f.Step();
            }
        }, "60 frames");

        // The defeat screen asks for the revive ad's availability every frame while it is up.
        f.Views.Defeat.Show();
        // Opening the screen may allocate, so a few frames pass before the steady state is
        // measured.
        f.Step(5);
        AssertAllocatesNothing(() => f.Step(60), "60 frames with the defeat screen up");
    }
}
