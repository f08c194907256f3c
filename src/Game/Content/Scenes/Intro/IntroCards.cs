/*
 * Builds two full-screen cards on one canvas and wires the step from one to the other. Card makes
 * the shared layout and passes its two buttons back, so Build can give OK to the card's view
 * component and attach its own listener to the action button. The track card is active first; its
 * button swaps in the car card, whose button hides that card and starts the timeline passed in. OK
 * gets no listener here.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Intro;

/// <summary>
/// The two introduction cards, the first track's over the first car's. OK on either ends the introduction; the
/// track card's next button uncovers the car card, whose build button plays the scripted build.
/// </summary>
public static class IntroCards
{
    public const int SortOrder = 380;

    /// <summary>Builds the cards' canvas and returns it.</summary>
    public static GameObject Build(int trackNumber, int carId, TimelinePlayer build, LevelsSettings levels)
    {
        var canvas = UiFactory.Canvas("IntroCanvas", SortOrder);
        // Made before the track card, which puts it earlier among the canvas's children and so
        // beneath that card.
        var car = Card(canvas.Transform, "FirstCarView", "YOUR FIRST CAR", $"Car{carId}", "BUILD IT", out var carOk, out var buildButton, levels);
        car.AddComponent<FirstCarView>().OkButton = carOk;
        var track = Card(canvas.Transform, "FirstTrackView", "YOUR FIRST TRACK", $"Track{trackNumber}", "NEXT", out var trackOk, out var next, levels);
        track.AddComponent<FirstTrackView>().OkButton = trackOk;
        // Only one card is active at a time: the listeners below switch one off whenever they
        // switch the other on.
        car.SetActive(false);

        next.OnClick.AddListener(() =>
        {
            track.SetActive(false);
            car.SetActive(true);
        });
        buildButton.OnClick.AddListener(() =>
        {
            // Hiding the card also removes its dimming layer, leaving the turntable in clear view
            // while the build plays.
            car.SetActive(false);
            build.Play();
        });
        return canvas.GameObject;
    }

    static GameObject Card(Transform parent, string name, string title, string sprite, string action, out Button ok, out Button actionButton,
        LevelsSettings levels)
    {
        var root = UiFactory.Stretched(name, parent);
        // Covers the whole canvas, dimming what lies behind and catching presses that miss the
        // panel.
        UiFactory.Image(root, Palette.TextDark.WithAlpha(0.35f), raycastTarget: true);
        var panel = UiFactory.Element("Panel", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(984f, 1240f), new Vector2(0f, -80f));
        UiFactory.Image(panel, Palette.Panel, Palette.PanelCornerRadius, raycastTarget: true);
        UiFactory.Label(UiFactory.Element("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(960f, 140f), new Vector2(0f, -110f)),
            title, Palette.TitleSize * 0.85f, Palette.TextDark, bold: true);
        var picture = UiFactory.Element("Picture", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(840f, 520f), new Vector2(0f, 110f));
        var image = UiFactory.Image(picture, Color.White, Palette.PanelCornerRadius);
        image.Sprite = sprite;
        // The sprite name doubles as the key for the picture, so names such as Car0 and Track1
        // must be ones ScreenPictures can resolve.
        image.Texture = ScreenPictures.Get(sprite, levels);
        image.PreserveAspect = true;
        actionButton = RoomUi.MainButton(panel.Transform, "ActionButton", action, new Vector2(0.5f, 0f), new Vector2(0f, 330f)).Button;
        ok = RoomUi.SecondaryButton(panel.Transform, "OkButton", "OK", new Vector2(0.5f, 0f), new Vector2(0f, 150f)).Button;
        return root.GameObject;
    }
}
