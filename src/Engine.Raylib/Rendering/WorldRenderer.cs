using System.Numerics;
using Raylib_cs;
using Slotline.Engine;
using EngineTexture = Slotline.Engine.Rendering.Texture2D;
using Texture2D = Raylib_cs.Texture2D;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// Everything the window shows of a world: the 3D view of its cameras, then its canvases.
/// Owns the native resources it creates (shaders, uploaded meshes, sprites).
/// </summary>
public sealed class WorldRenderer : IWorldRenderer, IDisposable
{
    private readonly LitShaders shaders;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly SceneRenderer scene;
    private readonly ThumbnailRenderer thumbnails;

    public WorldRenderer(FontManager fonts)
    {
        shaders = new LitShaders();
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Ui = new UiRenderer(fonts, Sprites, White) { TextureResolver = ResolveTexture };
        scene = new SceneRenderer(shaders, meshes, textures, Passes);
        thumbnails = new ThumbnailRenderer(shaders, meshes, textures, Sprites);
    }

    /// <summary>
    /// Renders the meshes under <paramref name="root"/> into a square texture at the start of the
    /// next frame and registers it as the sprite <paramref name="spriteKey"/> (car thumbnails).
    /// </summary>
    public void RequestThumbnail(string spriteKey, GameObject root, int size = 256, Vector3 viewDirection = default) =>
        thumbnails.Request(spriteKey, root, size, viewDirection);

    /// <summary>Height of the ground under a point for blob shadows (a physics ray cast); y = 0 without it.</summary>
    public Func<Vector3, float?>? GroundHeight
    {
        get => scene.GroundHeight;
        set => scene.GroundHeight = value;
    }

    public int DrawCalls => scene.DrawCalls;

    public RenderPassTimes Passes { get; } = new();

    /// <summary>The native 1x1 white texture (solid colours).</summary>
    public Texture2D White { get; }

    public SpriteRegistry Sprites { get; } = new();
    public UiRenderer Ui { get; }

    public void Draw(World world, int width, int height)
    {
        while (world.Rendering.TryTakeThumbnailOrder(out var order))
            thumbnails.Request(order.SpriteKey, order.Root, order.Size, order.ViewDirection);
        thumbnails.RenderPending();
        Passes.Mark(RenderPass.Thumbnails);
        scene.Draw(world, width, height);
        Ui.Draw(world, width, height);
        Passes.Mark(RenderPass.Ui);
    }

    /// <summary>Engine textures on UI images: stored bottom row first, so drawn flipped.</summary>
    private SpriteRef? ResolveTexture(object texture) => texture switch
    {
        EngineTexture t => new SpriteRef(textures.Get(t), new Rectangle(0, 0, t.Width, t.Height), FlipY: true),
        _ => null,
    };

    public void Dispose()
    {
        thumbnails.Dispose();
        scene.Dispose();
        textures.Dispose();
        Sprites.Dispose();
        meshes.Dispose();
        shaders.Dispose();
    }
}
