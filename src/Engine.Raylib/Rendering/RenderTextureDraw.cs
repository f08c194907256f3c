using System.Numerics;
using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>Render textures come back upside down; every draw of one goes through here to flip it.</summary>
public static class RenderTextureDraw
{
    public static Rectangle FlippedSource(Texture2D texture) => new(0, 0, texture.Width, -texture.Height);

    public static void Draw(RenderTexture2D target, Rectangle destination, Color tint) =>
        Raylib.DrawTexturePro(target.Texture, FlippedSource(target.Texture), destination, Vector2.Zero, 0f, tint);
}
