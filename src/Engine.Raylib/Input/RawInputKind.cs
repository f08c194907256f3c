/*
 * Tells apart the edges WindowInputCollector queues; mouse and touch share the pointer kinds.
 */
namespace Slotline.Desktop.Input;

public enum RawInputKind
{
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
}
