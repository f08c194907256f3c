namespace TorvanelFramework.Game.Signals.Minigames;

/// <summary>The scripted car build has finished.</summary>
public sealed class CarBuildedSignal
{
}
