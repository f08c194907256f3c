/*
 * Sets the world's sky, ambient light and fog, then places a camera, a sun, a ground plane, six
 * spinning shapes, a glass cube, two lines of posts and a particle effect under one parent. Build
 * runs the steps in order. Objects come from Child, which parents and positions them, and the
 * visible meshes from Shape, which adds a filter and a renderer. The Shape overloads differ in who
 * owns the material: one makes a new one per call, the other shares the caller's.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Tweening;

namespace Slotline.App.Showcase;

/// <summary>The 3D half of the showcase: camera, sun, fog, a grass floor and the primitive meshes.</summary>
internal static class ShowcaseWorld
{
    public static void Build(Transform parent, World world)
    {
        var settings = world.Rendering.Settings;
        settings.SkyTopColor = Color.FromHex("#8FD3FF");
        settings.SkyHorizonColor = Color.FromHex("#E8F7FF");
        settings.AmbientLight = new Color(0.5f, 0.5f, 0.55f);
        settings.Fog = true;
        // Reads the horizon colour set above, so it must come after it. Equal colours let distant
        // geometry fade into the sky instead of ending in a visible band.
        settings.FogColor = settings.SkyHorizonColor;
        settings.FogStartDistance = 14f;
        settings.FogEndDistance = 42f;

        var cameraObject = Child("Main Camera", parent, new Vector3(0, 5f, 12f));
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().FieldOfView = 50f;
        // The direction is worked out from the camera's position, which Child has already set;
        // moving the camera later would need a new LookAt.
        cameraObject.Transform.LookAt(new Vector3(0, -2.5f, -3f));

        var sun = Child("Directional Light", parent, Vector3.Zero);
        sun.Transform.EulerAngles = new Vector3(-55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.6f;

        Shape("Ground", parent, MeshGenerators.Plane(60, 60), Vector3.Zero, Color.FromHex("#7BC96F"));
        Primitives(parent);
        FogRow(parent);
        Sparks(parent);
    }

    private static void Primitives(Transform parent)
    {
        (string Name, Mesh Mesh, string Color)[] shapes =
        [
            ("Cube", MeshGenerators.Cube(1f), "#E84A4A"),
            ("Sphere", MeshGenerators.Sphere(0.6f), "#3D8BFF"),
            ("Cylinder", MeshGenerators.Cylinder(0.5f, 1.2f), "#FFC83D"),
            ("Torus", MeshGenerators.Torus(0.55f, 0.2f), "#FF8A1F"),
            ("Rounded Box", MeshGenerators.RoundedBox(new Vector3(1.2f, 0.7f, 0.9f), 0.2f), "#C68B59"),
            ("Cone", MeshGenerators.Cone(0.55f, 1.2f), "#7B5CFF"),
        ];
        for (var i = 0; i < shapes.Length; i++)
        {
            // Three columns at x -2.4, 0 and 2.4, and two rows at z 1.2 and -1.4 through integer
            // division. For i = 4, x is (1 - 1) * 2.4 = 0 and z is 1 * -2.6 + 1.2 = -1.4.
            var x = (i % 3 - 1) * 2.4f;
            var z = i / 3 * -2.6f + 1.2f;
            var go = Shape(shapes[i].Name, parent, shapes[i].Mesh, new Vector3(x, 0.9f, z), Color.FromHex(shapes[i].Color));
            go.GetComponent<MeshRenderer>()!.CastBlobShadow = true;
            // One turn takes 4 seconds for the first shape and 9 for the last, so they drift out
            // of step. Linear easing keeps the speed even where one loop meets the next.
            go.Transform.TweenRotate(new Vector3(0, 360f, 0), 4f + i).SetLoops(-1).SetEase(Ease.Linear).SetTarget(go.Transform);
        }
        var glass = Shape("Glass", parent, MeshGenerators.Cube(1.4f), new Vector3(0, 0.9f, 3.2f), new Color(0.6f, 0.85f, 1f, 0.45f));
        // The colour overload of Shape gave the cube its own material, so this flag touches no
        // other object. The colour's alpha of 0.45 supplies the see-through amount.
        glass.GetComponent<MeshRenderer>()!.SharedMaterial!.Transparent = true;
    }

    /// <summary>Repeated cubes into the distance: one instanced draw, and the fog's end is easy to see.</summary>
    private static void FogRow(Transform parent)
    {
        var mesh = MeshGenerators.Cube(0.8f);
        // One mesh and one material serve all 60 posts, which is what lets them be drawn together;
        // passing a colour to Shape would make a material per post. Posts run from z 2 to -44.4,
        // and those from i = 20 (z -30) on are more than 42 units from the camera, past the fog's
        // end.
        var material = new Material("Fog Row", Color.FromHex("#F2F2F2"));
        for (var i = 0; i < 30; i++)
            foreach (var x in new[] { -5f, 5f })
                Shape($"Post {i}", parent, mesh, new Vector3(x, 0.4f, 2f - i * 1.6f), material);
    }

    private static void Sparks(Transform parent)
    {
        // Same x and z as the shape at index 4, the rounded box, so the sparks rise above it.
        var go = Child("Sparks", parent, new Vector3(0, 2.4f, -1.4f));
        var effect = go.AddComponent<ParticleEffect>();
        effect.Looping = true;
        effect.PlayOnStart = true;
        effect.EmissionRate = 30f;
        effect.StartColor = Color.FromHex("#FFC83D");
        effect.StartSize = 0.25f;
        effect.StartSpeed = 2.5f;
        effect.GravityModifier = 0.4f;
        effect.Seed = 7;
    }

    private static GameObject Child(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go;
    }

    private static GameObject Shape(string name, Transform parent, Mesh mesh, Vector3 position, Color color) =>
        Shape(name, parent, mesh, position, new Material(name, color));

    private static GameObject Shape(string name, Transform parent, Mesh mesh, Vector3 position, Material material)
    {
        var go = Child(name, parent, position);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
