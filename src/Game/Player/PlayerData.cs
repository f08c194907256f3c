/*
 * Plain mutable state that PlayerStorage owns and PlayerDataJson turns into text and back. The
 * setters check nothing, so ids and ranges depend on the code that writes them and on
 * StoredRecordRepair after loading.
 */
using System.Text.Json.Serialization;

namespace TorvanelFramework.Game.Player;

/// <summary>All lasting progress of the player; stored as one JSON text, keys in this order.</summary>
public sealed class PlayerData
{
    [JsonPropertyOrder(0)] public bool TutorialCompleted { get; set; }
    [JsonPropertyOrder(1)] public int PlayerCarId { get; set; }
    [JsonPropertyOrder(2)] public int Coins { get; set; }
    [JsonPropertyOrder(3)] public int CarCraftId { get; set; }
    /// <summary>
    /// The closed track that UnlockTrackProgress fills towards; NO_TRACK (-1) when no track is
    /// closed.
    /// </summary>
    [JsonPropertyOrder(4)] public int UnlockTrackProgressNumber { get; set; }
    [JsonPropertyOrder(5)] public float UnlockTrackProgress { get; set; }
    [JsonPropertyOrder(6)] public float UnlockCarBoxProgress { get; set; }
    [JsonPropertyOrder(7)] public int CarToOpenId { get; set; }
    [JsonPropertyOrder(8)] public int TrackNumber { get; set; }
    [JsonPropertyOrder(9)] public List<Car> Cars { get; set; } = [];
    [JsonPropertyOrder(10)] public List<Track> Tracks { get; set; } = [];
}
