using System.Numerics;
using System.Text.Json.Serialization;

namespace TorvanelFramework.Game.Settings.Game;

/// <summary>One track level: its scene, laps, nitro, rail bands, rivals and the track's centre line.</summary>
public sealed class LevelData
{
    public LevelData()
    {
    }

    /// <summary>A copy to edit through an object initializer, such as new LevelData(source) { ... }.</summary>
    public LevelData(LevelData source)
    {
        SettingsCopy.CopyFields(source, this);
    }

    [JsonRequired] public int Number { get; init; }
    [JsonRequired] public SceneField Scene { get; init; } = new();
    public int Laps { get; init; } = 3;
    public float OffsetDrumAccelerometer { get; init; }
    public float NitroCapacity { get; init; } = 4f;
    public RailData RailConfig { get; init; } = new();

    /// <summary>Rival entries: each a list of candidate car ids separated by "," or ";".</summary>
    public List<string> EnemyCarIds { get; init; } = [];

    /// <summary>
    /// Control points of the track's closed centre line on the ground: X is world x, Y is world z
    /// (y = 0). The first point is the start line and the second lies straight ahead of it along
    /// world forward (-Z); the line closes from the last point back to the first.
    /// </summary>
    public List<Vector2> CenterLine { get; init; } = [];

    /// <summary>A copy whose rival list can change without touching the asset; the rail bands are shared.</summary>
    public LevelData Clone() => new LevelData(this) { EnemyCarIds = [.. EnemyCarIds] };
}
