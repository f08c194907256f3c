/*
 * Holds the timing values of a world as plain state: engine code advances them through internal
 * setters, while other code can set only the fixed step and the time scale.
 */
namespace Slotline.Engine;

/// <summary>Frame timing of one world; read through <see cref="Time"/>.</summary>
public sealed class Clock
{
    public const float DefaultFixedStep = 0.02f;
    public const float MaxFrameTime = 0.1f;

    float timeScale = 1f;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;
    public int FrameCount { get; internal set; }
    public double TimeSinceStart { get; internal set; }
    public double GameTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public bool InFixedStep { get; internal set; }
    internal float Accumulator { get; set; }

    public float TimeScale
    {
        get => timeScale;
        // Negative, NaN and infinite values all become 0, so TimeScale is finite and never below
        // zero.
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }
}
