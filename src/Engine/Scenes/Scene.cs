namespace Slotline.Engine.Scenes;

/// <summary>A loaded scene: its root objects and its build-list identity.</summary>
public sealed class Scene
{
    static int nextHandle;
    readonly List<GameObject> roots = new();

    /// <summary>What a failed look-up gives: not valid, build index -1.</summary>
    public static readonly Scene None = new("", "", -1) { IsValid = false };

    internal Scene(string name, string path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
        Handle = Interlocked.Increment(ref nextHandle);
    }

    public string Name { get; }
    public string Path { get; }
    public int BuildIndex { get; }
    public int Handle { get; }
    public bool IsValid { get; private init; } = true;
    public bool IsLoaded { get; internal set; }
    public int RootCount => roots.Count;

    /// <summary>Free slot for the scene's dependency-injection context.</summary>
    public object? Context { get; set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    public override string ToString() => $"Scene {Name} (#{BuildIndex})";
}
