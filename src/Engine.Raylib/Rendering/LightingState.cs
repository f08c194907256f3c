using System.Numerics;

namespace Slotline.Desktop.Rendering;

/// <summary>Everything the lit shaders read once per camera: light, ambient, fog and eye position.</summary>
public struct LightingState
{
    /// <summary>Direction the light travels (from the light towards the scene), normalised.</summary>
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 AmbientColor;
    public Vector3 ViewPosition;
    public bool FogEnabled;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;

    public static LightingState Default => new()
    {
        LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)),
        LightColor = new Vector3(0.75f),
        AmbientColor = new Vector3(0.45f),
    };
}
