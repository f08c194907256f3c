/*
 * Runs a world on fuzz input and records each applied event as a line, so that two runs can be
 * compared as lists. Run also checks on every frame that the pointer stays on the screen.
 */
using Slotline.Testing;
using Slotline.App;
using Slotline.Engine;
using Slotline.Engine.Input;

namespace Game.Tests.App;

public class FuzzInputSourceTests
{
    private static List<string> Run(int seed, int frames)
    {
        var world = TestWorld.Entered(seed);
        var log = new List<string>();
        // The frame number is part of the line, so equal logs mean equal timing as well as equal
        // events.
        world.Input.EventApplied += e => log.Add($"{world.Time.FrameCount} {e.Type} {e.Position} {e.Key}");
        world.Input.AddSource(new FuzzInputSource(seed));
        for (var i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
            var p = world.Input.PointerPosition;
            Assert.InRange(p.X, 0, world.Input.ScreenSize.X);
            Assert.InRange(p.Y, 0, world.Input.ScreenSize.Y);
        }
        return log;
    }

    [Fact]
    public void Same_seed_gives_the_same_events_and_other_seeds_differ()
    {
        // 600 frames at 1/60 are ten seconds of game time.
        var a = Run(5, 600);
        Assert.Equal(a, Run(5, 600));
        Assert.NotEqual(a, Run(6, 600));
        Assert.Contains(a, line => line.Contains("PointerDown"));
        Assert.Contains(a, line => line.Contains("PointerUp"));
    }
}
