using System.Text.Json.Serialization;

namespace TorvanelFramework.Game.Player;

/// <summary>One build step of a car: which craft stage it plays and whether it is done.</summary>
public sealed class CarBuildStep
{
    [JsonPropertyOrder(0)] public int CraftStageNumber { get; set; }
    [JsonPropertyOrder(1)] public bool IsComplete { get; set; }
}
