using System.Numerics;

namespace Slotline.Engine.UI;

/// <summary>A button that can be pressed now: its hit rectangle in screen pixels, where to tap, and whether a tap
/// there reaches it (nothing covers its centre).</summary>
public readonly record struct UiButtonInfo(Button Button, Rect ScreenRect, Vector2 TapPoint, bool IsReachable);
