namespace TorvanelFramework.Game.Signals.Race;

/// <summary>The player approaches a turn too fast (true) or no longer (false).</summary>
public readonly struct PlayerOverspeedWhenEnteringTurnSignal
{
    public PlayerOverspeedWhenEnteringTurnSignal(bool isOverspeed)
    {
        IsOverspeed = isOverspeed;
    }

    public bool IsOverspeed { get; }
}
