namespace TorvanelFramework.Game.Settings.Collection;

/// <summary>The cars of the collection, in the order it lists them.</summary>
public sealed class CollectionCarsSettings
{
    public List<CollectionCarData> Cars { get; init; } = [];

    public List<CollectionCarData> GetOnlyEnabledCar() => Cars.FindAll(c => c.IsEnable);

    public CollectionCarData? GetCarData(int carId) => Cars.Find(c => c.CarId == carId);

    public List<CarButtonSkin>? GetCarSkins(int carId) => GetCarData(carId)?.CarButtonSkins;
}
