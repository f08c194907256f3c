using System.Numerics;

namespace TorvanelFramework.Game.Settings.Game;

/// <summary>All cars and the factors shared by every car.</summary>
public sealed class CarsSettings
{
    public CarsSettings()
    {
    }

    /// <summary>A copy to edit through an object initializer, such as new CarsSettings(source) { ... }.</summary>
    public CarsSettings(CarsSettings source)
    {
        SettingsCopy.CopyFields(source, this);
    }

    public List<string> DefaultCraftStageNumberList { get; init; } = [];
    public List<MinigameSettings> MinigameSettingsList { get; init; } = [];
    public float DeltaSpeedModifier { get; init; } = 1f;
    public float MinSpeedFactorForPlayer { get; init; } = 0.5f;

    /// <summary>In a race without a player, rivals drive at a random fraction in [X, Y] of their top speed.</summary>
    public Vector2 SpeedModifierLimitsInPreview { get; init; }

    public float GlobalDriftSpeed { get; init; } = 0.1f;
    public float GlobalDepartureForce { get; init; } = 1f;
    public float GlobalDepartureRotation { get; init; } = 1f;
    public float GlobalDepartureAxisYRotation { get; init; } = 1f;
    public List<CarData> Cars { get; init; } = [];

    public CarData? GetCarData(int id)
    {
        foreach (var car in Cars)
        {
            if (car.Id == id)
                return car;
        }
        return null;
    }

    public int GetCarsCount() => Cars.Count;

    /// <summary>One array of stage numbers per build step; entries without a number add none.</summary>
    public List<int[]> GetCarCraftStages(int carId)
    {
        var stages = new List<int[]>();
        foreach (string entry in StageList(carId))
        {
            var numbers = CraftStageText.Parse(entry);
            if (numbers.Count > 0)
                stages.Add(numbers.ToArray());
        }
        return stages;
    }

    /// <summary>The stage numbers of a 1-based build step; the step is clamped to the car's list.</summary>
    public List<int> GetCarCraftStageNumbers(int carId, int carCraftStepNumber)
    {
        var list = StageList(carId);
        if (list.Count == 0)
            return [];
        int index = Math.Clamp(carCraftStepNumber - 1, 0, list.Count - 1);
        return CraftStageText.Parse(list[index]);
    }

    private List<string> StageList(int carId)
    {
        var own = GetCarData(carId)?.CraftStageNumberList;
        return own is { Count: > 0 } ? own : DefaultCraftStageNumberList;
    }
}
