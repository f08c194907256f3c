namespace Slotline.Engine.Animation;

/// <summary>What a timeline does at its end.</summary>
public enum TimelineWrapMode
{
    /// <summary>Applies the last frame, stops and raises its stopped event.</summary>
    None,

    /// <summary>Keeps playing on the last frame; never stops by itself.</summary>
    Hold,

    Loop,
}
