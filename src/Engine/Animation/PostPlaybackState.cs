namespace Slotline.Engine.Animation;

/// <summary>What an activation track leaves its object as when the timeline stops.</summary>
public enum PostPlaybackState
{
    /// <summary>As it was when the timeline started playing.</summary>
    Revert,
    Active,
    Inactive,
    LeaveAsIs,
}
