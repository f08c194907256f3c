using System.Text.Json.Serialization;

namespace TorvanelFramework.Game;

/// <summary>A scene named in settings data; converts to the scene's path in the build list.</summary>
public sealed class SceneField
{
    public const string SceneExtension = ".scene";

    [JsonInclude] private string sceneName = "";

    public SceneField()
    {
    }

    public SceneField(string sceneName)
    {
        this.sceneName = sceneName;
    }

    /// <summary>The scene's name as the data gives it, such as "Scenes/Level1Scene".</summary>
    public string Name => sceneName;

    /// <summary>"Assets/" + the scene name + the scene file extension.</summary>
    public string SceneName => $"Assets/{sceneName}{SceneExtension}";

    public static implicit operator string(SceneField field) => field.SceneName;

    public override string ToString() => SceneName;
}
