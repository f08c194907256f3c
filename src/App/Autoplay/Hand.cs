using System.Numerics;
using Slotline.Engine.Input;

namespace Slotline.App.Autoplay;

/// <summary>
/// The bot's finger on the screen: taps (down this frame, up the next), holds on the spot picked for the race
/// (or the space key when no spot is free of the interface) and lets go. It only sends pointer and key events.
/// </summary>
public sealed class Hand
{
    private InputSystem input = null!;
    private bool holdWithKey;
    private Vector2 at;

    /// <summary>The pointer (or key) is down.</summary>
    public bool Held { get; private set; }

    /// <summary>Down as a hold, kept until let go; a tap is held but not holding.</summary>
    public bool Holding { get; private set; }

    /// <summary>A tap went down last frame and comes up now.</summary>
    public bool ReleaseDue { get; private set; }

    /// <summary>Where the race is held and the perfect start tapped.</summary>
    public Vector2 HoldSpot { get; private set; }

    /// <summary>The input the events go to, given each frame.</summary>
    public void Use(InputSystem input) => this.input = input;

    /// <summary>Holds on this spot from now on, or with the space key when there is none.</summary>
    public void AimHold(Vector2? spot)
    {
        HoldSpot = spot ?? input.ScreenSize * 0.5f;
        holdWithKey = spot is null;
    }

    public void Tap(Vector2 point)
    {
        if (Held) Release();
        at = point;
        input.Apply(new InputEvent(InputEventType.PointerDown, point));
        Held = true;
        ReleaseDue = true;
    }

    public void Hold()
    {
        if (Holding) return;
        if (Held) Release();
        Holding = true;
        Held = true;
        if (holdWithKey)
        {
            input.Apply(new InputEvent(InputEventType.KeyDown, input.PointerPosition, Key.Space));
            return;
        }
        at = HoldSpot;
        input.Apply(new InputEvent(InputEventType.PointerDown, HoldSpot));
    }

    /// <summary>Ends a hold; a tap comes up on its own.</summary>
    public void LetGo()
    {
        if (Holding) Release();
    }

    public void Release()
    {
        if (Holding && holdWithKey) input.Apply(new InputEvent(InputEventType.KeyUp, input.PointerPosition, Key.Space));
        else if (Held) input.Apply(new InputEvent(InputEventType.PointerUp, at));
        Held = false;
        Holding = false;
        ReleaseDue = false;
    }
}
