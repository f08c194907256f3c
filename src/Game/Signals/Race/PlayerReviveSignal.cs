namespace TorvanelFramework.Game.Signals.Race;

/// <summary>The player was revived and continues.</summary>
public sealed class PlayerReviveSignal
{
}
