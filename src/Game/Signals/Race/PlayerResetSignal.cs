namespace TorvanelFramework.Game.Signals.Race;

/// <summary>The player's car was put back on the track.</summary>
public sealed class PlayerResetSignal
{
}
