/*
 * Draws the benchmark content straight through raylib. The constructor uploads the meshes and
 * converts transforms and colours once, so Draw spends its time on native calls. Draw paints the
 * 3D objects first, then rectangles and texts over them in window pixels. It neither begins nor
 * ends the frame; the caller does that.
 */
using System.Numerics;
using Raylib_cs;
using Slotline.Desktop.Rendering;
using RayColor = Raylib_cs.Color;
using RayMesh = Raylib_cs.Mesh;

namespace Slotline.Desktop.Bench;

/// <summary>The reference: the benchmark content drawn with plain native calls, one draw per mesh.</summary>
public sealed class BareRenderLoop : IDisposable
{
    private readonly BenchContent content;
    private readonly RayMesh[] meshes;
    private readonly Material material;
    private readonly Font font;
    private readonly Matrix4x4[] transforms;
    private readonly RayColor[] colors;

    public BareRenderLoop(BenchContent content, FontManager fonts)
    {
        this.content = content;
        // Uploading needs raylib's graphics context, so the window must be open before
        // construction.
        meshes = content.Meshes.Select(MeshUploader.Upload).ToArray();
        material = Raylib.LoadMaterialDefault();
        font = fonts.Get(FontStyle.Regular, 24);
        // Kept in the order of content.Objects; Draw uses one index for both.
        transforms = content.Objects.Select(o => RaylibMatrix.ToRaylib(o.World)).ToArray();
        colors = content.Colors.Select(c => ColorConvert.ToRaylib(c)).ToArray();
    }

    public unsafe void Draw()
    {
        Raylib.ClearBackground(new RayColor(143, 211, 255, 255));
        var camera = new Camera3D(BenchContent.Eye, BenchContent.Target, Vector3.UnitY, BenchContent.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        for (var i = 0; i < content.Objects.Length; i++)
        {
            var o = content.Objects[i];
            // Maps points to native memory, so the write reaches the single material shared by all
            // objects. It must precede each DrawMesh, or the object takes the previous one's
            // colour.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[o.Color];
            Raylib.DrawMesh(meshes[o.Mesh], material, transforms[i]);
        }
        Raylib.EndMode3D();
        foreach (var r in content.Rects)
        {
            var rect = new Rectangle(r.Position.X, r.Position.Y, r.Size.X, r.Size.Y);
            if (r.Rounded) Raylib.DrawRectangleRounded(rect, 0.3f, 6, ColorConvert.ToRaylib(r.Color));
            else Raylib.DrawRectangleRec(rect, ColorConvert.ToRaylib(r.Color));
        }
        foreach (var t in content.Texts) Raylib.DrawTextEx(font, t.Text, t.Position, t.Size, 0, RayColor.White);
    }

    public unsafe void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        // Frees the map array allocated by LoadMaterialDefault; the default shader and texture
        // belong to raylib. The font came from the font manager and is left to it.
        Raylib.MemFree(material.Maps);
    }
}
