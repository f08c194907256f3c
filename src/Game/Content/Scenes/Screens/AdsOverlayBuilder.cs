/*
 * Builds the ad overlay and wires it to its AdOverlay component. The component sits on the root
 * and the visible parts hang under a child canvas object, so the child can be switched off while
 * the component stays active. Box, Label and ActionButton each make their element through Child,
 * which parents and places it. Build returns the component with its references set and the canvas
 * hidden.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Services.Publisher;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>
/// Builds the ads stand-in's overlay: a root object carrying <see cref="AdOverlay"/> (always active, so it
/// stays the presenter) and a hidden top-most canvas it shows while an ad runs. Call it inside the builder
/// of a scene that stays loaded (the start-up scene), or with a parent.
/// </summary>
public static class AdsOverlayBuilder
{
    public const string ObjectName = "AdsOverlay";
    public const string CanvasName = "AdsOverlayCanvas";

    /// <summary>Above every screen, the fade included.</summary>
    public const int SortOrder = 30000;

    private static readonly Color Backdrop = Palette.TextDark.WithAlpha(0.9f);
    private static readonly Color Panel = Palette.Panel;
    private static readonly Color Orange = Palette.MainButton;
    private static readonly Color Blue = Palette.SecondaryButton;
    private static readonly Color Grey = Palette.Disabled;
    private static readonly Color Dark = Palette.TextDark;

    public static AdOverlay Build(Transform? parent = null)
    {
        var root = new GameObject(ObjectName);
        if (parent != null)
            root.Transform.SetParent(parent, false);
        var overlay = root.AddComponent<AdOverlay>();

        var screen = new GameObject(CanvasName);
        screen.Transform.SetParent(root.Transform, false);
        screen.AddComponent<Canvas>().SortOrder = SortOrder;
        // The zero size is only a filler, as the stretch on the next line sets the rectangle.
        var backdrop = Box("Backdrop", screen, Vector2.Zero, Vector2.Zero, Vector2.Zero, Backdrop);
        backdrop.RectTransform.StretchToParent();

        var panel = Box("Panel", screen, new Vector2(0.5f), new Vector2(960f, 1240f), Vector2.Zero, Panel, 24f);
        // Hangs from the panel's top edge: it is 120 high and moved down by 60, so the two top
        // edges meet.
        var badge = Box("Badge", panel.GameObject, new Vector2(0.5f, 1f), new Vector2(960f, 120f), new Vector2(0f, -60f), Orange, 24f);
        Label("BadgeText", badge.GameObject, Vector2.Zero, "TEST ADVERTISEMENT", 44f, Color.White, bold: true).RectTransform.StretchToParent();

        overlay.Screen = screen;
        // From here on, heights are measured from the panel's centre, and the panel reaches from
        // 620 down to -620. This row covers 340 to 460 and the next 180 to 320, so a taller row
        // needs its neighbours moved.
        overlay.KindLabel = Label("Kind", panel.GameObject, new Vector2(0f, 400f), "", 84f, Dark, bold: true, width: 880f, height: 120f);
        overlay.PlacementLabel = Label("Placement", panel.GameObject, new Vector2(0f, 250f), "", 44f, Dark, width: 880f, height: 140f);

        var progress = Box("Progress", panel.GameObject, new Vector2(0.5f), new Vector2(840f, 56f), new Vector2(0f, 60f), Grey, 28f);
        // The fill covers the whole track, and FillAmount decides how much of it is drawn from 0
        // to 1, so progress needs no resizing.
        var fill = Box("Fill", progress.GameObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, Orange, 28f);
        fill.RectTransform.StretchToParent();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // The fill is a child of this object, so hiding the track hides both.
        overlay.Progress = progress.GameObject;
        overlay.ProgressFill = fill;
        overlay.StatusLabel = Label("Status", panel.GameObject, new Vector2(0f, -60f), "", 40f, Dark, width: 880f, height: 80f);

        // The buttons call straight into this overlay, so the component has to exist before they
        // are made.
        overlay.ClaimButton = ActionButton("ClaimButton", panel.GameObject, new Vector2(720f, 180f), new Vector2(0f, -260f),
            Orange, "Claim reward", 56f, overlay.PressClaim);
        overlay.CloseButton = ActionButton("CloseButton", panel.GameObject, new Vector2(560f, 140f), new Vector2(0f, -470f),
            Blue, "Close", 48f, overlay.PressClose);

        // Hides the canvas child only. Switching off the root instead would take AdOverlay down
        // with it.
        screen.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// A plain coloured rectangle; a radius of 0 leaves the corners square.
    /// </summary>
    private static Image Box(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, float radius = 0f)
    {
        var go = Child(name, parent, anchor, size, position);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// Width and height default to 0 for labels that the caller then stretches over their parent; a
    /// label that is not stretched needs both.
    /// </summary>
    private static Text Label(string name, GameObject parent, Vector2 position, string content, float size, Color color,
        bool bold = false, float width = 0f, float height = 0f)
    {
        var go = Child(name, parent, new Vector2(0.5f), new Vector2(width, height), position);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>
    /// The caption is a child stretched over the button's image, so it follows the button's size.
    /// The click is already wired when the button is returned.
    /// </summary>
    private static Button ActionButton(string name, GameObject parent, Vector2 size, Vector2 position, Color color,
        string caption, float fontSize, Action onClick)
    {
        var image = Box(name, parent, new Vector2(0.5f), size, position, color, 24f);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Label("Caption", image.GameObject, Vector2.Zero, caption, fontSize, Color.White, bold: true).RectTransform.StretchToParent();
        return button;
    }

    /// <summary>
    /// The anchor is a share of the parent's rectangle and the position an offset from that point,
    /// so the object is parented before it is placed.
    /// </summary>
    private static GameObject Child(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        RectTransform.Of(go).Place(anchor, size, position);
        return go;
    }
}
