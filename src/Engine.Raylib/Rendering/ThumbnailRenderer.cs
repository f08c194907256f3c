/*
 * Turns queued requests into sprites. Request only stores the work; RenderPending empties the
 * queue, and Render measures the model, places a camera that fits its bounding sphere, draws the
 * meshes into a new render texture and registers that under the sprite key. The textures remain
 * owned by the targets list, so the sprites are valid only until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using NativeColor = Raylib_cs.Color;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// Renders an object's meshes (a car model) into a square texture and registers it as a sprite,
/// framed from a three-quarter view so the whole model fits. Requests wait for the next frame's
/// drawing, where render targets are safe to use.
/// </summary>
internal sealed class ThumbnailRenderer : IDisposable
{
    private const float FieldOfView = 30f;
    private readonly LitShaders shaders;
    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly SpriteRegistry sprites;
    private readonly MeshDrawQueue queue = new();
    private readonly List<RenderTexture2D> targets = new();
    private readonly Queue<ThumbnailRequest> pending = new();

    public ThumbnailRenderer(LitShaders shaders, MeshCache meshes, TextureCache textures, SpriteRegistry sprites)
    {
        this.shaders = shaders;
        this.meshes = meshes;
        this.textures = textures;
        this.sprites = sprites;
    }

    public int Pending => pending.Count;

    /// <summary>
    /// Keeps a reference to the root, so the model is drawn as it stands when the queue is emptied.
    /// A size of 0 becomes 16.
    /// </summary>
    public void Request(string spriteKey, GameObject root, int size, Vector3 viewDirection) =>
        pending.Enqueue(new ThumbnailRequest(spriteKey, root, Math.Clamp(size, 16, 1024), viewDirection));

    public void RenderPending()
    {
        // The root is tested when its turn comes, not when queued; a request whose root tests
        // false is dropped.
        while (pending.TryDequeue(out var request))
            if (request.Root) Render(request);
    }

    private void Render(ThumbnailRequest request)
    {
        var renderers = request.Root.GetComponentsInChildren<MeshRenderer>(true);
        if (!Bounds(renderers, out var centre, out var radius)) return;
        // A zero vector cannot be normalised and would give NaN positions, so it is replaced by
        // the default three-quarter direction.
        var direction = Vector3.Normalize(request.ViewDirection.LengthSquared() > 0 ? request.ViewDirection : new Vector3(1f, 0.8f, 1.4f));
        // A sphere fits a cone of half-angle 15 degrees at radius / sin(15°): radius 1 needs 3.86,
        // and the 5% margin makes it about 4.06.
        var distance = radius / MathF.Sin(FieldOfView * 0.5f * MathF.PI / 180f) * 1.05f;
        var view = CameraView.LookAt(centre + direction * distance, centre, FieldOfView, 0.05f, distance * 4f);
        var target = Raylib.LoadRenderTexture(request.Size, request.Size);
        targets.Add(target);
        Raylib.BeginTextureMode(target);
        // Zero alpha leaves the pixels around the model transparent in the sprite.
        Raylib.ClearBackground(new NativeColor(0, 0, 0, 0));
        shaders.Apply(LightingState.Default with { ViewPosition = view.Position, AmbientColor = new Vector3(0.55f) });
        view.Begin();
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh) continue;
            var draw = new MeshDraw { Mesh = mesh, World = r.Transform.LocalToWorldMatrix, Color = NativeColor.White };
            if (r.SharedMaterial is { } material)
            {
                draw.Color = ColorConvert.ToRaylib(material.Color);
                draw.Unlit = material.Shader == "Unlit";
                if (material.MainTexture is { } texture) { draw.Texture = textures.Get(texture); draw.TextureId = draw.Texture.Id; }
            }
            queue.Add(draw, view.Position);
        }
        queue.Flush(meshes, shaders);
        CameraView.End();
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // Render targets come back upside down: stored bottom row first.
        sprites.Register(request.SpriteKey, target.Texture, new Rectangle(0, 0, request.Size, request.Size), owns: false, flipY: true);
    }

    private static bool Bounds(MeshRenderer[] renderers, out Vector3 centre, out float radius)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var r in renderers)
        {
            if (r.Mesh is not { VertexCount: > 0 } mesh) continue;
            var b = mesh.Bounds;
            var m = r.Transform.LocalToWorldMatrix;
            for (var i = 0; i < 8; i++)
            {
                // Bits 0, 1 and 2 of i choose min or max on X, Y and Z, so i = 5 is max X, min Y,
                // max Z. All eight corners are needed because a rotated box can reach furthest at
                // any of them.
                var p = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var w = Vector3.Transform(p, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        centre = (min + max) * 0.5f;
        radius = (max - min).Length() * 0.5f;
        // With no usable mesh, min and max keep their starting values and the radius overflows to
        // infinity; a model shrunk to one point gives 0. Both return false, and Render stops
        // before it creates a target.
        return radius > 0f && float.IsFinite(radius);
    }

    public void Dispose()
    {
        foreach (var target in targets) Raylib.UnloadRenderTexture(target);
        targets.Clear();
    }

    private readonly record struct ThumbnailRequest(string SpriteKey, GameObject Root, int Size, Vector3 ViewDirection);
}
