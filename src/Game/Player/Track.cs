/*
 * Holds one track's number and open flag, serialized in that order.
 */
using System.Text.Json.Serialization;

namespace TorvanelFramework.Game.Player;

public sealed class Track
{
    [JsonPropertyOrder(0)] public int Number { get; set; }
    [JsonPropertyOrder(1)] public bool IsOpen { get; set; }
}
