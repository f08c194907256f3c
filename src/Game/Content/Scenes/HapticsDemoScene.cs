/*
 * Lays out a full-screen panel with one button for each HapticType value and a back button. Build
 * only creates the objects and hands the buttons to HapticsDemoScreen, which holds each one beside
 * its type.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Platform;
using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.Debug;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>The vibration demo reached from the debug console: a panel over everything with a button per kind of vibration.</summary>
public static class HapticsDemoScene
{
    public const int SortOrder = 850;

    public static void Build(Scene scene, GameContent content)
    {
        new SceneRoot();
        var canvas = UiFactory.Canvas("HapticsDemo", SortOrder);
        var screen = canvas.GameObject.AddComponent<HapticsDemoScreen>();
        // Takes the pointer, so nothing behind the demo can be pressed.
        UiFactory.Image(UiFactory.Stretched("Backdrop", canvas.Transform), Palette.WarmWall, raycastTarget: true);
        var title = UiFactory.Label(UiFactory.Element("Title", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(1000f, 140f), new Vector2(0f, -200f)),
            "Vibrations", Palette.TitleSize, Palette.TextDark, bold: true);
        title.Wrap = false;
        // The buttons follow the enum, so a new value gets a button and a spaced label with no
        // change here.
        var types = Enum.GetValues<HapticType>();
        for (int i = 0; i < types.Length; i++)
        {
            // Two columns, filled left then right. Integer division gives both buttons of a pair
            // the same row: i = 3 lands at x = 230, y = 420 - 190 = 230.
            float x = i % 2 == 0 ? -230f : 230f;
            float y = 420f - i / 2 * 190f;
            var (button, _) = RoomUi.SecondaryButton(canvas.Transform, types[i].ToString(), Label(types[i]), new Vector2(0.5f, 0.5f), new Vector2(x, y));
            screen.Buttons.Add((button, types[i]));
        }
        screen.BackButton = RoomUi.MainButton(canvas.Transform, "Back", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 260f)).Button;
    }

    // "LightImpact" reads "Light Impact".
    private static string Label(HapticType type) =>
        string.Concat(type.ToString().Select((c, i) => i > 0 && char.IsUpper(c) ? $" {c}" : c.ToString()));
}
