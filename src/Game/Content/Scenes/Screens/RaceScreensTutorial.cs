/*
 * Builds the tutorial canvas and wires it up: the controller goes on the canvas, the view on a
 * stretched child, and the view receives two sibling subtrees to show or hide. Introduction makes
 * the card and the animated brake hint, and TapToStart makes the pulsing label. The brake hint and
 * the tap label start inactive, while the introduction's root is left active.
 * RaceScreensAnimations supplies both the animations and the names of the parts they move.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>
/// The overlay of the frozen start: the introductory tutorial (a card with the hold-to-brake hint, a finger that
/// presses and a ring that spreads) or the pulsing tap-to-start hint. Nothing in it takes the pointer.
/// </summary>
public static class RaceScreensTutorial
{
    public const string CanvasName = "TutorialCanvas";
    public const int SortOrder = 150;
    public const string TapToStartLabel = "TAP TO START";
    public const string HoldToBrakeLabel = "HOLD TO BRAKE";

    private static readonly Vector2 Bottom = new(0.5f, 0f);
    // The cars wait at the start line about a quarter up the screen: the card stays under them, the hints above.
    private const float CardHeight = 210f;
    /// <summary>
    /// Shared by the brake hint and the tap hint, which are both anchored to the bottom centre, so
    /// changing it moves both.
    /// </summary>
    private const float HintHeight = 1000f;

    public static TutorialView Build(Transform? parent = null)
    {
        var canvas = UiFactory.Canvas(CanvasName, SortOrder, parent);
        canvas.GameObject.AddComponent<TutorialController>();
        var root = UiFactory.Stretched("Tutorial", canvas.Transform);
        var view = root.GameObject.AddComponent<TutorialView>();
        view.Tutorial = Introduction(view, root.Transform);
        view.TapToStart = TapToStart(root.Transform);
        return view;
    }

    /// <summary>
    /// Returns the subtree's root and, as a side effect, fills in the view's HoldToBrakeAnimator,
    /// which is why it takes the view as well as the parent.
    /// </summary>
    private static GameObject Introduction(TutorialView view, Transform parent)
    {
        var intro = UiFactory.Stretched("IntroductoryTutorial", parent);
        var card = RaceScreensUi.Panel(intro.Transform, "Card", Bottom, new Vector2(900f, 360f), new Vector2(0f, CardHeight)).Transform;
        RaceScreensUi.Label(card, "Title", "ONE-TOUCH RACING", new Vector2(0.5f, 1f), new Vector2(840f, 90f), new Vector2(0f, -70f),
            64f, Palette.MainButton, bold: true);
        var body = RaceScreensUi.Label(card, "Body", "Your finger sets the speed.\nToo fast in a bend and you fly off!", new Vector2(0.5f),
            new Vector2(840f, 160f), new Vector2(0f, -40f), Palette.BodySize - 6f, Palette.TextDark);
        // RaceScreensUi.Label turns wrapping off, so it has to be turned on after that call.
        body.Wrap = true;

        var hint = UiFactory.Element("HoldToBrake", intro.Transform, Bottom, new Vector2(600f, 420f), new Vector2(0f, HintHeight));
        // The animation sits on the hint object, and the ring and finger are made as its direct
        // children, named by the RaceScreensAnimations path constants. Keep those names and that
        // nesting, or the paths no longer lead to them.
        view.HoldToBrakeAnimator = RaceScreensAnimations.HoldToBrake(hint.GameObject);
        var ring = RaceScreensUi.Dot(hint.Transform, RaceScreensAnimations.RingPath, new Vector2(0.5f), 220f, new Vector2(0f, 40f),
            Palette.TextLight.WithAlpha(0.8f));
        ring.GameObject.SetActive(false);
        var finger = UiFactory.Element(RaceScreensAnimations.FingerPath, hint.Transform, new Vector2(0.5f), new Vector2(120f, 200f), Vector2.Zero);
        // The finger is three flat images under one parent, so moving the parent moves them
        // together. The tip is 110 across with a radius of 55, a circle from -15 to 95. The hand
        // reaches from -100 to 20, so the two overlap by 35 units and show no gap.
        UiFactory.Image(UiFactory.Element("Tip", finger.Transform, new Vector2(0.5f), new Vector2(110f), new Vector2(0f, 40f)),
            Palette.WarmWall, 55f);
        UiFactory.Image(UiFactory.Element("Nail", finger.Transform, new Vector2(0.5f), new Vector2(60f, 40f), new Vector2(0f, 70f)),
            Palette.TextLight, 20f);
        UiFactory.Image(UiFactory.Element("Hand", finger.Transform, new Vector2(0.5f), new Vector2(110f, 120f), new Vector2(0f, -40f)),
            Palette.WarmWall, 30f);
        RaceScreensUi.Title(hint.Transform, "Label", HoldToBrakeLabel, Bottom, new Vector2(700f, 110f), new Vector2(0f, 40f), 80f);
        // Shown only when holding brakes (the default control); the controller turns it on.
        hint.GameObject.SetActive(false);
        return intro.GameObject;
    }

    private static GameObject TapToStart(Transform parent)
    {
        var rect = UiFactory.Element("TapToStart", parent, Bottom, new Vector2(900f, 160f), new Vector2(0f, HintHeight));
        RaceScreensUi.Title(rect.Transform, "Label", TapToStartLabel, new Vector2(0.5f), new Vector2(900f, 160f), Vector2.Zero, 110f);
        // The pulse goes on the parent rather than on the label, and the same object is returned
        // for the view to switch.
        RaceScreensAnimations.Pulse(rect.GameObject);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
