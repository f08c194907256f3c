namespace Slotline.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>The sky gradient of the render settings.</summary>
    Skybox,
    SolidColor,
    DepthOnly,
    Nothing,
}
