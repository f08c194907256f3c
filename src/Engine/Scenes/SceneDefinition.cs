namespace Slotline.Engine.Scenes;

/// <summary>A build-list entry: a path like "Assets/Scenes/Level1Scene.scene" and the code that builds it.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string path, Action<Scene> build)
    {
        Path = path;
        Build = build;
        Name = NameFromPath(path);
    }

    public string Path { get; }
    public string Name { get; }
    public Action<Scene> Build { get; }

    public static string NameFromPath(string path)
    {
        var slash = path.LastIndexOf('/');
        var file = slash >= 0 ? path[(slash + 1)..] : path;
        var dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }
}
