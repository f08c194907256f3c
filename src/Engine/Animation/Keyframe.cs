namespace Slotline.Engine.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>. A missing tangent makes that side of the
/// neighbouring segment straight (the slope of the chord).
/// </summary>
public struct Keyframe
{
    public Keyframe(float time, float value, float? inTangent = null, float? outTangent = null)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public float Time { get; set; }
    public float Value { get; set; }
    public float? InTangent { get; set; }
    public float? OutTangent { get; set; }
}
