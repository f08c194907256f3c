namespace TorvanelFramework.Game.Signals.Race;

/// <summary>The player's car took off into its flight section.</summary>
public sealed class PlayerCarFlySignal
{
}
