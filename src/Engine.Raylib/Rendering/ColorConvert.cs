/*
 * Converts the engine's float colours to native byte colours, optionally scaling alpha first.
 */
using EngineColor = Slotline.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Slotline.Desktop.Rendering;

public static class ColorConvert
{
    public static RayColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RayColor ToRaylib(EngineColor c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    /// <summary>
    /// Out-of-range values are clamped, and adding 0.5 rounds to nearest: 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
