namespace TorvanelFramework.Game.Signals;

/// <summary>Start-up scene loading is done.</summary>
public sealed class GameInitializedSignal
{
}
