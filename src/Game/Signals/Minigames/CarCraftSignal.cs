namespace TorvanelFramework.Game.Signals.Minigames;

/// <summary>The player has (true) or has lost (false) hands-on control of the current stage.</summary>
public sealed class CarCraftSignal
{
    public CarCraftSignal(bool isPlayerControl)
    {
        IsPlayerControl = isPlayerControl;
    }

    public bool IsPlayerControl { get; set; }
}
