using System.Numerics;

namespace Slotline.Engine.Input;

/// <summary>Pointer and key state of the current frame, filled from the input sources at the start of each frame.</summary>
public sealed class InputSystem
{
    const int KeyCount = (int)Key.GamepadStart + 1;

    readonly World world;
    readonly List<IInputSource> sources = new();
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] down = new bool[KeyCount];
    readonly bool[] up = new bool[KeyCount];
    bool pointerEventHeld;

    public InputSystem(World world) => this.world = world;

    internal World World => world;

    /// <summary>Screen size in pixels, set by the backend (headless: the window size asked for).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Observers of every event applied (the recorder).</summary>
    public event Action<InputEvent>? EventApplied;

    public IReadOnlyList<IInputSource> Sources => sources;
    public void AddSource(IInputSource source) => sources.Add(source);
    public void RemoveSource(IInputSource source) => sources.Remove(source);

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => down[(int)key];
    public bool GetKeyUp(Key key) => up[(int)key];

    internal void Poll()
    {
        PointerDown = false;
        PointerUp = false;
        var before = PointerPosition;
        Array.Clear(down);
        Array.Clear(up);
        for (var i = 0; i < sources.Count; i++) sources[i].Poll(this, world.Time);
        PointerDelta = PointerPosition - before;
    }

    /// <summary>Applies one event to this frame's state. A press and release in one frame give both flags.
    /// The pointer is held while a pointer press or a holding gamepad button is down, where the pointer is.</summary>
    public void Apply(in InputEvent e)
    {
        switch (e.Type)
        {
            case InputEventType.PointerDown:
                PointerPosition = e.Position;
                pointerEventHeld = true;
                break;
            case InputEventType.PointerUp:
                PointerPosition = e.Position;
                pointerEventHeld = false;
                break;
            case InputEventType.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputEventType.KeyDown:
                if (!held[(int)e.Key]) down[(int)e.Key] = true;
                held[(int)e.Key] = true;
                break;
            case InputEventType.KeyUp:
                if (held[(int)e.Key]) up[(int)e.Key] = true;
                held[(int)e.Key] = false;
                break;
        }
        var pointer = pointerEventHeld || held[(int)Key.GamepadA] || held[(int)Key.GamepadRightTrigger];
        if (pointer && !PointerHeld) PointerDown = true;
        if (!pointer && PointerHeld) PointerUp = true;
        PointerHeld = pointer;
        EventApplied?.Invoke(e);
    }
}
