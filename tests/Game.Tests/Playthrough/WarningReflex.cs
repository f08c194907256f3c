using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Input;
using TorvanelFramework.Game.Car;

namespace Game.Tests.Playthrough;

/// <summary>
/// A player who only watches the "too fast" warning: the car runs flat out, and the thumb goes down a reaction
/// time after the warning appears and comes up when it goes.
/// </summary>
internal sealed class WarningReflex : IInputSource
{
    private static readonly Vector2 Thumb = new(270f, 300f);
    private double warnedSince = -1;
    private bool held;

    public WarningReflex(float reaction) => Reaction = reaction;

    public PlayerControl? Car { get; set; }
    public float Reaction { get; }
    public int Warnings { get; private set; }

    public void Poll(InputSystem input, Clock clock)
    {
        bool warned = Car && Car!.OverspeedChecker is { IsOverspeedInTurn: true };
        if (!warned) warnedSince = -1;
        else if (warnedSince < 0)
        {
            warnedSince = clock.GameTime;
            Warnings++;
        }
        bool want = warned && clock.GameTime - warnedSince >= Reaction;
        if (want == held) return;
        held = want;
        input.Apply(new InputEvent(want ? InputEventType.PointerDown : InputEventType.PointerUp, Thumb));
    }
}
