using System.Text.Json.Serialization;
using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Settings.Game;

/// <summary>The craft stage templates of one car, by stage number.</summary>
public sealed class CarCraftData
{
    [JsonRequired] public int CarIndex { get; init; }
    public CarCraftStage[] Stages { get; init; } = [];

    public int CraftStagesCount => Stages.Length;

    /// <summary>The template key of the first stage with that number; none for a negative or unknown number.</summary>
    public string? GetStage(int stageNumber)
    {
        if (stageNumber < 0)
            return null;
        foreach (var stage in Stages)
        {
            if (stage.Number == stageNumber)
                return stage.Stage;
        }
        return null;
    }

    public sealed class CarCraftStage
    {
        [JsonRequired] public int Number { get; init; }
        [JsonRequired, SettingsKey(ContentKeyKinds.CraftStage)] public string Stage { get; init; } = "";
    }
}
