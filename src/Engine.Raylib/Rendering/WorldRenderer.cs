using Raylib_cs;
using Slotline.Engine;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// Everything the window shows of a world: the 3D view of its cameras, then its canvases.
/// Owns the native resources it creates (shaders, uploaded meshes, sprites).
/// </summary>
public sealed class WorldRenderer : IWorldRenderer, IDisposable
{
    private readonly LitShaders shaders;
    private readonly MeshCache meshes = new();

    public WorldRenderer(FontManager fonts)
    {
        shaders = new LitShaders();
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Ui = new UiRenderer(fonts, Sprites, White);
    }

    /// <summary>The native 1x1 white texture (solid colours).</summary>
    public Texture2D White { get; }

    public SpriteRegistry Sprites { get; } = new();
    public UiRenderer Ui { get; }

    public void Draw(World world, int width, int height)
    {
        Ui.Draw(world, width, height);
    }

    public void Dispose()
    {
        Sprites.Dispose();
        meshes.Dispose();
        shaders.Dispose();
    }
}
