using Slotline.Engine;

namespace TorvanelFramework.Game.Settings.Game;

/// <summary>Speed bands of a track and the rail colours that show them.</summary>
public sealed class RailData
{
    public RailData()
    {
    }

    /// <summary>A copy to edit through an object initializer, such as new RailData(source) { ... }.</summary>
    public RailData(RailData source)
    {
        SettingsCopy.CopyFields(source, this);
    }

    public float ChangeColorMinSpeed { get; init; } = 19f;
    public float ChangeColorMaxSpeed { get; init; } = 24f;
    public float PerfectMinSpeed { get; init; } = 15f;
    public float PerfectMaxSpeed { get; init; } = 28f;
    public Color MinColor { get; init; } = new(1f, 0.92f, 0.016f, 0.5f);
    public Color PerfectColor { get; init; } = new(0f, 1f, 0f, 0.5f);
    public Color MaxColor { get; init; } = new(1f, 0f, 0f, 0.5f);

    public RailData Clone() => new RailData(this);
}
