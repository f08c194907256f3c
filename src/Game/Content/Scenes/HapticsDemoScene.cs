using Slotline.Engine;
using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>Stand-in for the vibration demo reached from the debug console.</summary>
public static class HapticsDemoScene
{
    public static void Build(Scene scene, GameContent content)
    {
        new SceneRoot();
        new GameObject("HapticsDemo");
    }
}
