using Slotline.Engine.Injection;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>What a screen builder gets: the scene's context for its installer, the content, and a canvas of its own.</summary>
public sealed class ScreensSceneBuilder
{
    internal ScreensSceneBuilder(SceneRoot root, GameContent content)
    {
        Root = root;
        Content = content;
    }

    public SceneRoot Root { get; }
    public GameContent Content { get; }

    public T AddInstaller<T>() where T : MonoInstaller, new() => Root.AddInstaller<T>();

    /// <summary>A screen's own overlay canvas at the scene root; higher sort orders draw on top.</summary>
    public Canvas AddCanvas(string name, int sortOrder) => UiFactory.Canvas(name, sortOrder);
}
