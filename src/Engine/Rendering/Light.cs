namespace Slotline.Engine.Rendering;

/// <summary>A light; a directional one shines along its transform's forward.</summary>
public sealed class Light : Behaviour
{
    bool registered;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    public int CullingMask { get; set; } = -1;

    protected internal override void OnEnable()
    {
        if (registered) return;
        registered = true;
        GameObject.World.Rendering.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (!registered) return;
        registered = false;
        GameObject.World.Rendering.Remove(this);
    }
}
