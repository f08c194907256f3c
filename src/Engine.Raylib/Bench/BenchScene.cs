/*
 * Turns the benchmark content into an engine world that looks like the bare loop's picture. Build
 * sets the screen size, adds camera and light, makes an object per mesh entry, and leaves
 * rectangles and texts to BuildCanvas. The content gives those in window pixels, so Node converts
 * them to canvas units with a factor taken from the window height.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.UI;

namespace Slotline.Desktop.Bench;

/// <summary>The benchmark content as an engine world: mesh renderers, a camera, a light and a canvas.</summary>
public static class BenchScene
{
    public static World Build(BenchContent content, int width, int height)
    {
        var world = new World(1);
        // Stays entered until Build returns, so the canvas is also built inside this scope.
        using var entered = world.Enter();
        world.Input.ScreenSize = new Vector2(width, height);
        world.Rendering.SetScreenSize(width, height);
        var camera = new GameObject("Main Camera", world) { Tag = Camera.MainCameraTag };
        camera.Transform.Position = BenchContent.Eye;
        camera.Transform.LookAt(BenchContent.Target);
        camera.AddComponent<Camera>().FieldOfView = BenchContent.FieldOfView;
        var sun = new GameObject("Sun", world);
        sun.Transform.EulerAngles = new Vector3(-50f, 30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.6f;
        // One material per colour, shared by its objects, with the array in the order that o.Color
        // indexes.
        var materials = content.Colors.Select((c, i) => new Material($"Bench {i}", c)).ToArray();
        foreach (var o in content.Objects)
        {
            var go = new GameObject("Bench Object", world);
            // The matrices hold rotation and translation alone, so the discarded scale is 1.
            Matrix4x4.Decompose(o.World, out _, out var rotation, out var position);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            go.AddComponent<MeshFilter>().Mesh = content.Meshes[o.Mesh];
            go.AddComponent<MeshRenderer>().SharedMaterial = materials[o.Color];
        }
        BuildCanvas(world, content, height);
        return world;
    }

    private static void BuildCanvas(World world, BenchContent content, int height)
    {
        var canvas = new GameObject("Canvas", world);
        canvas.AddComponent<Canvas>();
        // Canvas units per window pixel. With a reference height of 1920 and a window 960 high it
        // is 2, and an 80x34 rectangle becomes 160x68.
        var toReference = Canvas.DefaultReferenceResolution.Y / height;
        foreach (var r in content.Rects)
        {
            var image = Node(canvas, r.Position, r.Size, toReference).AddComponent<Image>();
            image.Color = r.Color;
            // Raylib's roundness of 0.3 in the bare loop means a radius of 0.15 times the shorter
            // side. For 80x34 that is 5.1 pixels, or 10.2 units at a factor of 2.
            if (r.Rounded) image.CornerRadius = MathF.Min(r.Size.X, r.Size.Y) * 0.15f * toReference;
        }
        foreach (var t in content.Texts)
        {
            var text = Node(canvas, t.Position, new Vector2(260, t.Size * 1.3f), toReference).AddComponent<Text>();
            text.Content = t.Text;
            text.FontSize = t.Size * toReference;
            // The bare loop places text by its top-left corner, so the text must sit in that
            // corner of its box, unwrapped.
            text.Alignment = TextAnchor.UpperLeft;
            text.Wrap = false;
            text.Color = Color.White;
        }
    }

    /// <summary>A node whose rectangle covers window pixels (top-left origin) <paramref name="at"/> .. at + size.</summary>
    private static GameObject Node(GameObject canvas, Vector2 at, Vector2 size, float toReference)
    {
        var go = new GameObject("Bench UI", canvas.World);
        go.Transform.SetParent(canvas.Transform, false);
        // Moves from the top-left corner to the centre and flips y, since canvas y points up. At
        // (12, 540) with size (80, 34) and a factor of 2, the centre is (104, -1114) from the
        // canvas's top-left anchor.
        var centre = new Vector2(at.X + size.X / 2, -(at.Y + size.Y / 2)) * toReference;
        RectTransform.Of(go).Place(new Vector2(0f, 1f), size * toReference, centre);
        return go;
    }
}
