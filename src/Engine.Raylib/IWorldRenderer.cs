using Slotline.Desktop.Rendering;
using Slotline.Engine;

namespace Slotline.Desktop;

/// <summary>
/// Draws a stepped world into the current frame (between BeginDrawing and EndDrawing). The
/// window loop calls it once per frame after the world stepped and before the overlay.
/// </summary>
public interface IWorldRenderer
{
    void Draw(World world, int width, int height);

    /// <summary>Where the passes of <see cref="Draw"/> are timed when timing is on.</summary>
    RenderPassTimes Passes { get; }
}
