namespace Slotline.Engine.Platform;

/// <summary>One vibration request, with the frame and unscaled time it was made at.</summary>
public readonly record struct HapticRequest(HapticType Type, int Frame, double Time);
