using Slotline.Engine;
using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>Stand-in car craft scene ("Create") until the workbench lands.</summary>
public static class CreateScene
{
    public static void Build(Scene scene, GameContent content)
    {
        new SceneRoot();
        new GameObject("Workbench");
    }
}
