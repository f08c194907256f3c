/*
 * Makes the debug tools in two separate steps. Build sets up the console actions and the frame
 * counter once with the resident screens, while AddDebugCanvas makes a table with a row for each
 * car it is given. DebugCarsPanel holds the rows, each pairing a car with the cells for its
 * changing values.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Debug;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>The debug tools' objects: the console's actions and the frame counter (resident), and each level's "DebugCanvas".</summary>
public static class DebugScreens
{
    public const int CounterSortOrder = 900;
    public const int DebugCanvasSortOrder = 800;

    private const float RowHeight = 44f;
    private const float FontSize = 34f;

    public static void Build(ScreensSceneBuilder builder)
    {
        new GameObject("DebugConsoleActions").AddComponent<DebugConsoleActions>();
        var canvas = builder.AddCanvas("FPSDisplay", CounterSortOrder);
        // The element has no size, so wrapping is turned off below and the text spreads from the
        // top centre point.
        var label = UiFactory.Label(UiFactory.Element("Text", canvas.Transform, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero),
            "", Palette.SmallSize, FPSDisplay.TextColor);
        label.Alignment = TextAnchor.UpperCenter;
        label.Wrap = false;
        canvas.GameObject.AddComponent<FPSDisplay>().Label = label;
    }

    /// <summary>Each car's name, speed, lap and state down the left side, under the HUD's top row.</summary>
    public static void AddDebugCanvas(IEnumerable<BaseCarControl> cars)
    {
        var canvas = UiFactory.Canvas(DebugConsoleActions.DebugCanvasName, DebugCanvasSortOrder);
        canvas.GameObject.AddComponent<HideInBuild>();
        var panel = canvas.GameObject.AddComponent<DebugCarsPanel>();
        // Rows go down by 44 each, so the third lies at -388. Nothing limits their number, and no
        // cars means an empty canvas.
        float y = -300f;
        foreach (var car in cars)
        {
            // Half the row's width of 900 is added to the margin, which puts the row's left edge
            // on the margin.
            var row = UiFactory.Element(car.GameObject.Name, canvas.Transform, new Vector2(0f, 1f), new Vector2(900f, RowHeight),
                new Vector2(Palette.Margin + 450f, y));
            // Written once and not handed to the panel, unlike the other three cells.
            Cell(row, "Name", 0f, 220f).Content = car.GameObject.Name;
            panel.Rows.Add(new DebugCarRow(car, Cell(row, "Speed", 230f, 160f), Cell(row, "Lap", 400f, 150f), Cell(row, "State", 560f, 300f)));
            y -= RowHeight;
        }
    }

    /// <summary>
    /// Takes the cell's left edge and turns it into a centre: 230 with a width of 160 gives 310.
    /// </summary>
    private static Text Cell(RectTransform row, string name, float x, float width)
    {
        var rect = UiFactory.Element(name, row.Transform, new Vector2(0f, 0.5f), new Vector2(width, RowHeight), new Vector2(x + width * 0.5f, 0f));
        var label = UiFactory.Label(rect, "", FontSize, Palette.TextLight);
        label.Alignment = TextAnchor.MiddleLeft;
        label.Wrap = false;
        label.Outline = true;
        label.OutlineWidth = 3f;
        return label;
    }
}
