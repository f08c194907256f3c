/*
 * Tests how CameraBrain picks a virtual camera and moves the real camera to it, by cutting or
 * blending. Rig builds a world with one main camera and brain; tests add virtual cameras to it and
 * advance time in fixed steps. Nothing moves until the world is stepped, so a test normally steps
 * once to make the first camera live before adding the next. Virtual cameras sit at distinct
 * positions, which lets the real camera's position tell which one is shown and how far a blend has
 * come.
 */
using Slotline.Testing;
using System.Numerics;
using System.Collections;
using Slotline.Engine.Rendering;
using Slotline.Engine.Tests.Core;

namespace Slotline.Engine.Tests.Rendering;

public class CameraBrainTests
{
    const float Frame = 1f / 60f;

    sealed class Rig
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world is entered before the
        /// first GameObject is made.
        /// </summary>
        public readonly World World = TestWorld.Entered();
        public readonly CameraBrain Brain;
        public readonly Camera Camera;

        public Rig()
        {
            var go = new GameObject("Main Camera") { Tag = "MainCamera" };
            Camera = go.AddComponent<Camera>();
            Brain = go.AddComponent<CameraBrain>();
        }

        public VirtualCamera Add(string name, int priority, Vector3 position, float fov = 60f, bool active = true)
        {
            var go = new GameObject(name);
            go.Transform.Position = position;
            var v = go.AddComponent<VirtualCamera>();
            v.Priority = priority;
            v.FieldOfView = fov;
            // Set last, once priority and field of view are in place. Tests that need a later
            // activation pass false and switch the object on themselves.
            go.SetActive(active);
            return v;
        }

        public void Run(float seconds)
        {
            // The small margin absorbs rounding in the summed time. For 0.5 seconds t runs through
            // 30 steps; without the margin a sum landing just under 0.5 would add one more.
            for (var t = 0f; t < seconds - 1e-4f; t += Frame) World.Step(Frame);
        }
    }

    /// <summary>
    /// Row one is decided by priority alone. In the next two all priorities are equal, so the last
    /// index in the activation order wins: 2, then 1. In the last row cameras 0 and 2 tie at 30,
    /// and 0 was activated later.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 20, 15 }, new[] { 0, 1, 2 }, 1)]
    [InlineData(new[] { 10, 10, 10 }, new[] { 0, 1, 2 }, 2)]
    [InlineData(new[] { 10, 10, 10 }, new[] { 2, 0, 1 }, 1)]
    [InlineData(new[] { 30, 10, 30 }, new[] { 2, 1, 0 }, 0)]
    public void Picks_the_highest_priority_then_the_newest_activated(int[] priorities, int[] activationOrder, int expected)
    {
        var rig = new Rig();
        // Position x equals the index, so the final check can read the winner from the real
        // camera. Cameras start inactive to keep creation order from deciding ties.
        var cams = priorities.Select((p, i) => rig.Add($"v{i}", p, new Vector3(i, 0, 0), active: false)).ToArray();
        foreach (var i in activationOrder) cams[i].GameObject.SetActive(true);

        rig.World.Step(Frame);

        Assert.Same(cams[expected], rig.Brain.ActiveVirtualCamera);
        // The first camera to go live is reached in a single step, with no blend from the camera's
        // starting place.
        Assert.Equal(new Vector3(expected, 0, 0), rig.Camera.Transform.Position);
    }

    [Fact]
    public void Activating_a_camera_blends_over_one_second_then_settles()
    {
        var rig = new Rig();
        var a = rig.Add("a", 10, Vector3.Zero, fov: 40f);
        rig.World.Step(Frame);
        Assert.False(rig.Brain.IsBlending);

        var b = rig.Add("b", 10, new Vector3(10, 0, 0), fov: 80f);
        rig.World.Step(Frame);
        Assert.True(rig.Brain.IsBlending);
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);

        // One step has already run, so these 29 bring the blend to 30 frames, or half a second.
        // Half way, x should be near 5 and the field of view near (40 + 80) / 2 = 60.
        rig.Run(0.5f - Frame);
        var x = rig.Camera.Transform.Position.X;
        Assert.InRange(x, 4.5f, 5.5f);
        Assert.InRange(rig.Camera.FieldOfView, 58f, 62f);
        Assert.True(rig.Brain.IsBlending);

        // Another 31 steps make 61 in all, one past the full second.
        rig.Run(0.5f + Frame);
        Assert.False(rig.Brain.IsBlending);
        // Compared exactly: once settled, the view must equal the target, with no remainder from
        // interpolation.
        Assert.Equal(new Vector3(10, 0, 0), rig.Camera.Transform.Position);
        Assert.Equal(80f, rig.Camera.FieldOfView);
        Assert.NotNull(a);
    }

    [Fact]
    public void A_routine_that_activates_a_camera_sees_the_blend_from_the_next_frame_until_it_ends()
    {
        var rig = new Rig();
        rig.Add("general", 10, Vector3.Zero);
        var collection = rig.Add("collection", 10, new Vector3(0, 3, 0), active: false);
        rig.World.Step(Frame);
        var doneAt = -1;

        IEnumerator Move()
        {
            collection.GameObject.SetActive(true);
            // The brain has not yet seen the new camera when SetActive returns. Without this yield
            // the loop could find IsBlending false and finish at once.
            yield return null;
            while (rig.Brain.IsBlending) yield return null;
            doneAt = rig.World.Time.FrameCount;
        }

        var start = rig.World.Time.FrameCount;
        new GameObject("host").AddComponent<Probe>().StartRoutine(Move());
        rig.Run(2f);

        // One second is 60 frames, with up to two more for starting and noticing the end. If the
        // routine never finished, doneAt would stay at -1 and fail this range.
        Assert.InRange(doneAt - start, 60, 62);
        Assert.Equal(new Vector3(0, 3, 0), rig.Camera.Transform.Position);
    }

    [Fact]
    public void Custom_blends_and_cuts_override_the_default()
    {
        var rig = new Rig();
        rig.Add("general", 10, Vector3.Zero);
        // The rule is matched by the names of the outgoing and incoming camera objects, so they
        // must equal the names given to Add.
        rig.Brain.CustomBlends.Add(new CameraBlendRule("general", "race", CameraBlend.Cut));
        rig.World.Step(Frame);

        rig.Add("race", 10, new Vector3(0, 0, 5));
        rig.World.Step(Frame);

        // With the default blend this would be true after one step, as the one-second test shows.
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(0, 0, 5), rig.Camera.Transform.Position);
    }

    [Fact]
    public void A_disabled_brain_holds_the_view_and_cuts_when_enabled_again()
    {
        var rig = new Rig();
        var a = rig.Add("a", 10, Vector3.Zero);
        rig.World.Step(Frame);

        rig.Brain.Enabled = false;
        // The new camera is added while the brain is off, so the view must stay at the old one.
        var b = rig.Add("b", 10, new Vector3(3, 0, 0));
        rig.World.Step(Frame);
        Assert.Equal(Vector3.Zero, rig.Camera.Transform.Position);

        rig.Brain.Enabled = true;
        rig.World.Step(Frame);
        // The change missed while disabled is taken in one step, without a blend from the held
        // view.
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(3, 0, 0), rig.Camera.Transform.Position);
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);
        Assert.NotSame(a, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Framing_body_keeps_the_target_ahead_at_the_camera_distance()
    {
        var rig = new Rig();
        var car = new GameObject("car");
        car.Transform.Position = new Vector3(5, 0, -20);
        // The car is turned so that an offset applied along world axes would miss the expected
        // target.
        car.Transform.EulerAngles = new Vector3(0, 90, 0);
        var v = rig.Add("follow", 10, Vector3.Zero);
        v.Transform.EulerAngles = new Vector3(30, 0, 0);
        v.Follow = car.Transform;
        // The offset is in the followed object's own space, where -Z is forward. It therefore
        // equals one unit along the car's Forward, which is how the target is computed below.
        v.Body = new FramingBody { CameraDistance = 28f, TrackedObjectOffset = new Vector3(0, 0, -1) };

        rig.World.Step(Frame);

        var target = car.Transform.Position + car.Transform.Forward * 1f;
        var camera = rig.Camera.Transform;
        Assert.Equal(28f, Vector3.Distance(camera.Position, target), 3);
        // A dot product above 0.9999 allows less than one degree between the view direction and
        // the target.
        Assert.True(Vector3.Dot(Vector3.Normalize(target - camera.Position), camera.Forward) > 0.9999f);
    }

    [Fact]
    public void Interrupting_a_blend_starts_from_the_current_view()
    {
        var rig = new Rig();
        rig.Add("a", 10, Vector3.Zero);
        rig.World.Step(Frame);
        var b = rig.Add("b", 10, new Vector3(10, 0, 0));
        // Thirty steps leave the first blend about half way, near x = 5, when the third camera
        // arrives.
        rig.Run(0.5f);
        var mid = rig.Camera.Transform.Position;

        var c = rig.Add("c", 10, new Vector3(-10, 0, 0));
        rig.World.Step(Frame);

        // After one frame the view must still be close to where it was. A blend starting from
        // camera a or b instead would jump by about 5 units.
        Assert.True(Vector3.Distance(mid, rig.Camera.Transform.Position) < 0.1f);
        Assert.Same(c, rig.Brain.ActiveVirtualCamera);
        Assert.NotSame(b, rig.Brain.ActiveVirtualCamera);
    }
}
