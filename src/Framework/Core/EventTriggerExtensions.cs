using Slotline.Engine.UI;

namespace TorvanelFramework.Core;

/// <summary>Listening to the pointer events of a trigger from code.</summary>
public static class EventTriggerExtensions
{
    /// <summary>Adds an entry for <paramref name="eventType"/> whose callback hands the event data to <paramref name="action"/>.</summary>
    public static void AddListener(EventTrigger trigger, PointerEventType eventType, Action<PointerEventData> action)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(action);
        trigger.AddListener(eventType, action);
    }

    public static void RemoveAllListeners(EventTrigger trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        trigger.RemoveAllListeners();
    }
}
