/*
 * Steps two worlds with the same fuzz seed, one unbounded to find a frame where the pointer is
 * held, the other with a budget ending just after it, and checks that the bounded source releases
 * the pointer and then sends nothing more.
 */
using Slotline.Testing;
using Slotline.App;
using Slotline.Engine;

namespace Game.Tests.Playthrough;

public sealed class FuzzHandOverTests
{
    [Fact]
    public void A_fuzzer_with_a_frame_budget_lets_go_of_the_pointer_and_falls_silent_at_its_end()
    {
        // Where an unbounded run with the same seed is holding the pointer, the bounded one must let go.
        var probe = TestWorld.Entered(1);
        probe.Input.AddSource(new FuzzInputSource(4));
        var held = 0;
        for (var i = 1; i <= 2000 && held == 0; i++)
        {
            probe.Step(1f / 60f);
            if (i > 100 && probe.Input.PointerHeld) held = i;
        }
        Assert.True(held > 0);

        var world = TestWorld.Entered(1);
        // If the probe held at frame 150, the budget is 151: after 150 steps the pointer is still
        // down, and the next step must release it.
        var fuzz = new FuzzInputSource(4, frames: held + 1);
        world.Input.AddSource(fuzz);
        for (var i = 0; i < held; i++) world.Step(1f / 60f);
        Assert.True(world.Input.PointerHeld);
        Assert.False(fuzz.Done);
        world.Step(1f / 60f);
        Assert.True(fuzz.Done);
        Assert.False(world.Input.PointerHeld);
        var events = fuzz.Events;
        for (var i = 0; i < 600; i++) world.Step(1f / 60f);
        Assert.Equal(events, fuzz.Events);
    }
}
