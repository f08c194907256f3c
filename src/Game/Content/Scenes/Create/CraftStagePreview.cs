using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Scenes;
using TorvanelFramework.Game.MainRoom;

namespace TorvanelFramework.Game.Content.Scenes.Create;

/// <summary>
/// One craft stage alone on a bench of its own ("--scene JoinDetailsPreview", "--scene DragWiresPreview"), run as
/// soon as it is built, so a stage can be looked at and played without building a car up to it.
/// </summary>
public sealed class CraftStagePreview : Behaviour
{
    public const string JoinDetails = "JoinDetailsPreview";
    public const string DragWires = "DragWiresPreview";

    /// <summary>Far from the craft bench and the room, so only the stage's own camera sees it.</summary>
    public static readonly Vector3 Origin = new(-4000f, 0f, 0f);

    DiContainer container = null!;

    public string StageKey { get; set; } = "";
    public Transform? Point { get; set; }
    public BaseCarCraftStage? Stage { get; private set; }

    public static void Build(Scene scene, string stageKey)
    {
        _ = new SceneRoot();
        var bench = new GameObject("PreviewBench").Transform;
        bench.Position = Origin;
        Workbench.Build(bench, 1, 0f);
        var driver = new GameObject("CraftStagePreview").AddComponent<CraftStagePreview>();
        driver.StageKey = stageKey;
        driver.Point = Workbench.Point(bench, 1);
    }

    public void Constructor(DiContainer container) => this.container = container;

    protected override void Start()
    {
        var template = CraftStageLibrary.GetTemplate(StageKey);
        if (template is null || !Point)
        {
            Slotline.Engine.Platform.DebugLog.Error($"No craft stage template \"{StageKey}\" to preview");
            return;
        }
        Stage = container.InstantiatePrefab(template, Point).GetComponentInChildren<BaseCarCraftStage>(true);
        Stage?.RunStage();
    }
}
