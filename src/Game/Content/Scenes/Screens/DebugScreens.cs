using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Debug;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>The debug tools' objects: the console's actions and the frame counter (resident), and each level's "DebugCanvas".</summary>
public static class DebugScreens
{
    public const int CounterSortOrder = 900;
    public const int DebugCanvasSortOrder = 800;

    public static void Build(ScreensSceneBuilder builder)
    {
        new GameObject("DebugConsoleActions").AddComponent<DebugConsoleActions>();
        var canvas = builder.AddCanvas("FPSDisplay", CounterSortOrder);
        var label = UiFactory.Label(UiFactory.Element("Text", canvas.Transform, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero),
            "", Palette.SmallSize, FPSDisplay.TextColor);
        label.Wrap = false;
        canvas.GameObject.AddComponent<FPSDisplay>().Label = label;
    }

    /// <summary>Each car's speed, lap and state down the left side, under the HUD's top row.</summary>
    public static void AddDebugCanvas()
    {
        var canvas = UiFactory.Canvas(DebugConsoleActions.DebugCanvasName, DebugCanvasSortOrder);
        canvas.GameObject.AddComponent<HideInBuild>();
        var rect = UiFactory.Element("Cars", canvas.Transform, new Vector2(0f, 0.8f), new Vector2(900f, 160f), new Vector2(Palette.Margin + 450f, 0f));
        var label = UiFactory.Label(rect, "", 34f, Palette.TextLight);
        label.Alignment = TextAnchor.UpperLeft;
        label.Wrap = false;
        label.Outline = true;
        label.OutlineWidth = 3f;
        canvas.GameObject.AddComponent<DebugCarsPanel>().Label = label;
    }
}
