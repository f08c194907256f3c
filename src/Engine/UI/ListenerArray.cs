namespace Slotline.Engine.UI;

/// <summary>Copy-on-write helpers, so an invoke can walk its snapshot while listeners change.</summary>
internal static class ListenerArray
{
    public static T[] Append<T>(T[] items, T item)
    {
        var copy = new T[items.Length + 1];
        Array.Copy(items, copy, items.Length);
        copy[^1] = item;
        return copy;
    }

    /// <summary>Removes the last registration of the item (a handler added twice is removed once).</summary>
    public static T[] Remove<T>(T[] items, T item) where T : Delegate
    {
        var index = Array.LastIndexOf(items, item);
        if (index < 0) return items;
        var copy = new T[items.Length - 1];
        Array.Copy(items, copy, index);
        Array.Copy(items, index + 1, copy, index, items.Length - index - 1);
        return copy;
    }
}
