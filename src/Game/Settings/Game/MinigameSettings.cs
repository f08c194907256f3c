using System.Text.Json.Serialization;
using Game.Sources.UI;

namespace TorvanelFramework.Game.Settings.Game;

/// <summary>Which part of the car a craft mini-game (by stage number) builds.</summary>
public sealed class MinigameSettings
{
    public int MinigameId { get; init; }
    [JsonPropertyName("opennedDetail")] public AssemblePreviewDetail Detail { get; init; }
}
