using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Painting;

namespace TorvanelFramework.Game.Views;

/// <summary>
/// The overlay of a craft stage: one instruction and one idle hint per stage number (1 to 8, the drag wires
/// stage being 8), the paint progress counters and the button that skips the remaining steps for an ad.
/// </summary>
public sealed class CarCraftView : Behaviour
{
    public const int STAGE_COUNT = 8;

    public Button? AdButton { get; set; }

    /// <summary>Instruction parents by stage number − 1.</summary>
    public GameObject?[] CraftStageParents { get; } = new GameObject?[STAGE_COUNT];

    /// <summary>Idle hint parents by stage number − 1.</summary>
    public GameObject?[] CraftTutorialStageParents { get; } = new GameObject?[STAGE_COUNT];

    /// <summary>The idle hints' labels by stage number − 1.</summary>
    public Text?[] CraftTutorialLabels { get; } = new Text?[STAGE_COUNT];

    readonly string?[] ownHints = new string?[STAGE_COUNT];
    int shownStage;

    public PaintCounterFill? CounterFill { get; set; }
    public PaintCounterText? CounterText { get; set; }

    /// <summary>Shows the instruction of one stage number and hides the others; a number outside 1..8 shows none.</summary>
    public void SetCraftStage(int stageNumber, bool visible)
    {
        ShowOne(CraftStageParents, stageNumber, visible);
        shownStage = visible ? stageNumber : 0;
        for (int i = 0; i < STAGE_COUNT; i++) SetHintLabel(i, null);
    }

    /// <summary>
    /// The idle hint of the shown stage for the part of it being played (a stage of several gestures tells the one
    /// that works now); null puts back the stage's own hint.
    /// </summary>
    public void SetCraftTutorialText(string? text)
    {
        if (shownStage >= 1 && shownStage <= STAGE_COUNT) SetHintLabel(shownStage - 1, text);
    }

    public void SetCraftTutorialStage(int stageNumber, bool visible) => ShowOne(CraftTutorialStageParents, stageNumber, visible);

    public void AddListenerToAdButton(Action action)
    {
        if (AdButton) AdButton!.OnClick.AddListener(action);
    }

    /// <summary>Hands every paint counter of the loaded scenes to the fill and the text.</summary>
    public void RefreshCounters()
    {
        foreach (var counter in GameObject.FindObjectsOfType<PaintChangeCounter>(true))
        {
            if (CounterFill) CounterFill!.Counters.Add(counter);
            if (CounterText) CounterText!.Counters.Add(counter);
        }
    }

    protected override void OnDestroy()
    {
        if (AdButton) AdButton!.OnClick.RemoveAllListeners();
    }

    void SetHintLabel(int index, string? text)
    {
        var label = CraftTutorialLabels[index];
        if (!label) return;
        ownHints[index] ??= label!.Content;
        label!.Content = text ?? ownHints[index]!;
    }

    static void ShowOne(GameObject?[] parents, int stageNumber, bool visible)
    {
        for (int i = 0; i < parents.Length; i++)
            if (parents[i]) parents[i]!.SetActive(visible && i == stageNumber - 1);
    }
}
