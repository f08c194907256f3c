namespace TorvanelFramework.Game.Signals.Race;

/// <summary>The race has started; IsDemo marks the demonstration race.</summary>
public sealed class RaceStartSignal
{
    public RaceStartSignal(bool isDemo)
    {
        IsDemo = isDemo;
    }

    public bool IsDemo { get; set; }
}
