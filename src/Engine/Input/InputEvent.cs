using System.Numerics;

namespace Slotline.Engine.Input;

/// <summary>One input event: pointer positions are screen pixels, origin bottom-left, y up.</summary>
public readonly record struct InputEvent(InputEventType Type, Vector2 Position, Key Key = Key.None);
