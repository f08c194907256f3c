namespace Slotline.Engine.Rendering;

/// <summary>Fog, ambient light and sky of one world (the backend reads them every frame).</summary>
public sealed class RenderSettings
{
    /// <summary>The settings of the world running on this thread.</summary>
    public static RenderSettings Current =>
        World.Require(nameof(RenderSettings), nameof(Current)).Rendering.Settings;

    /// <summary>Linear fog between <see cref="FogStartDistance"/> and <see cref="FogEndDistance"/>.</summary>
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.75f, 0.8f, 0.88f);
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; } = 300f;

    public Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.5f);

    public Color SkyTopColor { get; set; } = new(0.35f, 0.58f, 0.9f);
    public Color SkyHorizonColor { get; set; } = new(0.82f, 0.9f, 0.97f);
    public Color SkyBottomColor { get; set; } = new(0.6f, 0.6f, 0.62f);
}
