using System.Numerics;
using Raylib_cs;
using Slotline.Engine;
using Slotline.Engine.Input;

namespace Slotline.Desktop.Input;

/// <summary>
/// Turns the window's collected edges into engine input: the left button, a touch or Space
/// hold the primary pointer; positions become pixels from the bottom-left, y up. The gamepad's
/// buttons become keys (the engine lets its A button and right trigger hold the pointer too).
/// </summary>
public sealed class WindowInputSource : IInputSource
{
    private readonly WindowInputCollector collector;
    private bool mouseHeld, spaceHeld, pointerHeld, mouseSwallowed;
    private bool padA, padTrigger, padStart;
    private Vector2 lastPosition = new(float.NaN);

    public WindowInputSource(WindowInputCollector collector) => this.collector = collector;

    /// <summary>True while the debug overlay wants the mouse (it is over one of its windows).</summary>
    public Func<bool>? PointerCaptured { get; set; }

    /// <summary>True while the overlay edits text, so typed keys do not reach the game.</summary>
    public Func<bool>? KeyboardCaptured { get; set; }

    /// <summary>Every event handed to the engine, with the clock of its frame (the recorder listens).</summary>
    public event Action<InputEvent, Clock>? Emitted;

    public void Poll(InputSystem input, Clock clock)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        input.ScreenSize = new Vector2(width, height);
        var position = ToEngine(collector.MousePosition, height);
        if (position != lastPosition)
        {
            lastPosition = position;
            Emit(input, clock, new InputEvent(InputEventType.PointerMove, position));
        }
        var keysCaptured = KeyboardCaptured?.Invoke() ?? false;
        foreach (var e in collector.Events) Handle(input, clock, e, height, keysCaptured);
        Reconcile(input, clock, position);
        Gamepad(input, clock, ref padA, collector.GamepadA, Key.GamepadA, position);
        Gamepad(input, clock, ref padTrigger, collector.GamepadRightTrigger, Key.GamepadRightTrigger, position);
        Gamepad(input, clock, ref padStart, collector.GamepadStart, Key.GamepadStart, position);
    }

    private void Gamepad(InputSystem input, Clock clock, ref bool was, bool now, Key key, Vector2 at)
    {
        if (was == now) return;
        was = now;
        Emit(input, clock, new InputEvent(now ? InputEventType.KeyDown : InputEventType.KeyUp, at, key));
    }

    private void Handle(InputSystem input, Clock clock, in RawInputEvent e, int height, bool keysCaptured)
    {
        var at = ToEngine(e.Position, height);
        switch (e.Kind)
        {
            case RawInputKind.PointerDown:
                mouseSwallowed = PointerCaptured?.Invoke() ?? false;
                mouseHeld = !mouseSwallowed;
                break;
            case RawInputKind.PointerUp:
                mouseHeld = false;
                mouseSwallowed = false;
                break;
            default:
                if (keysCaptured) return;
                HandleKey(input, clock, e, at);
                break;
        }
        UpdatePointer(input, clock, at);
    }

    private void HandleKey(InputSystem input, Clock clock, in RawInputEvent e, Vector2 at)
    {
        var down = e.Kind == RawInputKind.KeyDown;
        if (e.Key == KeyboardKey.Space) spaceHeld = down;
        var key = NativeKeyMap.ToEngine(e.Key);
        if (key != Key.None) Emit(input, clock, new InputEvent(down ? InputEventType.KeyDown : InputEventType.KeyUp, at, key));
    }

    private void UpdatePointer(InputSystem input, Clock clock, Vector2 at)
    {
        var held = mouseHeld || spaceHeld;
        if (held == pointerHeld) return;
        pointerHeld = held;
        Emit(input, clock, new InputEvent(held ? InputEventType.PointerDown : InputEventType.PointerUp, at));
    }

    /// <summary>If edges were lost (a full buffer, focus loss), the held state still ends up right.</summary>
    private void Reconcile(InputSystem input, Clock clock, Vector2 at)
    {
        if (!collector.MouseButtonHeld) { mouseHeld = false; mouseSwallowed = false; }
        if (!collector.IsKeyHeld(KeyboardKey.Space)) spaceHeld = false;
        UpdatePointer(input, clock, at);
    }

    public static Vector2 ToEngine(Vector2 windowPixel, int height) => new(windowPixel.X, height - windowPixel.Y);

    private void Emit(InputSystem input, Clock clock, in InputEvent e)
    {
        input.Apply(e);
        Emitted?.Invoke(e, clock);
    }
}
