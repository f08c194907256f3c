using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Views;

namespace Game.Tests.Screens;

/// <summary>
/// A player who only deals with the race screens, through the engine's input: a short hold on the start hint (or
/// the tutorial, once it takes input), the finish screen's next button as soon as it shows, and on the defeat
/// screen the restart (or the revive, when asked). Each press is down one frame, up the next. Add it beside the
/// flow's other input so races start and end without a script knowing the screens.
/// </summary>
internal sealed class RaceScreensTapper : IInputSource
{
    private readonly List<UiButtonInfo> buttons = new();
    private TutorialController? tutorial;
    private FinishView? finish;
    private DefeatView? defeat;
    private Vector2 pressedAt;
    private bool pressed;
    private int polls;

    /// <summary>On the defeat screen: the revive ad instead of the restart.</summary>
    public bool Revive { get; set; }

    public int Starts { get; private set; }
    public int Continues { get; private set; }

    public void Poll(InputSystem input, Clock clock)
    {
        if (pressed)
        {
            pressed = false;
            input.Apply(new InputEvent(InputEventType.PointerUp, pressedAt));
            return;
        }
        Find();
        if (tutorial is not null && WaitsForAHold(tutorial))
        {
            Starts++;
            Press(input, input.ScreenSize * 0.5f);
        }
        else if (finish is { IsShown: true } && TapPoint(finish.NextButton) is { } next)
        {
            Continues++;
            Press(input, next);
        }
        else if (defeat is { IsShown: true } && TapPoint(Revive ? defeat.ReviveButton : defeat.ContinueButton) is { } choice)
        {
            Press(input, choice);
        }
    }

    private static bool WaitsForAHold(TutorialController controller)
    {
        var view = controller.GameObject.GetComponentInChildren<TutorialView>(true);
        return view is { IsShown: true } && !controller.IsInputBlocked && !controller.IsTutorialCompleted;
    }

    private void Press(InputSystem input, Vector2 at)
    {
        pressed = true;
        pressedAt = at;
        input.Apply(new InputEvent(InputEventType.PointerMove, at));
        input.Apply(new InputEvent(InputEventType.PointerDown, at));
    }

    private Vector2? TapPoint(Button? button)
    {
        if (button is null || !button.GameObject.ActiveInHierarchy || !button.IsInteractable())
            return null;
        buttons.Clear();
        World.Current!.Ui.FindInteractableButtons(buttons);
        foreach (var info in buttons)
        {
            if (ReferenceEquals(info.Button, button) && info.IsReachable)
                return info.TapPoint;
        }
        return null;
    }

    // The screens live in the level scene: looked up again (every few frames) while a level is missing.
    private void Find()
    {
        if (polls++ % 10 != 0 && tutorial is { IsDestroyed: false } == finish is { IsDestroyed: false })
            return;
        if (tutorial is null || tutorial.IsDestroyed)
            tutorial = GameObject.FindObjectOfType<TutorialController>(includeInactive: true);
        if (finish is null || finish.IsDestroyed)
            finish = GameObject.FindObjectOfType<FinishView>(includeInactive: true);
        if (defeat is null || defeat.IsDestroyed)
            defeat = GameObject.FindObjectOfType<DefeatView>(includeInactive: true);
    }
}
