namespace TorvanelFramework.Game.Signals;

/// <summary>The collection now shows this car.</summary>
public sealed class CollectionCarSelectSignal
{
    public CollectionCarSelectSignal(int collectionCarId)
    {
        CollectionCarId = collectionCarId;
    }

    public int CollectionCarId { get; set; }
}
