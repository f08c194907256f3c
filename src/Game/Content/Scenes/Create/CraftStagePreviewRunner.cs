using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Platform;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Create;

/// <summary>Builds one stage on the craft bench (or at the bench's corner when the craft scene is not there) and runs it.</summary>
public sealed class CraftStagePreviewRunner : Behaviour
{
    DiContainer container = null!;

    public string StageKey { get; set; } = "";
    public int StageNumber { get; set; }
    public BaseCarCraftStage? Stage { get; private set; }

    public void Constructor(DiContainer container) => this.container = container;

    protected override void Start()
    {
        var template = CraftStageLibrary.GetTemplate(StageKey);
        if (template is null)
        {
            DebugLog.Error($"No craft stage template '{StageKey}' to preview");
            return;
        }
        var point = CraftStageHarness.PointOf(StageNumber);
        // With the craft scene up, the service has built this stage already: run its copy, not a second one on top.
        Stage = point.GetComponentInChildren<BaseCarCraftStage>(true)
            ?? CraftStageHarness.StageIn(CraftStageHarness.Build(container, template, point));
        // The overlay as in the room: the stage's instruction, and its idle hint once the stage hands over control.
        GameObject.FindObjectOfType<CarCraftController>(includeInactive: true)?.ShowStage(StageNumber);
        // A preview is the stage alone: the room's buttons would cover it.
        GameObject.FindObjectOfType<RoomView>()?.GameObject.SetActive(false);
        Stage?.RunStage();
    }
}
