using System.Numerics;
using Slotline.Engine;

namespace TorvanelFramework.Game.Content.Scenes.Create;

/// <summary>The craft bench: a long wooden table on a warm floor (lit by the scene's sun: Create is loaded beside the room or a level), with a marked spot per stage.</summary>
public static class Workbench
{
    public const string PointPrefix = "StagePoint";

    public static void Build(Transform bench, int stageCount, float spacing)
    {
        float length = stageCount * spacing + 4f;
        float middle = (stageCount + 1) * spacing * 0.5f;
        Shapes.Box(bench, "Floor", new Vector3(length + 12f, 0.2f, 24f), Palette.WarmWall, new Vector3(middle, -4.1f, 0f));
        Shapes.Box(bench, "Table", new Vector3(length, 0.6f, 6f), Palette.Wood, new Vector3(middle, -0.3f, 0f));
        for (int side = -1; side <= 1; side += 2)
        for (int end = 0; end <= 1; end++)
            Shapes.Box(bench, "Leg", new Vector3(0.5f, 3.6f, 0.5f), Palette.Wood,
                new Vector3(middle + side * (length * 0.5f - 0.6f), -2.2f, end == 0 ? -2.4f : 2.4f));

        for (int number = 1; number <= stageCount; number++)
        {
            var point = new GameObject(PointPrefix + number).Transform;
            point.SetParent(bench, false);
            point.LocalPosition = new Vector3(number * spacing, 0f, 0f);
            Shapes.Cylinder(point, "Mat", 2.2f, 0.04f, Palette.Disabled, new Vector3(0f, 0.02f, 0f));
        }
    }

    /// <summary>The point of one stage number, built by <see cref="Build"/>.</summary>
    public static Transform? Point(Transform bench, int number)
    {
        for (int i = 0; i < bench.ChildCount; i++)
        {
            var child = bench.GetChild(i);
            if (child.GameObject.Name == PointPrefix + number) return child;
        }
        return null;
    }
}
