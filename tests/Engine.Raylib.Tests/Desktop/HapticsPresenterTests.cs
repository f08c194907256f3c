/*
 * Checks that HapticsPresenter turns a world's haptic requests into a pulse whose level fades with
 * time. The clock is a lambda over a local variable, and Level takes the moment to read, so no
 * test has to wait. Expected values come from Feel, which lets strengths and lengths be retuned
 * within the limits of the last test.
 */
using Slotline.Testing;
using Slotline.Desktop;
using Slotline.Engine;
using Slotline.Engine.Platform;

namespace Game.Tests.Desktop;

public class HapticsPresenterTests
{
    [Fact]
    public void A_request_starts_a_pulse_that_fades_out_over_its_length()
    {
        var world = TestWorld.Entered();
        var now = 10.0;
        using var presenter = new HapticsPresenter(world.Haptics, () => now, overlay: true);
        world.Haptics.Pulse(HapticType.HeavyImpact);
        var (strength, seconds) = HapticsPresenter.Feel(HapticType.HeavyImpact);
        Assert.Equal(strength, presenter.Pulse.Level(now), 3);
        Assert.Equal(strength / 2, presenter.Pulse.Level(now + seconds / 2), 3);
        Assert.Equal(0f, presenter.Pulse.Level(now + seconds));
    }

    [Fact]
    public void A_weaker_pulse_does_not_cut_a_stronger_one_short_and_the_overlay_can_be_off()
    {
        var world = TestWorld.Entered();
        var now = 0.0;
        using var presenter = new HapticsPresenter(world.Haptics, () => now, overlay: true);
        world.Haptics.Pulse(HapticType.Failure);
        world.Haptics.Pulse(HapticType.Selection);
        // Both requests come at the same moment, the weaker one last, so a presenter that simply
        // took the newest would fail here.
        Assert.Equal(HapticsPresenter.Feel(HapticType.Failure).Strength, presenter.Pulse.Level(0), 3);

        using var off = new HapticsPresenter(world.Haptics, () => now, overlay: false);
        world.Haptics.Vibrate();
        Assert.Equal(0f, off.Pulse.Level(0));
    }

    [Fact]
    public void Every_haptic_type_has_a_visible_feel()
    {
        foreach (var type in Enum.GetValues<HapticType>())
        {
            var (strength, seconds) = HapticsPresenter.Feel(type);
            Assert.InRange(strength, 0.1f, 1f);
            Assert.InRange(seconds, 0.03, 0.5);
        }
    }
}
