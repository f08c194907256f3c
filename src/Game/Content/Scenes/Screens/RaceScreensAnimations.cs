/*
 * Builds four animator controllers in code and hands out an Animator for a given game object. Each
 * controller is made once, on first use, and then shared; the Animator is added per object and
 * carries only its own choice of clock. Clips address their targets by child names under the
 * animated object, so a screen's builder must name those children with the path constants here.
 * Control comes in through parameters named by HUDView, and the perfect-turn and nitro-use clips
 * call back into the HUDView found above them when they end.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>
/// The animator controllers of the race screens: the perfect-turn pop, the nitro bar's effects (a pulse when
/// energy arrives, a glow while full, a burst when used), and the tutorial's pulsing hint and pressing finger.
/// The clips that end a step report back to the HUD view by events at their ends.
/// </summary>
public static class RaceScreensAnimations
{
    /// <summary>
    /// Clips look children up by these names below the Animator's object, so a child built under
    /// another name would not be animated.
    /// </summary>
    public const string PerfectLabelPath = "Label";
    public const string NitroFramePath = "Frame";
    public const string NitroGlowPath = "Glow";
    public const string FingerPath = "Finger";
    public const string RingPath = "Ring";

    /// <summary>
    /// Seconds. Each length is both the clip's last key and, where there is one, its end event. The
    /// inner keys are fixed numbers, so a length must stay beyond the last of them: 0.6 for the
    /// perfect pop, 0.12 and 0.1 for the nitro clips.
    /// </summary>
    public const float PerfectLength = 0.9f;
    public const float GetNitroLength = 0.35f;
    public const float UseNitroLength = 0.8f;

    /// <summary>
    /// One controller serves every Animator of its kind, so changing a controller at run time would
    /// affect them all.
    /// </summary>
    private static readonly Lazy<AnimatorController> PerfectShared = new(CreatePerfect);
    private static readonly Lazy<AnimatorController> NitroShared = new(CreateNitro);
    private static readonly Lazy<AnimatorController> PulseShared = new(CreatePulse);
    private static readonly Lazy<AnimatorController> HoldShared = new(CreateHold);

    public static Animator Perfect(GameObject go) => Add(go, PerfectShared.Value, unscaled: false);
    public static Animator Nitro(GameObject go) => Add(go, NitroShared.Value, unscaled: false);

    /// <summary>The hints play while the race is frozen, so they run in real time.</summary>
    public static Animator Pulse(GameObject go) => Add(go, PulseShared.Value, unscaled: true);

    public static Animator HoldToBrake(GameObject go) => Add(go, HoldShared.Value, unscaled: true);

    private static Animator Add(GameObject go, AnimatorController controller, bool unscaled)
    {
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UseUnscaledTime = unscaled;
        return animator;
    }

    private static AnimatorController CreatePerfect()
    {
        var controller = new AnimatorController("PerfectPassageTurn").AddTrigger(HUDView.PERFECT_PASSAGE_TURN);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle");
        // The label grows from 0.3 to 1.2 by 0.15 s, settles at 1 by 0.3 s, stays opaque until 0.6
        // s and fades out by 0.9 s. The first and last active keys show and hide it, because the
        // HUD builds it switched off.
        var pop = new AnimationClip("Perfect", PerfectLength)
            .SetActive(PerfectLabelPath, (0f, true), (PerfectLength, false))
            .SetLocalScale(PerfectLabelPath, (0f, new Vector3(0.3f)), (0.15f, new Vector3(1.2f)), (0.3f, Vector3.One), (PerfectLength, Vector3.One))
            .SetCustom(PerfectLabelPath, SetAlpha, Curve((0f, 1f), (0.6f, 1f), (PerfectLength, 0f)))
            .AddEvent(PerfectLength, go => go.GetComponentInParent<HUDView>()?.AnimationPerfectPassageTurnCompleted());
        var popState = layer.AddState("Perfect", pop);
        var again = layer.AddAnyStateTransition(popState).When(HUDView.PERFECT_PASSAGE_TURN);
        // Lets a second perfect turn during the 0.9 s pop start it again from the beginning.
        again.CanTransitionToSelf = true;
        popState.AddTransition(idle).AfterExitTime();
        return controller;
    }

    private static AnimatorController CreateNitro()
    {
        var controller = new AnimatorController("NitroBar")
            .AddTrigger(HUDView.GET_NITRO)
            .AddBool(HUDView.FULL_ANIMATION_KEY)
            .AddBool(HUDView.NITRO_USING_PARAMETER);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle");
        var get = layer.AddState("GetNitro", new AnimationClip("GetNitro", GetNitroLength)
            .SetLocalScale(NitroFramePath, (0f, Vector3.One), (0.12f, new Vector3(1.14f)), (GetNitroLength, Vector3.One))
            .SetActive(NitroGlowPath, (0f, true), (GetNitroLength, false)));
        // The values at 0 and 0.8 s are equal, so the loop shows no jump.
        var full = layer.AddState("Full", new AnimationClip("Full", 0.8f) { Loop = true }
            .SetActive(NitroGlowPath, (0f, true))
            .SetCustom(NitroGlowPath, SetAlpha, Curve((0f, 0.35f), (0.4f, 0.9f), (0.8f, 0.35f)))
            .SetLocalScale(NitroFramePath, (0f, Vector3.One), (0.4f, new Vector3(1.04f)), (0.8f, Vector3.One)));
        var use = layer.AddState("Use", new AnimationClip("Use", UseNitroLength)
            .SetActive(NitroGlowPath, (0f, true), (UseNitroLength, false))
            .SetLocalScale(NitroFramePath, (0f, Vector3.One), (0.1f, new Vector3(1.2f)), (UseNitroLength, Vector3.One))
            .AddEvent(UseNitroLength, go => go.GetComponentInParent<HUDView>()?.AnimationUseNitroCompleted()));

        // Self-transition is not turned on here as it is for GetNitro: a bool stays set, unlike a
        // trigger, and re-entering Use over and over would keep the clip from reaching its end
        // event.
        layer.AddAnyStateTransition(use).When(HUDView.NITRO_USING_PARAMETER);
        // The second condition keeps energy that arrives during a burst from cutting the burst
        // short.
        var arrived = layer.AddAnyStateTransition(get).When(HUDView.GET_NITRO).When(HUDView.NITRO_USING_PARAMETER, AnimatorConditionMode.IfNot);
        arrived.CanTransitionToSelf = true;
        // Listed before the unconditional exit to Idle, so that at 0.35 s a full bar goes straight
        // on to Full and a bar that is not full falls back to Idle.
        get.AddTransition(full).AfterExitTime().When(HUDView.FULL_ANIMATION_KEY);
        get.AddTransition(idle).AfterExitTime();
        idle.AddTransition(full).When(HUDView.FULL_ANIMATION_KEY);
        full.AddTransition(idle).When(HUDView.FULL_ANIMATION_KEY, AnimatorConditionMode.IfNot);
        // There is no timed exit: the burst is left only when the bool is cleared, even after the
        // clip has ended.
        use.AddTransition(idle).When(HUDView.NITRO_USING_PARAMETER, AnimatorConditionMode.IfNot);
        return controller;
    }

    private static AnimatorController CreatePulse()
    {
        var controller = new AnimatorController("HintPulse");
        // The empty path means the Animator's own object, so the hint needs no particular child.
        controller.AddLayer("Base").AddState("Pulse", new AnimationClip("Pulse", 1.2f) { Loop = true }
            .SetLocalScale("", (0f, Vector3.One), (0.6f, new Vector3(1.08f)), (1.2f, Vector3.One)));
        return controller;
    }

    private static AnimatorController CreateHold()
    {
        var controller = new AnimatorController("HoldToBrake");
        // The finger comes down 40 units by 0.4 s, holds until 1.2 s and lifts again by 1.6 s,
        // where it began. The ring shows only while the finger is down, growing from 0.6 to 1.5 as
        // it fades from 0.8 to 0.
        controller.AddLayer("Base").AddState("Hold", new AnimationClip("Hold", 1.6f) { Loop = true }
            .SetLocalPosition(FingerPath, (0f, new Vector3(0f, 40f, 0f)), (0.4f, Vector3.Zero), (1.2f, Vector3.Zero), (1.6f, new Vector3(0f, 40f, 0f)))
            .SetActive(RingPath, (0f, false), (0.4f, true), (1.2f, false))
            .SetLocalScale(RingPath, (0f, new Vector3(0.6f)), (0.4f, new Vector3(0.6f)), (1.2f, new Vector3(1.5f)), (1.6f, new Vector3(1.5f)))
            .SetCustom(RingPath, SetAlpha, Curve((0f, 0.8f), (0.4f, 0.8f), (1.2f, 0f), (1.6f, 0f))));
        return controller;
    }

    private static void SetAlpha(Transform target, float alpha)
    {
        // Looks on the target itself, not on its children; a target without a graphic is passed
        // over silently.
        var graphic = target.GameObject.GetComponent<Graphic>();
        if (graphic is not null)
            graphic.Alpha = alpha;
    }

    /// <summary>
    /// Keys are copied in the order given, without sorting, so callers list them by rising time.
    /// </summary>
    private static AnimationCurve Curve(params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        return new AnimationCurve(frames);
    }
}
