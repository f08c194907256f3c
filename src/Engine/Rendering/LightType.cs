/*
 * Selects whether a Light shines along its forward or from a point.
 */
namespace Slotline.Engine.Rendering;

public enum LightType
{
    Directional,
    Point,
}
