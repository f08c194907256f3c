/*
 * Checks the renderer by drawing one fixed scene and comparing screenshot pixels with expected
 * colours. Run draws the scene three times, grabs the third frame and passes it to Inspect, which
 * adds results to the shared list through Expect and ExpectText. Drawing and inspection use the
 * same position, colour and box values, while probes of 3D objects get their pixel from
 * ScreenProjection, independently of the GPU. When an object moves, its own probe must still hit
 * it and the probes for empty background must stay uncovered.
 */
using System.Numerics;
using Raylib_cs;
using Slotline.Desktop.Rendering;
using Slotline.Engine.Rendering;
using FillMethod = Slotline.Engine.UI.FillMethod;
using Color = Raylib_cs.Color;
using Mesh = Raylib_cs.Mesh;
using Texture2D = Raylib_cs.Texture2D;

namespace Slotline.Desktop.Diagnostics;

/// <summary>
/// Draws known objects through the real mesh path and reads the pixels back, comparing them
/// with positions projected on the CPU. Catches a wrong matrix layout, a broken instanced
/// path, a flipped render texture or a font that did not load, without anyone looking.
/// </summary>
public sealed class RenderSelfTest
{
    private static readonly Vector3 Eye = new(0, 0, 10);
    private const float Fov = 60f;
    private static readonly Color Background = new(20, 24, 40, 255);
    private static readonly Color Red = new(230, 40, 40, 255);
    private static readonly Color Green = new(40, 220, 60, 255);
    private static readonly Color Blue = new(40, 80, 230, 255);

    private static readonly Vector3 CubeAt = new(2.5f, 1.5f, 0);
    private static readonly Vector3 BarAt = new(-1.5f, -2f, 0);
    private static readonly Vector3[] InstancesAt = [new(-2.5f, 2.5f, 0), new(2f, -3.5f, 0), new(0f, 3.2f, 0)];
    private static readonly Color Yellow = new(240, 220, 40, 255);
    /// <summary>
    /// Scaled by 3, this cube has its front face at z = -2.5, behind the third blue cube. The ray
    /// from Eye through (0, 3.2, 0) meets that face at y = 4.0, within its span of 1.7 to 4.7, so
    /// both cubes cover the probed pixel and depth alone decides which one shows.
    /// </summary>
    private static readonly Vector3 OverlayAt = new(0f, 3.2f, -4f);
    private static readonly Color Magenta = new(220, 40, 220, 255);
    private static readonly Vector3 BillboardAt = new(-3f, -0.5f, 0f);
    private const float BarAngle = 45f;

    /// <summary>
    /// Run returns this list itself and does not empty it, so results add up over repeated runs of
    /// one instance.
    /// </summary>
    private readonly List<SelfTestCheck> checks = new();

    private static readonly Rectangle ThumbnailAt = new(400, 60, 120, 120);

    public IReadOnlyList<SelfTestCheck> Run(WindowHost window, FontManager fonts)
    {
        using var shaders = new LitShaders();
        using var meshes = new MeshCache();
        using var textures = new TextureCache();
        using var sprites = new SpriteRegistry();
        // Declared last and therefore disposed first, while the shaders, caches and sprite
        // registry it was given still exist.
        using var thumbnails = new ThumbnailRenderer(shaders, meshes, textures, sprites);
        thumbnails.Request("selftest/thumbnail", TwoTone(), 64, new Vector3(0, 0, 1));
        var cube = MeshGenerators.Cube();
        var target = Raylib.LoadRenderTexture(64, 64);
        var disc = SoftDiscTexture.Create();
        try
        {
            Image? shot = null;
            for (var frame = 0; frame < 3; frame++)
            {
                window.BeginFrame();
                thumbnails.RenderPending();
                DrawScene(shaders, meshes, cube, fonts, target, disc);
                // A sprite that is not registered is skipped without an error; the two thumbnail
                // checks are what report it.
                if (sprites.TryGet("selftest/thumbnail", out var thumb))
                    UiPainter.Sprite(thumb.Texture, thumb.Source, ThumbnailAt, Color.White, thumb.FlipY);
                // Grabbed after all drawing of the third frame and before EndFrame. The image is
                // native memory, which Run unloads after the inspection.
                if (frame == 2) shot = ScreenCapture.Grab();
                window.EndFrame();
            }
            Inspect(shot!.Value, window.Width, window.Height);
            Raylib.UnloadImage(shot.Value);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Raylib.UnloadTexture(disc);
        }
        return checks;
    }

    private static void DrawScene(LitShaders shaders, MeshCache meshes, Slotline.Engine.Rendering.Mesh engineCube, FontManager fonts, RenderTexture2D target, Texture2D disc)
    {
        var cube = meshes.Get(engineCube);
        // Top half red, bottom half green, as drawn into the texture.
        Raylib.BeginTextureMode(target);
        // Asymmetric content is what makes a vertical flip visible: a texture of one colour would
        // look the same either way up.
        Raylib.ClearBackground(Green);
        Raylib.DrawRectangle(0, 0, 64, 32, Red);
        Raylib.EndTextureMode();

        // Must follow EndTextureMode, otherwise it would wipe the render texture instead of the
        // screen.
        Raylib.ClearBackground(Background);
        var camera = new Camera3D(Eye, Vector3.Zero, Vector3.UnitY, Fov, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        var state = LightingState.Default with { ViewPosition = Eye };
        shaders.Apply(state);
        // Unlit drawing leaves the plain material colour in the pixel, so the checks can compare
        // with constants and need no lighting maths.
        shaders.Plain.SetUnlit(true);
        shaders.Instanced.SetUnlit(true);

        shaders.Plain.SetColor(Red);
        Raylib.DrawMesh(cube, shaders.Plain.Material, RaylibMatrix.ToRaylib(Matrix4x4.CreateTranslation(CubeAt)));
        // System.Numerics multiplies row vectors, so the factors apply from left to right: stretch
        // to 3 x 0.3 x 0.3, turn about the centre, then move. With the translation before the
        // rotation, the bar would swing around the world origin.
        var bar = Matrix4x4.CreateScale(3f, 0.3f, 0.3f) * Matrix4x4.CreateRotationZ(BarAngle * MathF.PI / 180f) * Matrix4x4.CreateTranslation(BarAt);
        shaders.Plain.SetColor(Green);
        Raylib.DrawMesh(cube, shaders.Plain.Material, RaylibMatrix.ToRaylib(bar));

        // These draws differ only in their world matrix and go through the queue, whereas the red
        // cube and the bar call DrawMesh directly; a failure can thus be traced to one path.
        var queue = new MeshDrawQueue();
        foreach (var at in InstancesAt)
            queue.Add(new MeshDraw { Mesh = engineCube, World = Matrix4x4.CreateTranslation(at), Color = Blue, Unlit = true }, Eye);
        queue.Flush(meshes, shaders);
        var billboard = new Billboard { Texture = disc };
        billboard.Begin(CameraView.LookAt(Eye, Vector3.Zero, Fov));
        billboard.Facing(BillboardAt, 1.5f, Magenta);
        billboard.End();
        Raylib.EndMode3D();

        // An overlay camera pass: behind the third blue cube, yet drawn over it once depth is cleared.
        DepthBuffer.Clear();
        Raylib.BeginMode3D(camera);
        queue.Add(new MeshDraw { Mesh = engineCube, World = Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(OverlayAt), Color = Yellow, Unlit = true }, Eye);
        queue.Flush(meshes, shaders);
        Raylib.EndMode3D();

        // From here on coordinates are window pixels, so this comes after EndMode3D. The texture
        // covers y 10 to 74, with its red half ending at y = 42.
        RenderTextureDraw.Draw(target, new Rectangle(10, 10, 64, 64), Color.White);
        DrawFills(shaders.Plain.DefaultTexture);
        Raylib.DrawTextEx(fonts.Get(FontStyle.Bold, 40), "Slotline", new Vector2(100, 20), 40, 0, Color.White);
    }

    /// <summary>A red cube above a green one, unlit, seen from the front: a flipped thumbnail shows green on top.</summary>
    private static Slotline.Engine.GameObject TwoTone()
    {
        var world = new Slotline.Engine.World();
        var root = new Slotline.Engine.GameObject("Two Tone", world);
        // The hex values equal Red (230, 40, 40) and Green (40, 220, 60), which the thumbnail
        // checks expect; change them together.
        foreach (var (y, color) in new[] { (0.6f, Slotline.Engine.Color.FromHex("#E62828")), (-0.6f, Slotline.Engine.Color.FromHex("#28DC3C")) })
        {
            var part = new Slotline.Engine.GameObject("Part", world);
            part.Transform.SetParent(root.Transform, false);
            part.Transform.LocalPosition = new Vector3(0, y, 0);
            part.AddComponent<MeshFilter>().Mesh = MeshGenerators.Cube(1f);
            part.AddComponent<MeshRenderer>().SharedMaterial = new Slotline.Engine.Rendering.Material("Part", color) { Shader = "Unlit" };
        }
        return root;
    }

    // Four 80 px squares along the bottom: radial quarter clockwise, radial three quarters
    // anticlockwise, horizontal half, vertical half; then a rounded square.
    private static Rectangle FillBox(int i, int height) => new(10 + i * 90, height - 100, 80, 80);

    private static void DrawFills(Texture2D white)
    {
        // The boxes hang from the bottom edge, so this height must equal the one InspectFills
        // receives, or the probes miss them.
        var h = Raylib.GetScreenHeight();
        var source = new Rectangle(0, 0, 1, 1);
        UiPainter.Filled(white, source, FillBox(0, h), Red, FillMethod.Radial360, 2, true, 0.25f);
        UiPainter.Filled(white, source, FillBox(1, h), Red, FillMethod.Radial360, 2, false, 0.75f);
        UiPainter.Filled(white, source, FillBox(2, h), Red, FillMethod.Horizontal, 0, true, 0.5f);
        UiPainter.Filled(white, source, FillBox(3, h), Red, FillMethod.Vertical, 0, true, 0.5f);
        UiPainter.Filled(white, source, FillBox(5, h), Red, FillMethod.Radial360, 0, true, 0.5f);
        UiPainter.Rounded(FillBox(4, h), 30f, Red);
    }

    private void InspectFills(Image shot, int height)
    {
        // Quadrant probes: top-left, top-right, bottom-left, bottom-right of each box.
        (string Name, bool[] Filled)[] expected =
        [
            ("radial quarter clockwise from the top", [false, true, false, false]),
            ("radial three quarters anticlockwise", [true, false, true, true]),
            ("horizontal half from the left", [true, false, true, false]),
            ("vertical half from the bottom", [false, false, true, true]),
            ("", []),
            ("radial half clockwise from the bottom", [true, false, true, false]),
        ];
        for (var i = 0; i < expected.Length; i++)
        {
            // Index 4 is the rounded square, which has its own checks below; the empty row only
            // keeps index 5 aligned with its box.
            if (expected[i].Filled.Length == 0) continue;
            var box = FillBox(i, height);
            var c = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
            // Each probe sits in the middle of a quadrant, 20 px from the box's centre lines,
            // clear of the fill's edges. Box 0 has its centre at (50, height - 60), so its
            // top-right probe is (70, height - 80).
            Vector2[] probes = [c + new Vector2(-20, -20), c + new Vector2(20, -20), c + new Vector2(-20, 20), c + new Vector2(20, 20)];
            for (var q = 0; q < 4; q++)
                Expect($"ui fill: {expected[i].Name}, quadrant {q}", shot, probes[q], expected[i].Filled[q] ? Red : Background);
        }
        var rounded = FillBox(4, height);
        // With radius 30 the corner arc is centred at (30, 30) in the box; the point (2, 2) is
        // about 39.6 px away and so lies outside the shape.
        Expect("ui rounded rectangle: corner left out", shot, new Vector2(rounded.X + 2, rounded.Y + 2), Background);
        Expect("ui rounded rectangle: centre filled", shot, new Vector2(rounded.X + 40, rounded.Y + 40), Red);
    }

    /// <summary>
    /// Treats screenshot pixels as window pixels one to one; width and height must be those of the
    /// frame that was drawn.
    /// </summary>
    private void Inspect(Image shot, int width, int height)
    {
        var centre = new Vector2(ThumbnailAt.X + ThumbnailAt.Width / 2, ThumbnailAt.Y + ThumbnailAt.Height / 2);
        // The thumbnail's centre is (460, 120), so the probes are 24 px above and below it, at y =
        // 96 and y = 144.
        Expect("thumbnail: upper part on top", shot, centre - new Vector2(0, ThumbnailAt.Height * 0.2f), Red);
        Expect("thumbnail: lower part below", shot, centre + new Vector2(0, ThumbnailAt.Height * 0.2f), Green);
        InspectFills(shot, height);
        Expect("matrix layout: translated cube", shot, Project(CubeAt, width, height), Red);
        // The point (-2.5, 1.5) stays free because the nearest blue cube, centred at y = 2.5, ends
        // at y = 2.
        Expect("matrix layout: mirrored position is empty", shot, Project(CubeAt with { X = -CubeAt.X }, width, height), Background);
        // The bar reaches 1.5 from its centre, so a point 1.2 along it is still inside.
        var along = new Vector3(MathF.Cos(MathF.PI / 4), MathF.Sin(MathF.PI / 4), 0) * 1.2f;
        Expect("matrix layout: rotated bar follows +45 degrees", shot, Project(BarAt + along, width, height), Green);
        // A transposed rotation would turn the bar the other way and put green here.
        Expect("matrix layout: rotated bar not at -45 degrees", shot, Project(BarAt + along with { Y = -along.Y }, width, height), Background);
        // Leaves out the third instance, which the yellow overlay cube covers.
        for (var i = 0; i < 2; i++)
            Expect($"instanced draw: instance {i}", shot, Project(InstancesAt[i], width, height), Blue);
        Expect("billboard: faces the camera", shot, Project(BillboardAt, width, height), Magenta);
        Expect("overlay pass: depth cleared between cameras", shot, Project(InstancesAt[2], width, height), Yellow);
        Expect("render texture: top stays on top", shot, new Vector2(42, 20), Red);
        Expect("render texture: bottom stays at the bottom", shot, new Vector2(42, 64), Green);
        ExpectText(shot);
    }

    /// <summary>
    /// Eye, target and field of view must match the Camera3D in DrawScene.
    /// </summary>
    private static Vector2 Project(Vector3 p, int w, int h) => ScreenProjection.Project(p, Eye, Vector3.Zero, Fov, w, h);

    private void Expect(string name, Image shot, Vector2 at, Color expected)
    {
        // Fractions are cut off, so a probe at (70.9, 12.2) reads pixel (70, 12).
        var actual = Raylib.GetImageColor(shot, (int)at.X, (int)at.Y);
        var ok = Close(actual, expected);
        checks.Add(new SelfTestCheck(name, ok, $"pixel ({(int)at.X},{(int)at.Y}) is {Show(actual)}, expected {Show(expected)}"));
    }

    private void ExpectText(Image shot)
    {
        // Counts pixels rather than comparing glyph shapes: more than 300 of the 7200 in the box
        // must be bright. The background, with a red value of 20, does not count.
        var lit = 0;
        for (var y = 20; y < 60; y++)
            for (var x = 100; x < 280; x++)
                if (Raylib.GetImageColor(shot, x, y).R > 200) lit++;
        checks.Add(new SelfTestCheck("font: bold text drawn", lit > 300, $"{lit} bright pixels in the title box"));
    }

    /// <summary>
    /// Allows 12 steps per channel for small rounding and blending differences, and ignores alpha.
    /// Red 230 against 218 passes, 217 does not.
    /// </summary>
    private static bool Close(Color a, Color b) =>
        Math.Abs(a.R - b.R) <= 12 && Math.Abs(a.G - b.G) <= 12 && Math.Abs(a.B - b.B) <= 12;

    private static string Show(Color c) => $"({c.R},{c.G},{c.B})";
}
