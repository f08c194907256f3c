/*
 * Evaluates a float curve from keys that are checked and sorted once, in the constructor. Evaluate
 * answers times at or beyond the ends directly, finds the segment for the rest by binary search
 * and interpolates it with EvaluateSegment.
 */
namespace Slotline.Engine.Animation;

/// <summary>
/// A key-framed float curve. Between two keys it is a cubic Hermite segment built from the
/// keys' tangents; outside the keys it holds the first or last value.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
                throw new ArgumentException("curve keys need finite times and values");
        }
        // The sort makes a copy and is stable, so keys at the same time keep their given order and
        // form a jump.
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0)
            return 0f;
        if (time <= keys[0].Time || float.IsNaN(time))
            return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time)
            return keys[last].Value;
        int next = FirstKeyAfter(time);
        return EvaluateSegment(keys[next - 1], keys[next], time);
    }

    /// <summary>
    /// Needs a time strictly between the first and last key. Starting at 1 keeps the key before the
    /// result valid. With keys at 0, 1 and 2, time 1 gives index 2, the segment that starts at 1.
    /// </summary>
    private int FirstKeyAfter(float time)
    {
        int low = 1, high = keys.Length - 1;
        while (low < high)
        {
            int mid = (low + high) / 2;
            if (keys[mid].Time > time)
                high = mid;
            else
                low = mid + 1;
        }
        return low;
    }

    private static float EvaluateSegment(Keyframe a, Keyframe b, float time)
    {
        float span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        // A missing tangent takes the slope of the straight line; with both missing the segment is
        // linear. From 0 to 10 over 2 s, time 0.5 gives 2.5.
        float chord = (b.Value - a.Value) / span;
        float m0 = (a.OutTangent ?? chord) * span;
        float m1 = (b.InTangent ?? chord) * span;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value + (s3 - 2f * s2 + s) * m0
             + (-2f * s3 + 3f * s2) * b.Value + (s3 - s2) * m1;
    }
}
