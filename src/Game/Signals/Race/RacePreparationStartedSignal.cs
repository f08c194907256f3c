namespace TorvanelFramework.Game.Signals.Race;

/// <summary>The pre-race preview has begun.</summary>
public sealed class RacePreparationStartedSignal
{
}
