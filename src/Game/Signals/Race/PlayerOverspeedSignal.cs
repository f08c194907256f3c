namespace TorvanelFramework.Game.Signals.Race;

/// <summary>The player's speed went over or back under the limit.</summary>
public readonly struct PlayerOverspeedSignal
{
    public PlayerOverspeedSignal(bool isOverspeed)
    {
        IsOverspeed = isOverspeed;
    }

    public bool IsOverspeed { get; }
}
