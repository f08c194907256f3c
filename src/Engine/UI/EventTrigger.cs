namespace Slotline.Engine.UI;

/// <summary>Runs callbacks on the pointer events listed in its entries. It takes only the kinds it has entries for,
/// so a trigger listening to clicks does not steal drags from a scroll view above it.</summary>
public sealed class EventTrigger : Behaviour, IPointerHandler
{
    public List<EventTriggerEntry> Triggers { get; } = new();

    /// <summary>Adds an entry for the event kind whose callback runs <paramref name="action"/>.</summary>
    public EventTriggerEntry AddListener(PointerEventType type, Action<PointerEventData> action)
    {
        var entry = new EventTriggerEntry(type);
        entry.Callback.AddListener(action);
        Triggers.Add(entry);
        return entry;
    }

    /// <summary>Removes the callbacks of every entry.</summary>
    public void RemoveAllListeners()
    {
        for (var i = 0; i < Triggers.Count; i++) Triggers[i].Callback.RemoveAllListeners();
    }

    public bool HandlesPointerEvent(PointerEventType type)
    {
        for (var i = 0; i < Triggers.Count; i++)
            if (Triggers[i].EventId == type) return true;
        return false;
    }

    public void OnPointerEvent(PointerEventType type, PointerEventData data)
    {
        for (var i = 0; i < Triggers.Count; i++)
            if (Triggers[i].EventId == type) Triggers[i].Callback.Invoke(data);
    }
}
