namespace Slotline.Engine.Rendering;

/// <summary>Marks an object that gets a soft round shadow drawn on the ground below it.</summary>
public sealed class BlobShadow : Behaviour
{
    bool registered;

    public float Radius { get; set; } = 1f;
    public float Opacity { get; set; } = 0.45f;

    /// <summary>Above this height over the ground the shadow is gone.</summary>
    public float MaxHeight { get; set; } = 10f;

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
