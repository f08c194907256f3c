/*
 * Supplies the blend delegates that the Tween.To overloads pass to Tweener<T>, whose Render calls
 * them with start, end and eased progress.
 */
using System.Numerics;

namespace Slotline.Engine.Tweening;

/// <summary>Unclamped blends used by the value tweens (eases such as back overshoot 0..1). Exact at 0 and 1.</summary>
internal static class TweenLerp
{
    /// <summary>
    /// Weighting both ends, unlike a + (b - a) * t, avoids rounding at 1; from 0 to 10, t = 1.1
    /// gives 11.
    /// </summary>
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a * (1f - t) + b * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a * (1f - t) + b * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a * (1f - t) + b * t;
    public static readonly Func<Vector4, Vector4, float, Vector4> Vector4 = static (a, b, t) => a * (1f - t) + b * t;

    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) =>
        new(a.R * (1f - t) + b.R * t, a.G * (1f - t) + b.G * t, a.B * (1f - t) + b.B * t, a.A * (1f - t) + b.A * t);

    /// <summary>
    /// Slerp can give -b at 1, the same rotation with flipped signs, so both ends bypass it.
    /// </summary>
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = static (a, b, t) =>
        t == 0f ? a : t == 1f ? b : Quaternion.Normalize(Quaternion.Slerp(a, b, t));
}
