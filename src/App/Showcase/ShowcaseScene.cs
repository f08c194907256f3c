using Slotline.Engine;
using Slotline.Engine.Scenes;

namespace Slotline.App.Showcase;

/// <summary>A scene of the engine alone, for looking at the renderer and the widgets without the game.</summary>
public static class ShowcaseScene
{
    public const string Path = "Assets/Scenes/Showcase.scene";

    public static SceneDefinition Definition => new(Path, Build);

    private static void Build(Scene scene)
    {
        var root = new GameObject("Showcase");
        new GameObject("Main Camera").Transform.SetParent(root.Transform);
        new GameObject("Directional Light").Transform.SetParent(root.Transform);
        var primitives = new GameObject("Primitives");
        primitives.Transform.SetParent(root.Transform);
        ShowcaseUi.Build(root.Transform);
    }
}
