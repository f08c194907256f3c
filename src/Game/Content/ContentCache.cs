using System.Collections.Concurrent;

namespace TorvanelFramework.Game.Content;

/// <summary>
/// Content made from code on first use and shared read-only from then on: meshes, templates, pictures, clips.
/// Worlds on other threads (the tests run many at once) may ask at the same time; each value is still made once.
/// </summary>
public sealed class ContentCache<TKey, TValue> where TKey : notnull
{
    readonly ConcurrentDictionary<TKey, Lazy<TValue>> values = new();

    public TValue Get(TKey key, Func<TKey, TValue> make) =>
        values.GetOrAdd(key, static (k, m) => new Lazy<TValue>(() => m(k)), make).Value;
}
