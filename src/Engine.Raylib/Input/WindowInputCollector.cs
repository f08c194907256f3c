using System.Numerics;
using Raylib_cs;

namespace Slotline.Desktop.Input;

/// <summary>
/// The only reader of the native input state. The window is polled several times while a
/// frame waits for its slot, and every poll's edges are kept here until the frame consumes
/// them, so a quick click between two frames still gives a press and a release. Keys also
/// come from the native pressed-key queue, which keeps a tap whose release landed in the same poll.
/// </summary>
public sealed class WindowInputCollector
{
    private readonly RawInputEvent[] events = new RawInputEvent[256];
    private readonly int[] chars = new int[64];
    private readonly bool[] keyHeld = new bool[512];
    private readonly bool[] keyPressedThisPoll = new bool[512];
    private int eventCount;
    private int charCount;
    private bool mouseHeld;

    public Vector2 MousePosition { get; private set; }
    public float WheelDelta { get; private set; }
    public bool MouseButtonHeld => mouseHeld;
    public bool TouchHeld { get; private set; }

    /// <summary>The first gamepad's A button (the bottom face button), right trigger and Start, as last sampled.</summary>
    public bool GamepadA { get; private set; }
    public bool GamepadRightTrigger { get; private set; }
    public bool GamepadStart { get; private set; }

    public ReadOnlySpan<RawInputEvent> Events => events.AsSpan(0, eventCount);
    public ReadOnlySpan<int> Chars => chars.AsSpan(0, charCount);

    public bool IsKeyHeld(KeyboardKey key) => keyHeld[(int)key];

    /// <summary>True when the key went down at any poll since the last <see cref="ClearFrame"/>.</summary>
    public bool WasKeyPressed(KeyboardKey key)
    {
        foreach (var e in Events)
            if (e.Kind == RawInputKind.KeyDown && e.Key == key) return true;
        return false;
    }

    /// <summary>Reads the native state once; call after every native poll (the end of a frame included).</summary>
    public void Sample()
    {
        MousePosition = Raylib.GetMousePosition();
        WheelDelta += Raylib.GetMouseWheelMove();
        TouchHeld = Raylib.GetTouchPointCount() > 0;
        var held = Raylib.IsMouseButtonDown(MouseButton.Left) || TouchHeld;
        if (held != mouseHeld) Push(new RawInputEvent(held ? RawInputKind.PointerDown : RawInputKind.PointerUp, PointerPosition()));
        mouseHeld = held;
        SampleKeys();
        SampleGamepad();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (charCount < chars.Length) chars[charCount++] = c;
    }

    private void SampleGamepad()
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            GamepadA = GamepadRightTrigger = GamepadStart = false;
            return;
        }
        GamepadA = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown);
        // The trigger is an axis from -1 (released) to 1 on most pads, a button on some.
        GamepadRightTrigger = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger2)
            || Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > 0f;
        GamepadStart = Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight);
    }

    private Vector2 PointerPosition() => TouchHeld ? Raylib.GetTouchPosition(0) : MousePosition;

    private void SampleKeys()
    {
        Array.Clear(keyPressedThisPoll);
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < keyPressedThisPoll.Length) keyPressedThisPoll[k] = true;
        foreach (var (_, native) in NativeKeyMap.Pairs) SampleKey(native);
        foreach (var native in ExtraKeys) SampleKey(native);
    }

    // Keys only the overlay needs (editing and navigation in text fields).
    private static readonly KeyboardKey[] ExtraKeys =
    [
        KeyboardKey.Delete, KeyboardKey.Home, KeyboardKey.End, KeyboardKey.PageUp, KeyboardKey.PageDown,
        KeyboardKey.RightShift, KeyboardKey.RightControl, KeyboardKey.LeftAlt, KeyboardKey.RightAlt,
        KeyboardKey.LeftSuper, KeyboardKey.RightSuper, KeyboardKey.KpEnter,
    ];

    private void SampleKey(KeyboardKey native)
    {
        var i = (int)native;
        var down = Raylib.IsKeyDown(native);
        var pressed = keyPressedThisPoll[i];
        if (pressed && !down && !keyHeld[i])
        {
            // Pressed and released within one poll.
            Push(new RawInputEvent(RawInputKind.KeyDown, MousePosition, native));
            Push(new RawInputEvent(RawInputKind.KeyUp, MousePosition, native));
            return;
        }
        if (down == keyHeld[i]) return;
        keyHeld[i] = down;
        Push(new RawInputEvent(down ? RawInputKind.KeyDown : RawInputKind.KeyUp, MousePosition, native));
    }

    private void Push(in RawInputEvent e)
    {
        // A full buffer drops further edges; consumers reconcile with the held flags.
        if (eventCount == events.Length) return;
        events[eventCount++] = e;
    }

    /// <summary>Forget the consumed edges; held state carries over.</summary>
    public void ClearFrame()
    {
        eventCount = 0;
        charCount = 0;
        WheelDelta = 0;
    }
}
