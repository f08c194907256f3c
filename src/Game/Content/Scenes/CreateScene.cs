using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Content.Scenes.Create;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>
/// The car craft scene: a workbench far from the room and the tracks, one stage point per stage number along it,
/// the craft service that puts the car's stages on those points, and the craft overlay.
/// </summary>
public static class CreateScene
{
    /// <summary>The bench's own corner of the world, so the stage cameras see nothing of the other scenes.</summary>
    public static readonly Vector3 Origin = new(4000f, 0f, 0f);

    /// <summary>Stage numbers 1 to 8 (8 is the drag wires stage).</summary>
    public const int StageNumbers = 8;
    public const float PointSpacing = 6f;

    public static void Build(Scene scene, GameContent content)
    {
        var root = new SceneRoot();
        root.AddInstaller<CreateInstaller>();
        root.AddInstaller<CarCraftInstaller>();

        var bench = new GameObject("Workbench").Transform;
        bench.Position = Origin;
        Workbench.Build(bench, StageNumbers, PointSpacing);

        // The overlay's controller comes first: it must hear a craft request before the service answers it.
        CraftOverlayBuilder.Build(StageNumbers);
        new GameObject("CarCraftController").AddComponent<CarCraftController>();

        var service = new GameObject("CarCraftService").AddComponent<CarCraftService>();
        for (int number = 1; number <= StageNumbers; number++)
            service.CarCraftStagePoints.Add(new CarCraftService.CarCraftStagePoint(number, Workbench.Point(bench, number)));
    }
}
