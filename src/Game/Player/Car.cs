using System.Text.Json.Serialization;

namespace TorvanelFramework.Game.Player;

/// <summary>Progress of one car: its box, its build steps in build order and its skins.</summary>
public sealed class Car
{
    [JsonPropertyOrder(0)] public int Id { get; set; }
    [JsonPropertyOrder(1)] public bool IsBoxOpen { get; set; }
    [JsonPropertyOrder(2)] public List<CarBuildStep> CarBuild { get; set; } = [];
    [JsonPropertyOrder(3)] public List<CarSkin> Skins { get; set; } = [];

    /// <summary>Fully built and owned; an open box with no steps counts as open.</summary>
    [JsonIgnore] public bool IsOpen => IsBoxOpen && CarBuild.TrueForAll(step => step.IsComplete);

    [JsonIgnore] public bool IsInBox => !IsBoxOpen;
}
