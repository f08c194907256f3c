namespace TorvanelFramework.Game.Signals.Race;

/// <summary>A car passed a turn: perfect or not, its speed minus the fail-turn speed, and the nitro earned.</summary>
public readonly struct CarTurnPassedSignal
{
    public CarTurnPassedSignal(bool isPlayer, bool isPerfect, float beyondPerfect, float addNitroValue)
    {
        IsPlayer = isPlayer;
        IsPerfect = isPerfect;
        BeyondPerfect = beyondPerfect;
        AddNitroValue = addNitroValue;
    }

    public bool IsPlayer { get; }
    public bool IsPerfect { get; }
    public float BeyondPerfect { get; }
    public float AddNitroValue { get; }
}
