namespace TorvanelFramework.Game.Signals.Race;

/// <summary>A car passed a turn: perfect or not, its speed minus the fail-turn speed, and the nitro earned.</summary>
public sealed class CarTurnPassedSignal
{
    public CarTurnPassedSignal(bool isPlayer, bool isPerfect, float beyondPerfect, float addNitroValue)
    {
        IsPlayer = isPlayer;
        IsPerfect = isPerfect;
        BeyondPerfect = beyondPerfect;
        AddNitroValue = addNitroValue;
    }

    public bool IsPlayer { get; set; }
    public bool IsPerfect { get; set; }
    public float BeyondPerfect { get; set; }
    public float AddNitroValue { get; set; }
}
