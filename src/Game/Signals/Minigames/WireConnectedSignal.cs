namespace TorvanelFramework.Game.Signals.Minigames;

/// <summary>A wire was connected.</summary>
public sealed class WireConnectedSignal
{
}
