/*
 * Computes a fixed set of objects, rectangles and texts from loop indices alone, so each instance
 * holds the same content. Objects refer to meshes and colours by index, which is why those two
 * arrays are filled first. Rectangles and texts are in window pixels from the top left.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace Slotline.Desktop.Bench;

/// <summary>
/// What the render benchmark draws, shared by the bare loop and the engine scene so both draw
/// the same: 300 meshes of six shapes in six colours, 60 UI rectangles and 20 texts.
/// </summary>
public sealed class BenchContent
{
    public const int MeshCount = 300;
    public const int RectCount = 60;
    public const int TextCount = 20;

    public static readonly Vector3 Eye = new(0, 14, 18);
    public static readonly Vector3 Target = new(0, 0, -2);
    public const float FieldOfView = 50f;

    public BenchContent()
    {
        Meshes = [MeshGenerators.Cube(0.8f), MeshGenerators.Sphere(0.45f, 16, 8), MeshGenerators.Cylinder(0.4f, 0.9f, 16),
            MeshGenerators.Torus(0.4f, 0.12f, 20, 8), MeshGenerators.RoundedBox(new Vector3(0.9f, 0.5f, 0.6f), 0.12f), MeshGenerators.Cone(0.45f, 0.9f, 16)];
        Colors = [Color.FromHex("#E84A4A"), Color.FromHex("#3D8BFF"), Color.FromHex("#FFC83D"),
            Color.FromHex("#7BC96F"), Color.FromHex("#FF8A1F"), Color.FromHex("#C68B59")];
        for (var i = 0; i < MeshCount; i++)
        {
            // A grid of 20 columns and 15 rows, 1.1 apart. For i = 45, x is 5 - 9.5 = -4.5 and z
            // is 2 - 10 = -8, giving (-4.95, 0, -8.8).
            var x = i % 20 - 9.5f;
            var z = i / 20 - 10f;
            // Both indices are i % 6, so a shape keeps one colour: six pairings of 50 objects.
            // Rotation comes before translation, so each object turns about its own centre.
            Objects[i] = new BenchObject(i % Meshes.Length, i % Colors.Length,
                Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation(x * 1.1f, 0, z * 1.1f));
        }
        for (var i = 0; i < RectCount; i++)
            Rects[i] = new BenchRect(new Vector2(12 + i % 6 * 86, 540 + i / 6 * 40), new Vector2(80, 34), Colors[i % Colors.Length], i % 2 == 0);
        for (var i = 0; i < TextCount; i++)
            Texts[i] = new BenchText($"Label {i + 1}: {i * 37} coins", new Vector2(16 + i % 2 * 260, 16 + i / 2 * 30), 20 + i % 3 * 4);
    }

    public Mesh[] Meshes { get; }
    public Color[] Colors { get; }
    public BenchObject[] Objects { get; } = new BenchObject[MeshCount];
    public BenchRect[] Rects { get; } = new BenchRect[RectCount];
    public BenchText[] Texts { get; } = new BenchText[TextCount];
}

public readonly record struct BenchObject(int Mesh, int Color, Matrix4x4 World);

public readonly record struct BenchRect(Vector2 Position, Vector2 Size, Color Color, bool Rounded);

public readonly record struct BenchText(string Text, Vector2 Position, float Size);
