/*
 * Checks the full-screen fade: its timing, its alpha, when it blocks the pointer and how it
 * reports completion. Screen boots the game, empties the trace and hands back the fixture with the
 * live view; the tests then fire fade signals and step frames. The caller owns the returned
 * fixture and disposes it.
 */
using Slotline.Engine;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Views;

namespace Game.Tests.Boot;

public class TransitionTests
{
    static (BootFixture, TransitionView) Screen()
    {
        var boot = new BootFixture();
        boot.StepUntil(() => boot.Signals.Contains("GameInitialized"));
        boot.Signals.Clear();
        return (boot, GameObject.FindObjectOfType<TransitionView>()!);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_fade_reports_its_direction_after_its_time_whatever_the_time_scale(float timeScale)
    {
        var (boot, view) = Screen();
        using var _ = boot;
        // At scale 0 scaled time stands still, so the fade can only finish if it runs on unscaled
        // time.
        boot.World.Time.TimeScale = timeScale;
        var frames = (int)MathF.Round(BootFixture.Content.TransitionSettings.InFadeTime / BootFixture.Frame);

        boot.Bus.Fire(new FadeSignal(true));
        // One frame short of the full time nothing is reported yet. The two frames below end one
        // past it, which leaves room for rounding.
        boot.Step(frames - 1);
        Assert.Equal(new[] { "Fade True" }, boot.Signals);
        Assert.InRange(view.FadeImage!.Alpha, 0.5f, 0.999f);
        boot.Step(2);
        Assert.Equal(new[] { "Fade True", "FadeCompleted True" }, boot.Signals);
        Assert.Equal(1f, view.FadeImage.Alpha);
    }

    [Fact]
    public void The_cover_blocks_the_pointer_until_the_uncovering_fade_starts()
    {
        var (boot, view) = Screen();
        using var _ = boot;
        var image = view.FadeImage!;
        Assert.False(image.RaycastTarget);
        Assert.Equal(0f, image.Alpha);

        boot.Bus.Fire(new FadeSignal(true));
        // Read without stepping a frame: the cover blocks input as soon as the signal is fired.
        Assert.True(image.RaycastTarget);
        boot.Step(40);
        Assert.True(image.RaycastTarget);

        boot.Bus.Fire(new FadeSignal(false));
        // Input is released while the screen is still fully covered, not when the fade ends.
        Assert.False(image.RaycastTarget);
        Assert.Equal(1f, image.Alpha);
        boot.Step(40);
        Assert.Equal(0f, image.Alpha);
        Assert.Equal("FadeCompleted False", boot.Signals[^1]);
    }

    [Fact]
    public void Covering_again_while_covered_starts_from_transparent()
    {
        var (boot, view) = Screen();
        using var _ = boot;
        view.ForceInFade();
        boot.Bus.Fire(new FadeSignal(true));
        Assert.Equal(0f, view.FadeImage!.Alpha);
        boot.Step(40);
        Assert.Equal(1f, view.FadeImage.Alpha);
        // Counts the whole trace, so the forced cover and the fade together report just once.
        Assert.Single(boot.Signals, s => s == "FadeCompleted True");
    }

    [Fact]
    public void Overlapping_fades_both_report()
    {
        var (boot, _) = Screen();
        using var __ = boot;
        boot.Bus.Fire(new FadeSignal(true));
        boot.Step(10);
        // Ten frames in, the first fade is still running. The second must not swallow its report,
        // so two are expected.
        boot.Bus.Fire(new FadeSignal(true));
        boot.Step(40);
        Assert.Equal(2, boot.Signals.Count(s => s == "FadeCompleted True"));
    }
}
