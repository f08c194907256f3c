using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.MainRoom.CarBodyPainting;
using TorvanelFramework.Game.MainRoom.CarBottom;
using TorvanelFramework.Game.MainRoom.CarWheels;
using TorvanelFramework.Game.MainRoom.DragWires;
using TorvanelFramework.Game.MainRoom.JoinDetailsToBase;
using TorvanelFramework.Game.MainRoom.OpenBox;
using TorvanelFramework.Game.MainRoom.ScrewingBolts;
using TorvanelFramework.Game.MainRoom.ScrewingWheels;

namespace Slotline.App.Autoplay;

/// <summary>
/// The bot's hand in a car craft mini-game: reads the running stage's public hint and plays the gesture it asks
/// for (tap, hold, drag with moves over several frames, circle), one pointer event a frame at most, projecting the
/// hint's world position to the screen with the main camera. A stage it has no gesture for is left alone, so the
/// stuck detector names it.
/// </summary>
public sealed class CraftPlayer
{
    private enum Gesture { None, Tap, Drag, Hold, Circle, Spray, Sweep }

    // Frames a drag rests on its first point (so the stage picks the part up), moves, and rests at its end.
    private const int DragSettle = 4;
    private const int DragMoves = 20;
    private const int DragRest = 4;
    private const int CircleMoves = 24;
    private const float CircleReach = 80f;
    // The stage lets the bolt go on its own once screwed; the last move stops just short of straight up.
    private const float CircleSweep = 0.97f;
    // The can is carried to the bare spot and worked round it in small circles.
    private const int SprayMoves = 10;
    private const int SprayCircles = 30;
    private const float SprayReach = 40f;
    // When the hint's spot stops getting paint, the can sweeps the screen in a zig-zag: the car turns with it.
    private const int SweepFrames = 160;
    private const int SweepLegFrames = 20;
    private const int GapFrames = 4;
    private const int TapGapFrames = 9;

    private Gesture gesture;
    private int frame;
    private int gap;
    private bool down;
    private Vector2 from;
    private Vector2 to;
    private Vector2 at;
    private int holdMark;
    private float lastBare = 2f;
    private int sprayWithoutGain;

    /// <summary>The stage being played, or null when none runs.</summary>
    public BaseCarCraftStage? Stage { get; private set; }

    /// <summary>The 1-based step asked for.</summary>
    public int Step { get; private set; }

    /// <summary>True once the stage has handed control to the player in this run.</summary>
    public bool HadControl { get; private set; }

    /// <summary>Gestures started in this run (taps, drags, holds, circles).</summary>
    public int Gestures { get; private set; }

    public void Begin(int step, BaseCarCraftStage? stage)
    {
        Step = step;
        Stage = stage;
        HadControl = false;
        Gestures = 0;
        gesture = Gesture.None;
        gap = 0;
        lastBare = 2f;
        sprayWithoutGain = 0;
    }

    /// <summary>Lets go of whatever the hand holds and forgets the stage.</summary>
    public void End(InputSystem input)
    {
        if (down) input.Apply(new InputEvent(InputEventType.PointerUp, at));
        down = false;
        gesture = Gesture.None;
        Stage = null;
    }

    public string Describe() => Stage is null
        ? $"craft step {Step} (no stage)"
        : $"craft step {Step} stage {Stage.GetType().Name} (control {Stage.IsPlayerControl}, {Gestures} gestures" +
          (Stage is CarBodyPaintingStage p ? $", {p.Ratio:P0} bare)" : ")");

    /// <summary>One frame of play.</summary>
    public void Poll(World world, InputSystem input)
    {
        if (Stage is not { IsDestroyed: false } stage) return;
        if (stage.IsPlayerControl) HadControl = true;
        if (gesture != Gesture.None)
        {
            Continue(input, stage);
            return;
        }
        if (gap > 0)
        {
            gap--;
            return;
        }
        if (!stage.IsPlayerControl || Camera.Main is not { } camera) return;
        if (camera.GameObject.GetComponent<CameraBrain>() is { Enabled: true, IsBlending: true }) return;
        Choose(world, input, stage, camera);
    }

    private void Choose(World world, InputSystem input, BaseCarCraftStage stage, Camera camera)
    {
        switch (stage)
        {
            case OpenBoxStage box:
                Start(Gesture.Tap, Screen(camera, input, box.HintWorldPosition));
                break;
            case CarBottomStage bottom:
                Start(Gesture.Drag, Screen(camera, input, bottom.HintWorldPosition), Screen(camera, input, bottom.HintDragEnd));
                break;
            case WheelsStage wheels:
                // The saw is pushed while the finger is down and pulled back when it lets go: wait for it home.
                if (wheels.ToolPositionTimer > 0f || wheels.IsLineReached) return;
                Start(Gesture.Hold, FreeSpot(world, input, Screen(camera, input, wheels.HintWorldPosition)));
                break;
            case JoinDetailsToBaseStage details:
                Start(Gesture.Drag, Screen(camera, input, details.HintWorldPosition), Screen(camera, input, details.HintEndWorldPosition));
                break;
            case ScrewingBoltsStage bolts:
                Start(Gesture.Circle, Screen(camera, input, bolts.HintWorldPosition));
                break;
            case ScrewingWheelsStage screwing when screwing.Step == ScrewingWheelsStep.ScrewingWheels:
                holdMark = screwing.ScrewingWheelIndex;
                Start(Gesture.Hold, FreeSpot(world, input, Screen(camera, input, screwing.HintWorldPosition)));
                break;
            case ScrewingWheelsStage screwing when screwing.Step is ScrewingWheelsStep.PlacingWheels or ScrewingWheelsStep.PlacingBody:
                Start(Gesture.Drag, Screen(camera, input, screwing.HintWorldPosition), Screen(camera, input, screwing.HintEndWorldPosition));
                break;
            case DragWiresStage wires:
                Start(Gesture.Drag, Screen(camera, input, wires.HintWorldPosition), Screen(camera, input, wires.HintEndWorldPosition));
                break;
            case CarBodyPaintingStage painting:
                if (painting.Ratio < lastBare - 0.005f) sprayWithoutGain = 0;
                else sprayWithoutGain++;
                lastBare = MathF.Min(lastBare, painting.Ratio);
                if (sprayWithoutGain >= 3)
                {
                    sprayWithoutGain = 0;
                    Start(Gesture.Sweep, Screen(camera, input, painting.HintWorldPosition));
                }
                else Start(Gesture.Spray, Screen(camera, input, painting.HintWorldPosition), Screen(camera, input, painting.HintDragEnd));
                break;
            // A stage not listed here is left alone: the stuck detector names it.
        }
        if (gesture != Gesture.None) Continue(input, stage);
    }

    private void Start(Gesture kind, Vector2 start, Vector2 end = default)
    {
        gesture = kind;
        frame = 0;
        from = start;
        to = end;
        Gestures++;
    }

    private void Continue(InputSystem input, BaseCarCraftStage stage)
    {
        var f = frame++;
        switch (gesture)
        {
            case Gesture.Tap:
                if (f == 0) Down(input, from);
                else Finish(input, from, TapGapFrames);
                break;
            case Gesture.Drag:
                if (f == 0) Down(input, from);
                else if (f <= DragSettle) { }
                else if (f <= DragSettle + DragMoves) Move(input, Vector2.Lerp(from, to, (f - DragSettle) / (float)DragMoves));
                else if (f <= DragSettle + DragMoves + DragRest) { }
                else Finish(input, to, GapFrames);
                break;
            case Gesture.Circle:
                // Clockwise on the screen from straight up about the touch point: the bolt turns with the finger.
                if (f == 0) Down(input, from);
                else if (f <= CircleMoves)
                {
                    var turn = MathF.Tau * CircleSweep * f / CircleMoves;
                    Move(input, from + new Vector2(MathF.Sin(turn), MathF.Cos(turn)) * CircleReach);
                }
                else Finish(input, at, GapFrames);
                break;
            case Gesture.Spray:
                if (f == 0) Down(input, from);
                else if (f <= SprayMoves) Move(input, Vector2.Lerp(from, to, f / (float)SprayMoves));
                else if (f <= SprayMoves + SprayCircles && stage.IsPlayerControl)
                    // Wider rings by turns, so the edges of a bare patch get paint too.
                    Move(input, to + SprayReach * (1 + Gestures % 3) * new Vector2(MathF.Cos(f * 0.5f), MathF.Sin(f * 0.5f)));
                else Finish(input, at, GapFrames);
                break;
            case Gesture.Sweep:
                if (f == 0) Down(input, from);
                else if (f <= SweepFrames && stage.IsPlayerControl)
                {
                    var leg = f % (2 * SweepLegFrames) / (float)SweepLegFrames;
                    var x = 0.1f + 0.8f * (leg <= 1f ? leg : 2f - leg);
                    var y = 0.2f + 0.6f * f / SweepFrames;
                    Move(input, new Vector2(x, y) * input.ScreenSize);
                }
                else Finish(input, at, GapFrames);
                break;
            case Gesture.Hold:
                if (f == 0) Down(input, from);
                else if (HoldDone(stage)) Finish(input, from, GapFrames);
                break;
        }
    }

    private bool HoldDone(BaseCarCraftStage stage) => stage switch
    {
        WheelsStage wheels => wheels.IsLineReached || wheels.IsOvercut || !wheels.IsPlayerControl,
        ScrewingWheelsStage screwing => screwing.ScrewingWheelIndex != holdMark || !screwing.IsPlayerControl || screwing.Step != ScrewingWheelsStep.ScrewingWheels,
        _ => true,
    };

    private void Down(InputSystem input, Vector2 p)
    {
        at = p;
        down = true;
        input.Apply(new InputEvent(InputEventType.PointerDown, p));
    }

    private void Move(InputSystem input, Vector2 p)
    {
        at = p;
        input.Apply(new InputEvent(InputEventType.PointerMove, p));
    }

    private void Finish(InputSystem input, Vector2 p, int rest)
    {
        input.Apply(new InputEvent(InputEventType.PointerUp, p));
        down = false;
        gesture = Gesture.None;
        gap = rest;
    }

    private static Vector2 Screen(Camera camera, InputSystem input, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world, input.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    // A hold anywhere must not land on the overlay's buttons (the skip offer).
    private static Vector2 FreeSpot(World world, InputSystem input, Vector2 wanted)
    {
        var size = input.ScreenSize;
        if (wanted.X >= 0 && wanted.Y >= 0 && wanted.X <= size.X && wanted.Y <= size.Y && world.Ui.Raycast(wanted) is null) return wanted;
        foreach (var spot in Spots)
        {
            var p = spot * size;
            if (world.Ui.Raycast(p) is null) return p;
        }
        return size * 0.5f;
    }

    private static readonly Vector2[] Spots = [new(0.5f, 0.5f), new(0.5f, 0.4f), new(0.5f, 0.6f), new(0.3f, 0.5f), new(0.7f, 0.5f)];
}
