/*
 * Turns the proportions in a CarDesign into geometry by listing coloured, placed primitives as
 * MeshPiece entries and merging them into one mesh. CarModelLibrary calls it when it fills its
 * mesh cache, and nothing is kept here between calls. Body hands a single parts list to the
 * private helpers, which append to it in the car's own frame, with the ground at Y 0 and the front
 * towards -Z. Wheel is built round its own centre instead, because the model places and turns each
 * wheel separately.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.Car;

/// <summary>Bakes a car's body (body, cabin, stripe, lights and the skin's spoiler) into one vertex-coloured mesh.</summary>
internal static class CarBodyMeshes
{
    public static Mesh Body(CarDesign design, int skin)
    {
        var paint = design.SkinColors[Math.Clamp(skin, 0, design.SkinColors.Length - 1)];
        var parts = new List<MeshPiece>();
        var size = design.BodySize;
        float midY = design.BodyBottom + size.Y * 0.5f;
        parts.Add(Piece(MeshGenerators.RoundedBox(size, 0.12f), new Vector3(0, midY, 0), paint));
        AddCabin(parts, design, paint);
        // Centred 0.005 above the body, the 0.02 thick stripe shows 0.015 and sinks 0.005, so
        // neither of its flat faces lies level with the paint.
        parts.Add(Piece(MeshGenerators.Box(new Vector3(size.X * 0.22f, 0.02f, size.Z * 0.96f)),
            new Vector3(0, design.BodyTop + 0.005f, 0), design.Accent));
        AddLights(parts, design, midY);
        AddSpoiler(parts, design, skin, paint);
        return Mesh.Merge(parts, $"{design.Name}.Body{skin}");
    }

    public static Mesh Wheel(CarDesign design)
    {
        // The quarter turn is baked into the vertices because CarModel overwrites a wheel's local
        // rotation whenever it rolls or steers.
        var axleAlongX = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        var parts = new[]
        {
            new MeshPiece(MeshGenerators.Cylinder(design.WheelRadius, design.WheelWidth, 16), axleAlongX, CarDesign.Tyre),
            new MeshPiece(MeshGenerators.Cylinder(design.WheelRadius * 0.55f, design.WheelWidth * 1.06f, 12), axleAlongX, CarDesign.Hub),
        };
        return Mesh.Merge(parts, $"{design.Name}.Wheel");
    }

    private static void AddCabin(List<MeshPiece> parts, CarDesign design, Color paint)
    {
        var cabin = design.CabinSize;
        // The 0.04 drop sinks the cabin into the body so that no gap shows: for Car0 it spans
        // 0.545 to 0.905 while the body top is at 0.585.
        var centre = new Vector3(0, design.BodyTop + cabin.Y * 0.5f - 0.04f, design.CabinOffsetZ);
        parts.Add(Piece(MeshGenerators.RoundedBox(cabin, 0.14f), centre, CarDesign.Glass));
        var roof = new Vector3(cabin.X * 0.9f, 0.05f, cabin.Z * 0.8f);
        parts.Add(Piece(MeshGenerators.RoundedBox(roof, 0.02f), centre + new Vector3(0, cabin.Y * 0.5f, 0), paint));
    }

    private static void AddLights(List<MeshPiece> parts, CarDesign design, float midY)
    {
        var size = design.BodySize;
        var light = MeshGenerators.Box(new Vector3(0.22f, 0.1f, 0.04f));
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * size.X * 0.32f;
            parts.Add(Piece(light, new Vector3(x, midY + 0.04f, -size.Z * 0.5f - 0.005f), CarDesign.HeadLight));
            parts.Add(Piece(light, new Vector3(x, midY + 0.04f, size.Z * 0.5f + 0.005f), CarDesign.TailLight));
        }
    }

    // Skin 0 has a plain tail, skin 1 a low lip wing, skin 2 a high wing on struts.
    private static void AddSpoiler(List<MeshPiece> parts, CarDesign design, int skin, Color paint)
    {
        if (skin <= 0) return;
        var size = design.BodySize;
        float strut = skin == 1 ? 0.08f : 0.3f;
        float z = size.Z * 0.5f - 0.18f;
        float y = design.BodyTop + strut;
        // The wing is 0.06 thick, so lifting its centre by 0.03 rests its underside on the strut
        // tops, at 0.585 + 0.3 = 0.885 for Car0 with skin 2.
        parts.Add(Piece(MeshGenerators.RoundedBox(new Vector3(size.X * 0.95f, 0.06f, 0.3f), 0.02f),
            new Vector3(0, y + 0.03f, z), skin == 1 ? paint : design.Accent));
        foreach (float side in new[] { -1f, 1f })
        {
            parts.Add(Piece(MeshGenerators.Box(new Vector3(0.06f, strut, 0.12f)),
                new Vector3(side * size.X * 0.3f, design.BodyTop + strut * 0.5f, z), CarDesign.Glass));
        }
    }

    private static MeshPiece Piece(Mesh mesh, Vector3 at, Color color) =>
        new(mesh, Matrix4x4.CreateTranslation(at), color);
}
