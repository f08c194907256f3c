using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// One native mesh per managed mesh, uploaded on first draw and again when its version
/// changes. Keyed by the managed object, so drawing the same mesh many times costs one upload.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;
    public int Uploads { get; private set; }

    public Mesh Get(object key, IMeshSource source)
    {
        if (entries.TryGetValue(key, out var entry))
        {
            if (entry.Version == source.Version) return entry.Mesh;
            Raylib.UnloadMesh(entry.Mesh);
            entries.Remove(key);
        }
        var mesh = MeshUploader.Upload(source);
        Uploads++;
        entries.Add(key, new Entry(mesh, source.Version));
        return mesh;
    }

    public void Release(object key)
    {
        if (!entries.Remove(key, out var entry)) return;
        Raylib.UnloadMesh(entry.Mesh);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadMesh(entry.Mesh);
        entries.Clear();
    }

    private readonly record struct Entry(Mesh Mesh, int Version);
}
