using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Input;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Track.Building;

namespace Game.Tests.Track;

/// <summary>
/// A player's thumb on the screen, through the engine's input: it holds (brakes, by default) while the car is too
/// fast for a turn coming up or being taken, and lets go otherwise. Without a car it does nothing.
/// </summary>
internal sealed class RaceDriver : IInputSource
{
    private static readonly Vector2 Thumb = new(270f, 300f);
    private readonly TrackLayout layout;
    private bool held;

    public RaceDriver(TrackLayout layout) => this.layout = layout;

    public PlayerControl? Car { get; set; }

    /// <summary>Speed the car should be down to where a turn's first bend begins.</summary>
    public float TurnSpeed { get; set; } = 24f;

    /// <summary>How far before the bend braking may begin.</summary>
    public float BrakeAhead { get; set; } = 16f;

    /// <summary>Never brakes: the car races flat out.</summary>
    public bool Reckless { get; set; }

    public int Presses { get; private set; }

    /// <summary>Every press and release with the real time it happened at.</summary>
    public List<(double Time, bool Down)> Events { get; } = new();

    public void Poll(InputSystem input, Clock clock)
    {
        bool want = !Reckless && Car && Car!.IsActive && TooFastForWhatComes();
        if (want == held) return;
        held = want;
        if (want) Presses++;
        Events.Add((clock.TimeSinceStart, want));
        input.Apply(new InputEvent(want ? InputEventType.PointerDown : InputEventType.PointerUp, Thumb));
    }

    private bool TooFastForWhatComes()
    {
        float speed = Car!.Speed;
        if (speed <= TurnSpeed) return false;
        float at = layout.MainPath.Wrap(Car.SpeedControl.RaceProgress);
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        for (int i = 0; i < layout.Turns.Count; i++)
        {
            var turn = layout.Turns[i];
            float bend = turn.Zones[0].Start;
            float ahead = Ahead(at, bend);
            // Braking brings the speed down at about 20 a second: start early enough for the gap.
            float needed = (speed - TurnSpeed) / 20f * speed + 2f;
            if (ahead < MathF.Min(BrakeAhead + needed, 40f)) return true;
            if (Inside(at, turn.EnterDistance, turn.Zones[^1].End)) return true;
        }
        return false;
    }

    private float Ahead(float from, float to)
    {
        float d = to - from;
        if (d < 0f) d += layout.Length;
        return d;
    }

    private bool Inside(float at, float from, float to) => Ahead(from, at) <= to - from;
}
