using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Input;

namespace Slotline.App;

/// <summary>
/// Seeded random pointer input for robustness runs: taps, holds and drags anywhere on screen,
/// with an occasional Escape. Its own random stream, so the game's sequence stays the same.
/// </summary>
public sealed class FuzzInputSource : IInputSource
{
    private readonly Random random;
    private readonly int? frames;
    private int polled;
    private bool held;

    /// <summary><paramref name="frames"/>, when given, ends the fuzzing after that many frames with the pointer let go (another driver takes over).</summary>
    public FuzzInputSource(int seed, int? frames = null)
    {
        random = new Random(unchecked(seed * 7919 + 17));
        this.frames = frames;
    }

    public int Events { get; private set; }

    public bool Done => polled >= frames;

    public void Poll(InputSystem input, Clock clock)
    {
        if (Done) return;
        if (++polled == frames)
        {
            if (held) Apply(input, InputEventType.PointerUp, input.PointerPosition);
            return;
        }
        var size = input.ScreenSize;
        var roll = random.NextDouble();
        if (held && roll < 0.6) Apply(input, InputEventType.PointerMove, Drift(input.PointerPosition, size));
        if (roll < 0.12) Apply(input, held ? InputEventType.PointerUp : InputEventType.PointerDown, RandomPoint(size));
        else if (held && roll > 0.97) Apply(input, InputEventType.PointerUp, input.PointerPosition);
        if (random.NextDouble() < 0.004)
        {
            Apply(input, new InputEvent(InputEventType.KeyDown, input.PointerPosition, Key.Escape));
            Apply(input, new InputEvent(InputEventType.KeyUp, input.PointerPosition, Key.Escape));
        }
    }

    private void Apply(InputSystem input, InputEventType type, Vector2 at)
    {
        if (type == InputEventType.PointerDown) held = true;
        if (type == InputEventType.PointerUp) held = false;
        Apply(input, new InputEvent(type, at));
    }

    private void Apply(InputSystem input, in InputEvent e)
    {
        input.Apply(e);
        Events++;
    }

    private Vector2 RandomPoint(Vector2 size) => new((float)random.NextDouble() * size.X, (float)random.NextDouble() * size.Y);

    private Vector2 Drift(Vector2 from, Vector2 size)
    {
        var step = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 60f;
        return Vector2.Clamp(from + step, Vector2.Zero, size);
    }
}
