namespace Slotline.Engine.Animation;

/// <summary>A span of timeline seconds, both ends included.</summary>
public readonly record struct TimeRange(float Start, float End)
{
    public bool Contains(float time) => time >= Start && time <= End;
}
