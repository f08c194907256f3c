/*
 * Builds the craft stages' user interface in code and returns the CarCraftView that holds
 * references to its parts. For each stage number from 1 up, Build makes an instruction and a hint,
 * both inactive, and stores them in the view at number − 1, so whoever holds the view decides what
 * is shown. The painting stage also gets a progress bar, hung under its instruction. CreateScene
 * builds this overlay before it adds the craft controller and the craft service.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.MainRoom.ScrewingWheels;
using TorvanelFramework.Game.Painting;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Create;

/// <summary>
/// The overlay of a craft stage: the instruction of each stage number at the top, its idle hint low on the screen,
/// the paint progress with the painting instruction, and the skip-for-an-ad button.
/// </summary>
public static class CraftOverlayBuilder
{
    public const int SortOrder = 150;

    /// <summary>What each stage number asks of the player, by stage number − 1.</summary>
    public static readonly string[] Instructions =
    [
        "TAP THE BOX TO OPEN IT",
        "KNOCK THE PARTS OFF",
        "SPRAY THE BODY",
        "HOLD TO SAW, LET GO AT THE LINE",
        "DRAG THE DETAILS ON",
        "SCREW IN THE BOLTS",
        "SCREW ON THE WHEELS",
        "DRAG THE WIRES TO THEIR PLUGS",
    ];

    /// <summary>The idle hint of each stage number, by stage number − 1.</summary>
    public static readonly string[] Hints =
    [
        "Tap, tap, tap!",
        "Hold and push the tool",
        "Hold and move to paint",
        "Hold to saw, let go on green",
        "Drag each detail to its place",
        "Circle a bolt to screw it in",
        ScrewingWheelsStage.DragWheelsHint,
        "Drag a wire end to its plug",
    ];

    /// <summary>
    /// A stage number, not an array index: its texts sit at index 2. It also decides which hint is
    /// placed lower and which instruction carries the progress bar, so moving the painting stage
    /// means changing this together with both text arrays.
    /// </summary>
    public const int PaintingStage = 3;
    const float HintHeight = 420f;
    // The spray can waits just in front of the body, where the other stages' hint would sit on it.
    const float PaintingHintHeight = 200f;

    /// <summary>
    /// The view's stage arrays must have room for index stageCount − 1. With fewer than three
    /// stages the painting branch is not reached, and this method leaves CounterFill and
    /// CounterText unset.
    /// </summary>
    public static CarCraftView Build(int stageCount)
    {
        var canvas = UiFactory.Canvas("CarCraftCanvas", SortOrder);
        var root = UiFactory.Stretched("CarCraftView", canvas.Transform);
        var view = root.GameObject.AddComponent<CarCraftView>();
        var t = root.Transform;
        view.AdButton = RoomUi.SecondaryButton(t, "AdButton", "SKIP ALL (AD)", new Vector2(1f, 1f), new Vector2(-270f, -330f),
            new Vector2(440f, 130f)).Button;
        for (int number = 1; number <= stageCount; number++)
        {
            var instruction = Instruction(t, number, Text(Instructions, number));
            view.CraftStageParents[number - 1] = instruction;
            (view.CraftTutorialStageParents[number - 1], view.CraftTutorialLabels[number - 1]) = Hint(t, number, Text(Hints, number));
            // Needs the instruction made above in the same pass, as the bar becomes its child.
            if (number == PaintingStage) (view.CounterFill, view.CounterText) = PaintProgress(instruction.Transform);
        }
        return view;
    }

    /// <summary>
    /// Stages beyond the texts get a plain name: with eight texts, number 9 gives index 8 and so
    /// "STAGE 9". Numbers start at 1; 0 would index −1 and throw.
    /// </summary>
    static string Text(string[] texts, int number) => number - 1 < texts.Length ? texts[number - 1] : $"STAGE {number}";

    static GameObject Instruction(Transform parent, int number, string text)
    {
        var rect = UiFactory.Element($"CraftStage{number}", parent, new Vector2(0.5f, 1f), new Vector2(984f, 150f), new Vector2(0f, -520f));
        UiFactory.Image(rect, Palette.Panel, Palette.PanelCornerRadius);
        UiFactory.Label(UiFactory.Stretched("Label", rect.Transform), text, Palette.BodySize + 8f, Palette.TextDark, bold: true);
        // Hidden only once its label is in place; the painting stage's progress bar is added
        // later, under the already inactive object, and so appears together with the instruction.
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    static (GameObject, Text) Hint(Transform parent, int number, string text)
    {
        // Anchored to the bottom edge, so the height is an offset up from there: 200 for painting,
        // 420 for the other stages.
        var rect = UiFactory.Element($"CraftTutorialStage{number}", parent, new Vector2(0.5f, 0f), new Vector2(900f, 120f),
            new Vector2(0f, number == PaintingStage ? PaintingHintHeight : HintHeight));
        // A radius of 60 is half the height of 120, which rounds the ends into semicircles.
        UiFactory.Image(rect, Palette.MainButton, 60f);
        var label = UiFactory.Label(UiFactory.Stretched("Label", rect.Transform), text, Palette.BodySize, Palette.TextLight, bold: true);
        rect.GameObject.SetActive(false);
        return (rect.GameObject, label);
    }

    // The painted share of the body, under the painting instruction.
    static (PaintCounterFill, PaintCounterText) PaintProgress(Transform instruction)
    {
        // Anchored to the instruction's bottom edge with a negative offset, so it hangs below that
        // panel.
        var barRect = UiFactory.Element("PaintProgress", instruction, new Vector2(0.5f, 0f), new Vector2(720f, 56f), new Vector2(0f, -60f));
        // The track and the fill share radius 28, half the bar's height of 56, so their ends
        // match.
        UiFactory.Image(barRect, Palette.Disabled, 28f);
        var fillRect = UiFactory.Stretched("Fill", barRect.Transform);
        var fillImage = UiFactory.Image(fillRect, Palette.Coins, 28f);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        // Starts empty to agree with the "0%" label below.
        fillImage.FillAmount = 0f;
        // Both counters sit on the bar's own object, while the image and the label they drive are
        // children, so each is handed its target here.
        var fill = barRect.GameObject.AddComponent<PaintCounterFill>();
        fill.Fill = fillImage;
        var label = UiFactory.Label(UiFactory.Stretched("Percent", barRect.Transform), "0%", Palette.SmallSize, Palette.TextDark, bold: true);
        var text = barRect.GameObject.AddComponent<PaintCounterText>();
        text.Label = label;
        return (fill, text);
    }
}
