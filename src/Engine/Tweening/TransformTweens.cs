using System.Numerics;

namespace Slotline.Engine.Tweening;

/// <summary>Tweens of a transform's pose. Each has the transform as its target, so destroying it ends them.</summary>
public static class TransformTweens
{
    /// <summary>Id of the button-press punch, so a new press replaces the old one instead of stacking.</summary>
    public static readonly object PunchId = new();

    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    /// <summary>Turns to the world rotation of the Euler angles (degrees) along the shortest arc.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform t, Vector3 endEulerDegrees, float duration) =>
        t.TweenRotate(MathUtil.FromEuler(endEulerDegrees), duration);

    public static Tweener<Quaternion> TweenRotate(this Transform t, Quaternion end, float duration) =>
        Tween.To(() => t.Rotation, v => t.Rotation = v, end, duration).SetTarget(t);

    public static Tweener<Quaternion> TweenLocalRotate(this Transform t, Vector3 endEulerDegrees, float duration) =>
        t.TweenLocalRotate(MathUtil.FromEuler(endEulerDegrees), duration);

    public static Tweener<Quaternion> TweenLocalRotate(this Transform t, Quaternion end, float duration) =>
        Tween.To(() => t.LocalRotation, v => t.LocalRotation = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// Button feedback: the local scale dips to <paramref name="factor"/> of its size and comes back within
    /// <paramref name="duration"/>. A punch still running is completed first, so the scale returns to rest.
    /// </summary>
    public static Tweener<Vector3> TweenPunchScale(this Transform t, float factor = 0.94f, float duration = 0.12f)
    {
        World.Current?.Tweens.Kill(t, PunchId, complete: true);
        var rest = t.LocalScale;
        return Tween.To(() => t.LocalScale, v => t.LocalScale = v, rest * factor, duration / 2f)
            .From(rest)
            .SetLoops(2, LoopType.Yoyo)
            .SetTarget(t)
            .SetId(PunchId);
    }

    /// <summary>Moves the world position along a Catmull-Rom curve through <paramref name="points"/>.</summary>
    public static PathTween TweenPath(this Transform t, IReadOnlyList<Vector3> points, float duration, int resolution = 10) =>
        Tween.Path(v => t.Position = v, points, duration, resolution).SetTarget(t);

    /// <summary>Moves the local position along a Catmull-Rom curve through <paramref name="points"/> (parent space).</summary>
    public static PathTween TweenLocalPath(this Transform t, IReadOnlyList<Vector3> points, float duration, int resolution = 10) =>
        Tween.Path(v => t.LocalPosition = v, points, duration, resolution).SetTarget(t);
}
