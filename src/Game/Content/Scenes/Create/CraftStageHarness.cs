using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.MainRoom;

namespace TorvanelFramework.Game.Content.Scenes.Create;

/// <summary>
/// One craft stage put on a point of the bench and built from its template, under a main camera with a brain: the
/// set-up the stage preview scenes and the stage tests share.
/// </summary>
public static class CraftStageHarness
{
    /// <summary>The portrait screen the stages are laid out for.</summary>
    public static readonly Vector2 Screen = new(540f, 960f);

    public static void SetScreen(World world, Vector2 size)
    {
        world.Input.ScreenSize = size;
        world.Rendering.SetScreenSize((int)size.X, (int)size.Y);
    }

    /// <summary>A main camera with its brain, as the room has.</summary>
    public static CameraBrain AddMainCamera(string name = "MainCamera")
    {
        var camera = new GameObject(name) { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        return camera.AddComponent<CameraBrain>();
    }

    public static Transform NewPoint(string name, Vector3 at)
    {
        var point = new GameObject(name).Transform;
        point.Position = at;
        return point;
    }

    /// <summary>The bench's point of the stage number; with no craft scene up, one at the bench's corner.</summary>
    public static Transform PointOf(int stageNumber) =>
        GameObject.Find(Workbench.PointPrefix + stageNumber)?.Transform
        ?? NewPoint("PreviewPoint", CreateScene.Origin + new Vector3(stageNumber * CreateScene.PointSpacing, 0f, 0f));

    public static GameObject Build(DiContainer container, Prefab template, Transform point) => container.InstantiatePrefab(template, point);

    public static BaseCarCraftStage? StageIn(GameObject root) => root.GetComponentInChildren<BaseCarCraftStage>(true);
}
