/*
 * Names the easing curve CameraBlend.Ease applies; Cut switches at once.
 */
namespace Slotline.Engine.Rendering;

public enum CameraBlendStyle
{
    Cut,
    EaseInOut,
    Linear,
    EaseIn,
    EaseOut,
}
