namespace Slotline.Engine.Rendering;

/// <summary>A blend for one pair of virtual cameras by name; a null name matches any camera.</summary>
public sealed record CameraBlendRule(string? From, string? To, CameraBlend Blend);
