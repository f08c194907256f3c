namespace Slotline.Engine.Animation;

/// <summary>A call a playing timeline makes when it passes <see cref="Time"/>.</summary>
public readonly record struct TimelineMarker(float Time, Action Callback);
