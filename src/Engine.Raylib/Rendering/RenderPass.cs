namespace Slotline.Desktop.Rendering;

/// <summary>The parts of a window frame that <see cref="RenderPassTimes"/> tells apart, in drawing order.</summary>
public enum RenderPass
{
    Step,
    Thumbnails,
    Clear,
    Cull,
    Opaque,
    Sky,
    Shadows,
    Transparent,
    Particles,
    Ui,
    Overlay,
    Present,
}
