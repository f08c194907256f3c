namespace TorvanelFramework.Game.Signals.Race;

/// <summary>Seconds left of the start countdown; 0 just before the start.</summary>
public sealed class RaceCountdownSignal
{
    public RaceCountdownSignal(float countdown)
    {
        Countdown = countdown;
    }

    public float Countdown { get; set; }
}
