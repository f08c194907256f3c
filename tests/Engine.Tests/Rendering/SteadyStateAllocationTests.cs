/*
 * Checks that a running scene allocates no managed memory per frame. One world combines a camera
 * brain with two virtual cameras, an animator, a looping timeline and a particle effect, wired so
 * that they drive each other. Everything is built before the measured call, so setup cost is not
 * counted. Frames then flips parameters and priorities while stepping, to exercise transitions and
 * blends as well as idle updates.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Animation;
using Slotline.Engine.Rendering;

namespace Slotline.Engine.Tests.Rendering;

public class SteadyStateAllocationTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void Brain_animator_timeline_and_particles_allocate_nothing_per_frame()
    {
        var world = TestWorld.Entered(3);
        var car = new GameObject("car");
        var brainObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        brainObject.AddComponent<Camera>();
        var brain = brainObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 0.7f);
        var follow = new GameObject("follow").AddComponent<VirtualCamera>();
        follow.Follow = car.Transform;
        follow.LookAt = car.Transform;
        follow.Body = new FramingBody { CameraDistance = 12f, Damping = new Vector3(0.5f) };
        var side = new GameObject("side").AddComponent<VirtualCamera>();
        side.Transform.Position = new Vector3(20, 5, 0);

        var body = new GameObject("Body");
        // The clips address this object by the name \"Body\" beneath the animator's car, so the
        // name and the parenting must match them.
        body.Transform.SetParent(car.Transform);
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material("paint", Color.White);
        var controller = new AnimatorController("car").AddBool("Tilt").AddTrigger("Pulse");
        var layer = controller.AddLayer("Base");
        var rest = layer.AddState("Rest", new AnimationClip("Rest", 0.5f) { Loop = true }.SetLocalEuler("Body", (0f, Vector3.Zero)));
        // This clip animates a material colour as well as a rotation, so fading between the states
        // covers both kinds of value.
        var tilt = layer.AddState("Tilt", new AnimationClip("Tilt", 0.5f) { Loop = true }
            .SetLocalEuler("Body", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 8)))
            .SetMaterialColor("Body", Material.BaseColor, (0f, Color.White), (0.5f, Color.Red)));
        rest.AddTransition(tilt).When("Tilt").Fade(0.2f);
        tilt.AddTransition(rest).When("Tilt", AnimatorConditionMode.IfNot).Fade(0.2f);
        layer.AddAnyStateTransition(rest).When("Pulse");
        var animator = car.AddComponent<Animator>();
        animator.Controller = controller;

        var flag = new GameObject("flag");
        var timeline = new GameObject("timeline").AddComponent<TimelinePlayer>();
        timeline.WrapMode = TimelineWrapMode.Loop;
        timeline.AddTrack(new ActivationTrack(flag)).AddRange(0.2f, 0.6f);
        // Moving the car gives the follow camera a changing target to track.
        timeline.AddTrack(new TransformTrack(car.Transform)).AddKey(0f, Vector3.Zero).AddKey(1f, new Vector3(0, 0, -30));
        var cameras = timeline.AddTrack(new CameraTrack(brain));
        cameras.AddShot(0.5f, 0.8f, side, 0.1f);
        var ticks = 0;
        timeline.AddTrack(new CallbackTrack()).AddCallback(0.3f, () => ticks++);

        var fx = new GameObject("fx").AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.Burst = 8;
        // 30 per second at 60 frames per second is one particle every second frame, in addition to
        // the bursts.
        fx.EmissionRate = 30f;
        fx.Play();

        // The periods differ so that events overlap in varying ways. Over 600 frames Tilt goes
        // through 15 on-off cycles, Pulse is set 24 times and the side camera's priority changes
        // up to 7 times.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                animator.SetBool("Tilt", i % 40 < 20);
                if (i % 25 == 0) animator.SetTrigger("Pulse");
                // A priority other than 5 becomes 5 first; from then on it swaps between 5 and 15.
                if (i % 90 == 0) side.Priority = side.Priority == 5 ? 15 : 5;
                world.Step(Frame);
            }
        }

        AssertAllocatesNothing(() => Frames(600));
        // These two assertions guard against a pass in which the timeline or the particles did
        // nothing.
        Assert.True(ticks > 10);
        Assert.True(fx.ParticleCount > 0);
    }
}
