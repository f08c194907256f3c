namespace Slotline.Engine.UI;

/// <summary>One pointer event kind of an <see cref="EventTrigger"/> and its callbacks.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerEntry(PointerEventType eventId) => EventId = eventId;

    public PointerEventType EventId { get; }
    public UiEvent<PointerEventData> Callback { get; } = new();
}
