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
        ShowcaseWorld.Build(root.Transform, root.World);
        ShowcaseUi.Build(root.Transform);
    }
}
