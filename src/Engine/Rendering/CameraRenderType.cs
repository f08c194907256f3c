namespace Slotline.Engine.Rendering;

public enum CameraRenderType
{
    /// <summary>Renders to the screen, then its overlay stack on top.</summary>
    Base,

    /// <summary>Renders only as part of a base camera's stack.</summary>
    Overlay,
}
