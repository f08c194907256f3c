using Slotline.Engine;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Player;

/// <summary>The record of a first start, built from the settings.</summary>
internal static class PlayerDataDefaults
{
    /// <summary>CarCraftId when there are no cars at all.</summary>
    public const int NO_CAR = -1;

    public static PlayerData Build(
        CollectionCarsSettings collection, UnlockSettings unlocks, CarsSettings cars, GameRandom random)
    {
        var data = new PlayerData { TrackNumber = 1 };
        for (int i = 0; i < unlocks.TracksUnlockCount; i++)
        {
            var entry = unlocks.GetTrackUnlockDataToIndex(i);
            if (entry != null)
                data.Tracks.Add(new Track { Number = entry.Number, IsOpen = entry.IsOpen });
        }
        data.UnlockTrackProgressNumber = PlayerProgress.FirstClosedTrack(data);

        foreach (var collectionCar in collection.GetOnlyEnabledCar())
        {
            var carData = cars.GetCarData(collectionCar.CarId);
            if (carData != null)
                data.Cars.Add(NewCar(carData, collection, cars, random));
        }
        data.CarCraftId = CarToCraft(data);
        return data;
    }

    /// <summary>
    /// The first car that is not fully built. When every car is open, the last car: a real id keeps
    /// every settings lookup of the craft screens valid while the queries say nothing is left to build.
    /// </summary>
    public static int CarToCraft(PlayerData data)
    {
        foreach (var car in data.Cars)
        {
            if (!car.IsOpen)
                return car.Id;
        }
        return data.Cars.Count > 0 ? data.Cars[^1].Id : NO_CAR;
    }

    private static Car NewCar(CarData carData, CollectionCarsSettings collection, CarsSettings cars, GameRandom random)
    {
        var car = new Car { Id = carData.Id, IsBoxOpen = carData.IsBoxOpen };
        foreach (int[] alternatives in cars.GetCarCraftStages(carData.Id))
        {
            int stage = alternatives[random.Range(0, alternatives.Length)];
            car.CarBuild.Add(new CarBuildStep { CraftStageNumber = stage, IsComplete = carData.IsOpen });
        }
        foreach (var skin in collection.GetCarSkins(carData.Id) ?? [])
            car.Skins.Add(new CarSkin { CarSkinId = skin.CarSkinId });
        if (car.Skins.Count > 0)
            car.Skins[0].IsOpen = true;
        return car;
    }
}
