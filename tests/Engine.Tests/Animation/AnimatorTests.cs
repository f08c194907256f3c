/*
 * Checks how an Animator walks through its controller's states and writes the resulting pose to
 * the bones. Tests share a Fixture with one animated child and three states, then change
 * parameters and move time on, either with Animator.Update for an exact amount or with World.Step
 * for whole frames of the engine. The results are read from the child's transform and material and
 * from the current state info. Some tests add layers or conditions to the controller after the
 * animator has received it, and these must still take effect.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Animation;
using Slotline.Engine.Rendering;

namespace Slotline.Engine.Tests.Animation;

public class AnimatorTests
{
    const float Frame = 1f / 60f;

    // A body child that moves up over one second in "Lift"; "Complete" (trigger) leads to "Done".
    sealed class Fixture
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world is entered before the
        /// first GameObject is made.
        /// </summary>
        public readonly World World = TestWorld.Entered();
        public readonly Animator Animator;
        public readonly Transform Body;
        public readonly AnimatorController Controller = new("car");

        public Fixture(bool loop = false)
        {
            var root = new GameObject("model");
            Body = new GameObject("Body").Transform;
            Body.SetParent(root.Transform);
            // Set before the Animator is added, so it counts as the rest pose. Its height of 1
            // differs from Lift's start at 0 and end at 2, which lets a test tell rest from
            // animation.
            Body.LocalPosition = new Vector3(0, 1, 0);
            Body.GameObject.AddComponent<MeshRenderer>().SharedMaterial = new Material("paint", Color.White);

            var lift = new AnimationClip("Lift") { Loop = loop }
                .SetLocalPosition("Body", (0f, new Vector3(0, 0, 0)), (1f, new Vector3(0, 2, 0)));
            // Its tracks have a single key at 0, which gives no duration, so the length of 1 s is
            // stated.
            var done = new AnimationClip("Done", 1f)
                .SetLocalEuler("Body", (0f, new Vector3(0, 0, 10)))
                .SetMaterialFloat("Body", "_Complete", (0f, 1f));
            Controller.AddTrigger("Complete").AddBool("Tilt").AddFloat("TiltSpeed", 1f);
            var layer = Controller.AddLayer("Base");
            var idle = layer.AddState("Idle");
            var liftState = layer.AddState("Lift", lift);
            // Lift's speed is multiplied by this parameter. Its default of 1 plays the clip at
            // normal pace.
            liftState.SpeedParameter = "TiltSpeed";
            var doneState = layer.AddState("Done", done);
            idle.AddTransition(liftState).When("Tilt");
            layer.AddAnyStateTransition(doneState).When("Complete");
            // An exit time of 1 means one full pass, here 1 s.
            doneState.AddTransition(idle).AfterExitTime(1f);

            Animator = root.AddComponent<Animator>();
            Animator.Controller = Controller;
        }
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_lets_through()
    {
        var f = new Fixture();
        f.Animator.SetTrigger("Complete");
        Assert.True(f.Animator.GetBool("Complete"));

        // No time passes, yet the transition is taken, the trigger used up and the new state's
        // first pose written.
        f.Animator.Update(0f);

        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Done"));
        Assert.False(f.Animator.GetBool("Complete"));
        Assert.Equal(10f, f.Body.LocalEulerAngles.Z, 3);
        Assert.Equal(1f, f.Body.GetComponent<MeshRenderer>()!.Material.GetFloat("_Complete"));

        f.Animator.Update(1.01f);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Idle"));
        // Idle has no clip, so the turn made by Done falls back to the rest pose.
        Assert.Equal(0f, f.Body.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_can_use_it()
    {
        var f = new Fixture();
        // Both conditions must now hold. The trigger alone does not pass and therefore stays set.
        f.Controller.Layers[0].AnyStateTransitions[0].Conditions.Add(new AnimatorCondition("Tilt", AnimatorConditionMode.If));
        f.Animator.SetTrigger("Complete");

        f.Animator.Update(0.1f);
        Assert.True(f.Animator.GetBool("Complete"));

        // The trigger has to go before Tilt is set. With both true, the any-state transition would
        // lead to Done instead of Lift.
        f.Animator.ResetTrigger("Complete");
        f.Animator.SetBool("Tilt", true);
        f.Animator.Update(0.1f);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Lift"));
    }

    [Theory]
    [InlineData(false, 1f, 0.25f, 0.25f, 0.5f)]
    [InlineData(false, 2f, 0.25f, 0.5f, 1f)]
    [InlineData(false, 1f, 1.5f, 1.5f, 2f)]
    [InlineData(true, 1f, 1.5f, 1.5f, 1f)]
    public void Normalised_time_follows_speed_and_the_pose_follows_the_clip(bool loop, float tiltSpeed, float seconds, float expectedTime, float expectedY)
    {
        // Height is twice the clip time. At 1.5 s the plain clip holds its end at 2, while the
        // looped one is at 0.5 of its second pass and gives 1. The normalised time reads 1.5 in
        // both cases, as it counts whole passes too.
        var f = new Fixture(loop);
        f.Animator.SetFloat("TiltSpeed", tiltSpeed);
        f.Animator.Play("Lift", 0, 0f);

        f.Animator.Update(seconds);

        var info = f.Animator.GetCurrentStateInfo(0);
        Assert.Equal(expectedTime, info.NormalizedTime, 4);
        Assert.Equal(expectedY, f.Body.LocalPosition.Y, 4);
    }

    [Fact]
    public void Play_at_a_normalised_time_with_speed_zero_scrubs_the_pose()
    {
        var f = new Fixture();
        f.Animator.Speed = 0f;

        f.Animator.Play("Lift", 0, 0.75f);
        // The step adds no clip time at speed zero but still writes the pose: 0.75 of the way to 2
        // is 1.5.
        f.World.Step(Frame);

        Assert.Equal(1.5f, f.Body.LocalPosition.Y, 4);
        Assert.Equal(0.75f, f.Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Rebind_restores_the_first_pose_parameters_and_default_state()
    {
        var f = new Fixture();
        f.Animator.SetBool("Tilt", true);
        f.World.Step(0.05f);
        f.World.Step(0.05f);
        Assert.NotEqual(1f, f.Body.LocalPosition.Y);

        f.Animator.Rebind();

        // No step lies between Rebind and these checks, so Rebind itself must write the rest pose
        // back.
        Assert.Equal(new Vector3(0, 1, 0), f.Body.LocalPosition);
        Assert.False(f.Animator.GetBool("Tilt"));
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, f.Animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Switching_it_off_restarts_the_state_machine_and_keeps_the_pose(bool deactivateObject, bool keepState)
    {
        var f = new Fixture();
        f.Animator.KeepStateOnDisable = keepState;
        f.Animator.SetBool("Tilt", true);
        f.World.Step(0.1f);
        f.World.Step(0.1f);
        var pose = f.Body.LocalPosition;

        if (deactivateObject) f.Animator.GameObject.SetActive(false);
        else f.Animator.Enabled = false;
        f.World.Step(0.1f);
        Assert.Equal(pose, f.Body.LocalPosition);

        if (deactivateObject) f.Animator.GameObject.SetActive(true);
        else f.Animator.Enabled = true;
        // Read before another step. Unless KeepStateOnDisable is set, the parameters are dropped
        // along with the state, so Tilt cannot lead straight back to Lift.
        Assert.Equal(keepState, f.Animator.GetCurrentStateInfo(0).IsName("Lift"));
        Assert.Equal(keepState, f.Animator.GetBool("Tilt"));
    }

    [Fact]
    public void Later_layers_override_earlier_ones_by_weight_and_events_fire_once_per_pass()
    {
        var f = new Fixture();
        var calls = 0;
        var high = new AnimationClip("High", 1f) { Loop = true }
            .SetLocalPosition("Body", (0f, new Vector3(0, 10, 0)))
            .AddEvent(0.5f, _ => calls++);
        f.Controller.AddLayer("Over").AddState("High", high);
        f.Animator.SetLayerWeight(1, 0.5f);

        f.Animator.Update(0.4f);
        // The base layer rests in Idle at height 1, and half the way from there to 10 is 5.5.
        Assert.Equal(5.5f, f.Body.LocalPosition.Y, 4);
        Assert.Equal(0, calls);

        // The clip time goes from 0.4 to 0.6, past the event at 0.5, and then to 0.8 without
        // meeting it again. The later full second reaches 1.8 and passes it in the second loop.
        f.Animator.Update(0.2f);
        f.Animator.Update(0.2f);
        Assert.Equal(1, calls);
        f.Animator.Update(1f);
        Assert.Equal(2, calls);
    }

    /// <summary>A pose that rests is not sampled again, but it is still written, and any change of a layer shows.</summary>
    [Fact]
    public void A_resting_pose_is_still_held_against_other_moves_and_follows_a_layer_weight_or_state_change()
    {
        var f = new Fixture();
        var high = new AnimationClip("High", 1f).SetLocalPosition("Body", (0f, new Vector3(0, 10, 0)));
        f.Controller.AddLayer("Over").AddState("High", high);
        f.Animator.SetLayerWeight(1, 0f);
        f.Animator.SetBool("Tilt", true);
        // 90 frames are 1.5 s, so the 1 s lift has ended and rests at 2. The upper layer has
        // weight 0 and adds nothing yet.
        for (var i = 0; i < 90; i++) f.World.Step(Frame);
        Assert.Equal(2f, f.Body.LocalPosition.Y, 4);

        f.Body.LocalPosition = new Vector3(0, 5, 0);
        f.World.Step(Frame);
        Assert.Equal(2f, f.Body.LocalPosition.Y, 4);

        f.Animator.SetLayerWeight(1, 0.5f);
        f.World.Step(Frame);
        // Halfway from the base layer's 2 to 10 is 6.
        Assert.Equal(6f, f.Body.LocalPosition.Y, 4);
        f.Animator.SetLayerWeight(1, 0f);
        f.World.Step(Frame);
        Assert.Equal(2f, f.Body.LocalPosition.Y, 4);

        f.Animator.SetTrigger("Complete");
        f.World.Step(Frame);
        f.World.Step(Frame);
        var turned = f.Body.LocalRotation;
        // Makes sure that Done has really turned the body. Otherwise the comparison after the
        // reset to identity would prove nothing.
        Assert.NotEqual(Quaternion.Identity, turned);
        f.Body.LocalRotation = Quaternion.Identity;
        f.World.Step(Frame);
        Assert.Equal(turned, f.Body.LocalRotation);
        // Done does not animate the position, so the height returns to the rest pose's 1 instead
        // of keeping Lift's 2.
        Assert.Equal(1f, f.Body.LocalPosition.Y, 4);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_warned_once_and_ignored()
    {
        var f = new Fixture();
        f.Animator.SetBool("Nope", true);
        f.Animator.SetBool("Nope", true);
        f.Animator.Play("Missing");

        Assert.False(f.Animator.GetBool("Nope"));
        // Counted after two writes and one read of the unknown name, so none of the three may add
        // a second warning.
        Assert.Equal(1, f.World.Log.Entries.Count(e => e.Message.Contains("'Nope'")));
        Assert.True(f.World.Log.Contains("state 'Missing' not found"));
    }
}
