namespace Slotline.Engine.UI;

/// <summary>
/// A component that takes pointer events. The event system walks up from the object under the pointer to the
/// first object with a component that handles the event, and sends it to every such component on that object.
/// </summary>
public interface IPointerHandler
{
    bool HandlesPointerEvent(PointerEventType type);
    void OnPointerEvent(PointerEventType type, PointerEventData data);
}
