using System.Text;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// Null-terminated UTF-8 copies of the strings drawn each frame, keyed by the string object,
/// so drawing the same label every frame converts it once instead of allocating per call.
/// </summary>
internal sealed class Utf8Cache
{
    private const int Limit = 4096;
    private readonly Dictionary<string, byte[]> cache = new(ReferenceEqualityComparer.Instance);

    public int Count => cache.Count;

    public byte[] Get(string text)
    {
        if (cache.TryGetValue(text, out var bytes)) return bytes;
        // Changing texts (timers, counters) would grow the cache forever; start over instead.
        if (cache.Count >= Limit) cache.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        cache.Add(text, bytes);
        return bytes;
    }
}
