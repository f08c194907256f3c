using Raylib_cs;
using EngineMesh = Slotline.Engine.Rendering.Mesh;
using Mesh = Raylib_cs.Mesh;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// One native mesh per engine mesh, uploaded on first draw and again when its version
/// changes. Keyed by the engine object, so drawing the same mesh many times costs one upload.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;
    public int Uploads { get; private set; }

    public Mesh Get(EngineMesh source)
    {
        if (entries.TryGetValue(source, out var entry))
        {
            if (entry.Version == source.Version) return entry.Mesh;
            Raylib.UnloadMesh(entry.Mesh);
            entries.Remove(source);
        }
        var mesh = MeshUploader.Upload(source);
        Uploads++;
        entries.Add(source, new Entry(mesh, source.Version));
        return mesh;
    }

    public void Release(EngineMesh key)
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
