/*
 * Builds the pause panel and fills a PauseView with its four buttons. Nothing is wired to a click
 * here: the view is handed to PauseController, made last on an object of its own.
 */
using System.Numerics;
using Slotline.Engine;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>"PAUSED" over the race: resume, restart and garage side by side, settings below. Blocks the race under it.</summary>
public static class PauseScreen
{
    /// <summary>Over the race and post-race screens, under the settings panel and the fade.</summary>
    public const int SortOrder = 500;
    public const string ResumeLabel = "RESUME";
    public const string RestartLabel = "RESTART";
    public const string GarageLabel = "GARAGE";
    public const string SettingsLabel = "SETTINGS";

    public static void Build(ScreensSceneBuilder builder)
    {
        var canvas = builder.AddCanvas("PauseCanvas", SortOrder);
        var (root, panel) = ScreenParts.Screen(canvas, "PauseView", new Vector2(984f, 900f));
        var view = root.AddComponent<PauseView>();
        var t = panel.Transform;
        ScreenParts.Title(t, "PAUSED", -130f);
        // Offsets count from the panel's bottom edge to each button's centre: resume covers 430 to
        // 610, the middle row 240 to 380 and settings 60 to 200.
        var bottom = new Vector2(0.5f, 0f);
        var resume = RoomUi.MainButton(t, "ResumeButton", ResumeLabel, bottom, new Vector2(0f, 520f)).Button;
        resume.GameObject.AddComponent<BackKeyButton>();
        view.ResumeButton = resume;
        // Half a button plus half a margin to each side leaves exactly one margin between the two.
        // With a margin of 40 this would be 230, and each button would end 20 from the middle.
        float x = (RoomUi.SecondaryButtonSize.X + Palette.Margin) * 0.5f;
        view.RestartButton = RoomUi.SecondaryButton(t, "RestartButton", RestartLabel, bottom, new Vector2(-x, 310f)).Button;
        view.GarageButton = RoomUi.SecondaryButton(t, "GarageButton", GarageLabel, bottom, new Vector2(x, 310f)).Button;
        view.SettingsButton = RoomUi.SecondaryButton(t, "SettingsButton", SettingsLabel, bottom, new Vector2(0f, 130f)).Button;
        new GameObject("PauseController").AddComponent<PauseController>().View = view;
    }
}
