using System.Numerics;

namespace Slotline.Engine.Tweening;

/// <summary>Factories on the current world's tween manager (<see cref="World.Current"/>).</summary>
public abstract partial class Tween
{
    static TweenManager Manager => World.Require(nameof(Tween)).Tweens;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        To(getter, setter, end, duration, TweenLerp.Float);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        To(getter, setter, end, duration, TweenLerp.Vector2);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        To(getter, setter, end, duration, TweenLerp.Vector3);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        To(getter, setter, end, duration, TweenLerp.Vector4);

    /// <summary>Rotations take the shortest arc (spherical blend).</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        To(getter, setter, end, duration, TweenLerp.Rotation);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        To(getter, setter, end, duration, TweenLerp.Color);

    /// <summary>Any value type with its own blend (t may leave 0..1 for overshooting eases).</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) where T : struct =>
        Manager.Add(new Tweener<T>(getter, setter, end, duration, lerp));

    /// <summary>Tweens only the alpha of a colour; the other channels are read fresh every frame.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);
    }

    /// <summary>Moves along a Catmull-Rom curve through <paramref name="points"/>, in order.</summary>
    public static PathTween Path(Action<Vector3> setter, IReadOnlyList<Vector3> points, float duration, int resolution = 10) =>
        Manager.Add(new PathTween(new CatmullRomPath(points, resolution), setter, duration));

    public static Sequence Sequence() => Manager.Add(new Sequence());

    /// <summary>Kills every tween of <paramref name="target"/> in the current world; safe during teardown.</summary>
    public static int Kill(object? target, bool complete = false) => World.Current?.Tweens.Kill(target, complete) ?? 0;

    public static bool IsTweening(object? target) => World.Current?.Tweens.IsTweening(target) ?? false;
}
