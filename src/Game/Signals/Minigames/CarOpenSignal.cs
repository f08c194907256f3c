namespace TorvanelFramework.Game.Signals.Minigames;

/// <summary>The car is now fully built and owned.</summary>
public sealed class CarOpenSignal
{
    public CarOpenSignal(int id)
    {
        Id = id;
    }

    public int Id { get; set; }
}
