/*
 * Pins down which world is current on a thread and what happens when there is none. Entering a
 * world returns a scope that restores the previous world when disposed, and Step does the same
 * around its own run. Merely constructing a world makes nothing current, so static facades such as
 * Time must fail with a message that names the member used. The failure tests run on a new thread,
 * where no world has been entered.
 */
using System.Numerics;
using Slotline.Engine.Platform;
using Slotline.Engine.Tweening;

namespace Slotline.Engine.Tests.Core;

public class WorldScopeTests
{
    [Fact]
    public void Enter_makes_the_world_current_until_the_scope_ends_then_the_previous_one_is_again()
    {
        var outer = new World();
        var inner = new World();
        using (outer.Enter())
        {
            using (inner.Enter())
                Assert.Same(inner, new GameObject("a").World);
            Assert.Same(outer, new GameObject("b").World);
        }
    }

    [Fact]
    public void A_new_world_is_not_current_so_a_facade_used_after_building_it_says_which_one()
    {
        Exception? caught = null;
        var thread = new Thread(() =>
        {
            _ = new World();
            // The exception is caught inside the thread, because one that escapes a thread would
            // end the test process. Join then guarantees that the value is set before the
            // assertion reads it.
            try { _ = Time.DeltaTime; }
            catch (Exception e) { caught = e; }
        });
        thread.Start();
        thread.Join();
        var error = Assert.IsType<InvalidOperationException>(caught);
        Assert.StartsWith("Time.DeltaTime was used with no current world on this thread", error.Message);
    }

    sealed class CurrentProbe : Behaviour
    {
        public World? Seen;

        protected internal override void Update() => Seen = World.Current;
    }

    [Fact]
    public void Step_makes_its_world_current_while_it_runs_then_brings_back_the_previous_one()
    {
        // The test thread may or may not have a current world here, so the test compares with
        // whatever it found instead of expecting null.
        var before = World.Current;
        var outer = new World();
        var stepped = new World();
        CurrentProbe probe;
        // A new GameObject joins the current world, so the probe has to be created inside this
        // scope for stepped to update it.
        using (stepped.Enter())
            probe = new GameObject("probe").AddComponent<CurrentProbe>();
        using (outer.Enter())
        {
            stepped.Step(1f / 60f);
            Assert.Same(stepped, probe.Seen);
            Assert.Same(outer, World.Current);
        }
        Assert.Same(before, World.Current);
    }

    /// <summary>
    /// Pairs the name expected at the start of the message with the call that triggers it. The
    /// calls are lambdas so that they run on the worker thread of the test, not while this table is
    /// built.
    /// </summary>
    public static TheoryData<string, Action> Facades => new()
    {
        { "new GameObject", () => _ = new GameObject() },
        { "GameObject.Find", () => GameObject.Find("x") },
        { "Time.DeltaTime", () => _ = Time.DeltaTime },
        { "Time.FrameCount", () => _ = Time.FrameCount },
        { "CurrentPhysics.Raycast", () => Slotline.Engine.Physics.CurrentPhysics.Raycast(Vector3.Zero, Vector3.UnitX, out _) },
        { "Application.DataFolder", () => _ = Application.DataFolder },
        { "Tween", () => Tween.To(() => 0f, _ => { }, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Facades))]
    public void A_facade_used_from_a_thread_with_no_current_world_says_which_one(string facade, Action use)
    {
        _ = new World();
        Exception? caught = null;
        var thread = new Thread(() =>
        {
            try { use(); }
            catch (Exception e) { caught = e; }
        });
        thread.Start();
        thread.Join();
        var error = Assert.IsType<InvalidOperationException>(caught);
        Assert.StartsWith($"{facade} was used with no current world on this thread", error.Message);
    }
}
