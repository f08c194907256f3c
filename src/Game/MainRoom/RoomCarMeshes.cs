/*
 * Generates car meshes from RoomCarDesign: each public method pairs a key with a function listing
 * coloured pieces, and Cached merges them under that key. Anything that alters a mesh must be part
 * of its key, or the first variant made would serve for the others. The Add methods append to a
 * caller's list, which lets whole bodies and single parts share the same shell, lights and wheels.
 * Pieces are placed in car space, with the ground at y = 0 and the front towards -Z, so separate
 * meshes line up at one origin.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>
/// The procedural meshes of the room's cars: the closed box, the assembled body of each skin, the wheels, and the
/// before- and after-looks of the five parts the assemble preview shows. Each is one vertex-coloured mesh, made once.
/// </summary>
public static class RoomCarMeshes
{
    private static readonly ContentCache<string, Mesh> Cache = new();

    /// <summary>The body of a skin, by the key the car settings use ("Car0.Body1"); null for another key.</summary>
    public static Mesh? BodyByKey(string? key)
    {
        // The match is case-sensitive, so "car0.Body1" gives null.
        if (key == null || !key.StartsWith("Car", StringComparison.Ordinal))
            return null;
        int dot = key.IndexOf(".Body", StringComparison.Ordinal);
        // A position of 3 or less means ".Body" is missing or no id stands before it, as in
        // "Car.Body1". For "Car12.Body2" it is 5, so the id is the two characters from index 3,
        // and the skin starts at index 10.
        if (dot <= 3 || !int.TryParse(key.AsSpan(3, dot - 3), out int carId) || !int.TryParse(key.AsSpan(dot + 5), out int skin))
            return null;
        return Body(carId, skin);
    }

    /// <summary>
    /// A skin sets both paint and spoiler; 0 or less has no spoiler. Ids and skins past the tables
    /// still give a mesh, as For wraps and Paint clamps, but under a key of their own.
    /// </summary>
    public static Mesh Body(int carId, int skin) => Cached($"Room.Car{carId}.Body{skin}", () =>
    {
        var d = RoomCarDesign.For(carId);
        var paint = d.Paint(skin);
        var parts = new List<MeshPiece>();
        AddShell(parts, d, paint);
        AddLights(parts, d);
        if (skin > 0)
            AddSpoiler(parts, d, skin, paint);
        return parts;
    });

    /// <summary>
    /// All four wheels are one mesh, so they cannot turn separately.
    /// </summary>
    public static Mesh Wheels(int carId) => Cached($"Room.Car{carId}.Wheels", () =>
    {
        var d = RoomCarDesign.For(carId);
        var parts = new List<MeshPiece>();
        foreach (bool front in new[] { true, false })
        {
            foreach (bool left in new[] { true, false })
                AddWheel(parts, d, d.WheelPosition(front, left));
        }
        return parts;
    });

    public static Mesh Box(int carId) => Cached($"Room.Car{carId}.Box", () =>
    {
        var d = RoomCarDesign.For(carId);
        // Leaves 0.25 free on each side of the body and 0.3 above the cabin. For car 0 the box is
        // 1.6 x 1.245 x 2.7.
        var size = new Vector3(d.BodySize.X + 0.5f, d.BodyTop + d.CabinSize.Y + 0.3f, d.BodySize.Z + 0.5f);
        float y = size.Y * 0.5f;
        return
        [
            Part(MeshGenerators.Box(size), new Vector3(0, y, 0), RoomCarDesign.Cardboard),
            Part(MeshGenerators.Box(new Vector3(size.X * 0.25f, 0.02f, size.Z + 0.02f)), new Vector3(0, size.Y + 0.01f, 0), RoomCarDesign.Tape),
            Part(MeshGenerators.Box(new Vector3(0.02f, size.Y * 0.5f, size.Z * 0.5f)), new Vector3(size.X * 0.5f + 0.01f, y, 0), d.Paint(0)),
            Part(MeshGenerators.Box(new Vector3(0.02f, size.Y * 0.5f, size.Z * 0.5f)), new Vector3(-size.X * 0.5f - 0.01f, y, 0), d.Paint(0)),
        ];
    });

    /// <summary>The chassis plate: scuffed and rusty before, clean after.</summary>
    public static Mesh Bottom(int carId, bool built) => Cached($"Room.Car{carId}.Bottom{built}", () =>
    {
        var d = RoomCarDesign.For(carId);
        var plate = new Vector3(d.BodySize.X * 0.92f, 0.08f, d.BodySize.Z * 0.95f);
        var parts = new List<MeshPiece> { Part(MeshGenerators.Box(plate), new Vector3(0, d.BodyBottom, 0), built ? RoomCarDesign.Chassis : RoomCarDesign.Rust) };
        if (!built)
        {
            // The lumps sit 0.08 above the plate's centre, which sinks them 0.02 into its top
            // face, so no gap shows beneath them.
            var lump = MeshGenerators.Box(new Vector3(0.22f, 0.12f, 0.3f));
            parts.Add(Part(lump, new Vector3(-0.2f, d.BodyBottom + 0.08f, 0.4f), RoomCarDesign.Primer));
            parts.Add(Part(lump, new Vector3(0.25f, d.BodyBottom + 0.08f, -0.5f), RoomCarDesign.Rust));
        }
        return parts;
    });

    /// <summary>The body in grey primer before painting, in the car's first paint after.</summary>
    public static Mesh BodyShell(int carId, bool built) => Cached($"Room.Car{carId}.Shell{built}", () =>
    {
        var d = RoomCarDesign.For(carId);
        var parts = new List<MeshPiece>();
        // Shell only: lights are left to Details, so the preview can fit them as a separate part.
        AddShell(parts, d, built ? d.Paint(0) : RoomCarDesign.Primer);
        return parts;
    });

    /// <summary>Wheels after; bare axle stubs before.</summary>
    public static Mesh WheelSet(int carId, bool built) => built ? Wheels(carId) : Cached($"Room.Car{carId}.Axles", () =>
    {
        var d = RoomCarDesign.For(carId);
        // Turns the cylinder from upright to lying across the car.
        var axle = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        var parts = new List<MeshPiece>();
        foreach (bool front in new[] { true, false })
        {
            // With X at zero one bar spans both sides, so the left argument makes no difference
            // here. For car 0 it is 1.1 + 0.156 = 1.256 long.
            var at = d.WheelPosition(front, false) with { X = 0 };
            parts.Add(new MeshPiece(MeshGenerators.Cylinder(0.05f, d.BodySize.X + d.WheelWidth * 0.6f, 8), axle * Matrix4x4.CreateTranslation(at), RoomCarDesign.Hub));
        }
        return parts;
    });

    /// <summary>Loose wires hanging out before; neat bundles along the chassis after.</summary>
    public static Mesh Wires(int carId, bool built) => Cached($"Room.Car{carId}.Wires{built}", () =>
    {
        var d = RoomCarDesign.For(carId);
        var colours = new[] { Color.FromHex("#E84A4A"), Color.FromHex("#3D8BFF"), Color.FromHex("#FFC83D") };
        var parts = new List<MeshPiece>();
        for (int i = 0; i < colours.Length; i++)
        {
            // Spreads the three wires at -0.12, 0 and 0.12 around the middle.
            float x = (i - 1) * 0.12f;
            var wire = MeshGenerators.Box(built ? new Vector3(0.04f, 0.04f, d.BodySize.Z * 0.7f) : new Vector3(0.04f, 0.04f, 0.6f));
            // Loose wires stick out past the nose, each 0.2 radians steeper than the last.
            // Rotation comes before translation, so each turns about its own centre and not about
            // the car's origin.
            var place = built
                ? Matrix4x4.CreateTranslation(x, d.BodyBottom + 0.07f, 0)
                : Matrix4x4.CreateRotationX(0.9f + i * 0.2f) * Matrix4x4.CreateTranslation(x, d.BodyBottom, -d.BodySize.Z * 0.5f - 0.15f);
            parts.Add(new MeshPiece(wire, place, colours[i]));
        }
        return parts;
    });

    /// <summary>Lights and the stripe: nothing before, fitted after.</summary>
    public static Mesh Details(int carId) => Cached($"Room.Car{carId}.Details", () =>
    {
        var d = RoomCarDesign.For(carId);
        var parts = new List<MeshPiece>();
        AddLights(parts, d);
        // Half its thickness above BodyTop, so the stripe lies on the body's top face.
        parts.Add(Part(MeshGenerators.Box(new Vector3(d.BodySize.X * 0.22f, 0.02f, d.BodySize.Z * 0.96f)), new Vector3(0, d.BodyTop + 0.01f, 0), d.Accent));
        return parts;
    });

    /// <summary>
    /// Adds body, glass cabin and roof; only the body and roof take the paint.
    /// </summary>
    private static void AddShell(List<MeshPiece> parts, RoomCarDesign d, Color paint)
    {
        parts.Add(Part(MeshGenerators.RoundedBox(d.BodySize, 0.12f), new Vector3(0, d.BodyBottom + d.BodySize.Y * 0.5f, 0), paint));
        // Lowered by 0.04, so the cabin sinks into the body and leaves no seam. For car 0 the
        // centre is at 0.725.
        var centre = new Vector3(0, d.BodyTop + d.CabinSize.Y * 0.5f - 0.04f, d.CabinOffsetZ);
        parts.Add(Part(MeshGenerators.RoundedBox(d.CabinSize, 0.14f), centre, RoomCarDesign.Glass));
        var roof = new Vector3(d.CabinSize.X * 0.9f, 0.05f, d.CabinSize.Z * 0.8f);
        parts.Add(Part(MeshGenerators.RoundedBox(roof, 0.02f), centre + new Vector3(0, d.CabinSize.Y * 0.5f, 0), paint));
    }

    /// <summary>
    /// Pale lights go on the front at -Z and red ones on the tail at +Z. Each is sunk 0.01 into the
    /// body and stands out 0.03.
    /// </summary>
    private static void AddLights(List<MeshPiece> parts, RoomCarDesign d)
    {
        float midY = d.BodyBottom + d.BodySize.Y * 0.5f + 0.04f;
        var light = MeshGenerators.Box(new Vector3(0.22f, 0.1f, 0.04f));
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * d.BodySize.X * 0.32f;
            parts.Add(Part(light, new Vector3(x, midY, -d.BodySize.Z * 0.5f - 0.01f), Color.FromHex("#FFF3B0")));
            parts.Add(Part(light, new Vector3(x, midY, d.BodySize.Z * 0.5f + 0.01f), Color.FromHex("#E84A4A")));
        }
    }

    private static void AddSpoiler(List<MeshPiece> parts, RoomCarDesign d, int skin, Color paint)
    {
        // Skin 1 gets a low wing in the body paint, and other skins above 0 a high one in the
        // accent colour.
        float strut = skin == 1 ? 0.08f : 0.3f;
        float z = d.BodySize.Z * 0.5f - 0.18f;
        // The 0.03 is half the wing's thickness, so its underside rests on the struts.
        parts.Add(Part(MeshGenerators.RoundedBox(new Vector3(d.BodySize.X * 0.95f, 0.06f, 0.3f), 0.02f),
            new Vector3(0, d.BodyTop + strut + 0.03f, z), skin == 1 ? paint : d.Accent));
        foreach (float side in new[] { -1f, 1f })
            parts.Add(Part(MeshGenerators.Box(new Vector3(0.06f, strut, 0.12f)), new Vector3(side * d.BodySize.X * 0.3f, d.BodyTop + strut * 0.5f, z), RoomCarDesign.Glass));
    }

    /// <summary>
    /// Tyre and hub share one transform. The hub is 6 percent wider, so its ends stand out of the
    /// tyre and are not hidden inside it.
    /// </summary>
    private static void AddWheel(List<MeshPiece> parts, RoomCarDesign d, Vector3 at)
    {
        var axle = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at);
        parts.Add(new MeshPiece(MeshGenerators.Cylinder(d.WheelRadius, d.WheelWidth, 16), axle, RoomCarDesign.Tyre));
        parts.Add(new MeshPiece(MeshGenerators.Cylinder(d.WheelRadius * 0.55f, d.WheelWidth * 1.06f, 12), axle, RoomCarDesign.Hub));
    }

    private static MeshPiece Part(Mesh mesh, Vector3 at, Color color) => new(mesh, Matrix4x4.CreateTranslation(at), color);

    /// <summary>
    /// The key also becomes the merged mesh's name.
    /// </summary>
    private static Mesh Cached(string key, Func<IEnumerable<MeshPiece>> parts) => Cache.Get(key, k => Mesh.Merge(parts(), k));
}
