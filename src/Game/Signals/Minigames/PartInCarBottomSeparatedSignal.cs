namespace TorvanelFramework.Game.Signals.Minigames;

/// <summary>A part was separated from the car bottom.</summary>
public sealed class PartInCarBottomSeparatedSignal
{
}
