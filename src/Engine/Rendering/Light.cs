namespace Slotline.Engine.Rendering;

/// <summary>A light; a directional one shines along its transform's forward.</summary>
public sealed class Light : RenderedBehaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    public int CullingMask { get; set; } = -1;

    private protected override void Register(RenderingSystem rendering) => rendering.Add(this);

    private protected override void Unregister(RenderingSystem rendering) => rendering.Remove(this);
}
