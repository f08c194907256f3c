namespace Slotline.Engine.Paths;

/// <summary>What a distance query does with a distance outside [0, Length).</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wrap around the closed path (any number of laps, negative included).</summary>
    Loop,

    /// <summary>Clamp to [0, Length].</summary>
    Stop,
}
