namespace TorvanelFramework.Game.Signals.Race;

/// <summary>The player's car entered the bonus jump.</summary>
public sealed class BonusJumpActivatedSignal
{
}
