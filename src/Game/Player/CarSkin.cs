using System.Text.Json.Serialization;

namespace TorvanelFramework.Game.Player;

/// <summary>A skin of one car in the player record: selected and owned flags.</summary>
public sealed class CarSkin
{
    [JsonPropertyOrder(0)] public int CarSkinId { get; set; }
    [JsonPropertyOrder(1)] public bool IsSelect { get; set; }
    [JsonPropertyOrder(2)] public bool IsOpen { get; set; }
}
