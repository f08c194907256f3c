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
