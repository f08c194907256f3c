namespace Slotline.Engine.Rendering;

/// <summary>Marks an object that gets a soft round shadow drawn on the ground below it.</summary>
public sealed class BlobShadow : RenderedBehaviour
{
    public float Radius { get; set; } = 1f;
    public float Opacity { get; set; } = 0.45f;

    /// <summary>Above this height over the ground the shadow is gone.</summary>
    public float MaxHeight { get; set; } = 10f;

    private protected override void Register(RenderingSystem rendering) => rendering.Add(this);

    private protected override void Unregister(RenderingSystem rendering) => rendering.Remove(this);
}
