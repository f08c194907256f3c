using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>The soft vertical sky gradient behind every 3D view.</summary>
public static class SkyBackground
{
    public static readonly Color Top = new(0x8F, 0xD3, 0xFF, 255);
    public static readonly Color Bottom = new(0xE8, 0xF7, 0xFF, 255);

    public static void Draw(int width, int height)
    {
        Raylib.ClearBackground(Bottom);
        Raylib.DrawRectangleGradientV(0, 0, width, height, Top, Bottom);
    }
}
