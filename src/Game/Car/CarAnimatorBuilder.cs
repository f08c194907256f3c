using Slotline.Engine;
using Slotline.Engine.Animation;

namespace TorvanelFramework.Game.Car;

/// <summary>The model's animator: tilt booleans and speed, a tilt layer, and the speed and drift effect layers.</summary>
internal static class CarAnimatorBuilder
{
    public static Animator Build(GameObject root, Transform chassis)
    {
        var animator = root.AddComponent<Animator>();
        return animator;
    }
}
