using System.Numerics;
using Slotline.Engine;

namespace TorvanelFramework.Game.Content.Scenes.Intro;

/// <summary>A warm corner behind the turntable: it fills the intro camera's view, so nothing of the room shows.</summary>
public static class IntroStand
{
    public static void Build(Transform stand)
    {
        Shapes.Box(stand, "Wall", new Vector3(40f, 24f, 0.4f), Palette.WarmWall, new Vector3(0f, 6f, -6f));
        Shapes.Box(stand, "Floor", new Vector3(40f, 0.2f, 30f), Palette.Wood, new Vector3(0f, -0.45f, 0f));
        Shapes.Cylinder(stand, "Turntable", 1.9f, 0.3f, Palette.Disabled, new Vector3(0f, -0.2f, 0f));
    }
}
