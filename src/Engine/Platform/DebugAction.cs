namespace Slotline.Engine.Platform;

/// <summary>A named button of the debug console.</summary>
public sealed record DebugAction(string Name, Action Run);
