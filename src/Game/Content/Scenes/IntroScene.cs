using Slotline.Engine;
using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>Stand-in for the first-car and first-track screens and the scripted build.</summary>
public static class IntroScene
{
    public static void Build(Scene scene, GameContent content)
    {
        new SceneRoot();
        new GameObject("Intro");
    }
}
