using System.Numerics;
using Raylib_cs;

namespace Slotline.Desktop.Input;

/// <summary>One edge seen by the window: position in window pixels, origin top-left.</summary>
public readonly record struct RawInputEvent(RawInputKind Kind, Vector2 Position, KeyboardKey Key = KeyboardKey.Null);
