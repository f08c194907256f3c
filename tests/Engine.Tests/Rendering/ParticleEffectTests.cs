/*
 * Tests the life of a particle effect by stepping a test world at 60 frames per second. Make
 * builds effects with a 0.5 second duration and 0.3 second lifetime, and the frame counts in the
 * tests depend on those two values. Effects start on Play, but their particles are counted only
 * after a world step.
 */
using Slotline.Testing;
using Slotline.Engine.Rendering;

namespace Slotline.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    const float Frame = 1f / 60f;

    static ParticleEffect Make(World world, int burst, bool looping = false, int max = 64)
    {
        var fx = new GameObject("fx").AddComponent<ParticleEffect>();
        fx.Burst = burst;
        fx.Looping = looping;
        fx.MaxParticles = max;
        fx.Duration = 0.5f;
        fx.StartLifetime = 0.3f;
        fx.Seed = 7;
        return fx;
    }

    [Theory]
    [InlineData(12, 64, 12)]
    [InlineData(100, 30, 30)]
    [InlineData(0, 64, 0)]
    public void Play_emits_the_burst_once_capped_by_max_particles(int burst, int max, int expected)
    {
        var world = TestWorld.Entered();
        var fx = Make(world, burst, max: max);

        fx.Play();
        world.Step(Frame);

        Assert.Equal(expected, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        // A second step shows the burst does not repeat: 12 must not become 24.
        world.Step(Frame);
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void A_non_looping_effect_ends_when_its_particles_die_and_a_looping_one_bursts_each_cycle()
    {
        var world = TestWorld.Entered();
        var once = Make(world, 5);
        var loop = Make(world, 5, looping: true);
        once.Play();
        loop.Play();

        // 40 frames are about 0.67 s. The single effect's particles died at 0.3 s and its duration
        // ended at 0.5 s, while the looping one burst again at 0.5 s and those five live until
        // about 0.8 s.
        for (var i = 0; i < 40; i++) world.Step(Frame);

        Assert.False(once.IsPlaying);
        Assert.Equal(0, once.ParticleCount);
        Assert.True(loop.IsPlaying);
        Assert.Equal(5, loop.ParticleCount);

        loop.Stop();
        // Stop without clearing ends emission only; the effect counts as playing until its living
        // particles die, which the next 30 frames more than cover.
        Assert.True(loop.IsPlaying);
        Assert.False(loop.IsEmitting);
        for (var i = 0; i < 30; i++) world.Step(Frame);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Play_and_stop_reach_child_effects_and_the_same_seed_gives_the_same_particles()
    {
        var world = TestWorld.Entered();
        var parent = Make(world, 3);
        var child = Make(world, 4);
        child.Transform.SetParent(parent.Transform);
        parent.Play();
        world.Step(Frame);
        Assert.Equal(4, child.ParticleCount);

        parent.Stop(clear: true);
        // Clearing takes effect at once, with no world step in between.
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsPlaying);

        var twin = Make(world, 3);
        // The parent has already run once, so matching a fresh twin requires its random sequence
        // to start over on Play.
        parent.Play(withChildren: false);
        twin.Play();
        world.Step(Frame);
        Assert.Equal(parent.Particles[2].Velocity, twin.Particles[2].Velocity);
    }
}
