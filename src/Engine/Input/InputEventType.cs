/*
 * Names the kinds of event that InputSystem.Apply tells apart.
 */
namespace Slotline.Engine.Input;

public enum InputEventType
{
    PointerDown,
    PointerUp,
    PointerMove,
    KeyDown,
    KeyUp,
}
