using System.Text.Json;

namespace TorvanelFramework.Game.Player;

/// <summary>The stored text of the player record: compact JSON, keys in field order, floats round-trip.</summary>
internal static class PlayerDataJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        PropertyNameCaseInsensitive = false,
    };

    public static string Write(PlayerData data) => JsonSerializer.Serialize(data, Options);

    /// <summary>Null when the text is not a record (bad JSON, wrong value types, not an object).</summary>
    public static PlayerData? TryRead(string text, out string? error)
    {
        error = null;
        try
        {
            var data = JsonSerializer.Deserialize<PlayerData>(text, Options);
            if (data == null)
                error = "the text holds no record";
            return data == null ? null : Normalise(data);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    // A stored null list (or null entry) reads as empty, the same as a missing key.
    private static PlayerData Normalise(PlayerData data)
    {
        data.Cars = Clean(data.Cars);
        data.Tracks = Clean(data.Tracks);
        foreach (var car in data.Cars)
        {
            car.CarBuild = Clean(car.CarBuild);
            car.Skins = Clean(car.Skins);
        }
        return data;
    }

    private static List<T> Clean<T>(List<T>? list) where T : class
    {
        if (list == null)
            return [];
        list.RemoveAll(item => item == null);
        return list;
    }
}
