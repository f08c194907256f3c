namespace TorvanelFramework.Game.Signals;

/// <summary>Coins were gained (positive) or spent (negative).</summary>
public sealed class CoinsCollectSignal
{
    public CoinsCollectSignal(int coinsCount)
    {
        CoinsCount = coinsCount;
    }

    public int CoinsCount { get; set; }
}
