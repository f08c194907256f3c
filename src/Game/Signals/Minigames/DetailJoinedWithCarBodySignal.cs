namespace TorvanelFramework.Game.Signals.Minigames;

/// <summary>A detail was joined to the car body.</summary>
public sealed class DetailJoinedWithCarBodySignal
{
}
