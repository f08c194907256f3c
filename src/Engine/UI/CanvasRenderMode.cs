namespace Slotline.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, always visible while enabled.</summary>
    Overlay,
    /// <summary>Drawn with its camera; visible only while that camera is on and stacked on the main camera.</summary>
    Camera,
}
