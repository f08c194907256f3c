using System.Numerics;
using Slotline.Engine.Animation;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>The newest step mark's animation: its gold centre pulses. The other marks' animators stay off.</summary>
public static class StepMarkAnimation
{
    public const float Period = 0.8f;

    public static AnimatorController Controller { get; } = Build();

    static AnimatorController Build()
    {
        var pulse = new AnimationClip("NewestStepPulse", Period) { Loop = true }
            .SetLocalScale("Newest", (0f, Vector3.One), (Period * 0.5f, new Vector3(1.5f)), (Period, Vector3.One));
        var controller = new AnimatorController("StepMark");
        var layer = controller.AddLayer("Base");
        layer.DefaultState = layer.AddState("Pulse", pulse);
        return controller;
    }
}
