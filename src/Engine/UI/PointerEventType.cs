/*
 * Tells handlers which event EventSystem sent; on release, PointerUp precedes any PointerClick,
 * then any EndDrag.
 */
namespace Slotline.Engine.UI;

public enum PointerEventType
{
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    PointerEnter,
    PointerExit,
}
