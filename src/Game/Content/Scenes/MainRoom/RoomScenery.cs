/*
 * Generates the garage's fixed geometry from coloured boxes, ribbons and cylinders, using the
 * measurements in RoomLayout. RoomShell, Table and Plinths each return a list of pieces, which the
 * lazy Baked field merges into meshes when Build first asks for them. Build then makes new objects
 * for each room but points them at those same meshes. TrackPath supplies the curve for the drawn
 * track, and Child is the helper with which the other room builders also create their objects.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Paths;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.MainRoom;

namespace TorvanelFramework.Game.Content.Scenes.MainRoom;

/// <summary>
/// The garage's static scenery, baked into a handful of meshes (every separate draw costs the software renderer
/// about 40 µs): the room shell, the table with its felt and track, and the six plinths.
/// </summary>
public static class RoomScenery
{
    private static readonly Color WoodDark = Color.FromHex("#A8703F");
    private static readonly Color WoodLight = Color.FromHex("#D39A68");
    private static readonly Color Rug = Color.FromHex("#5B7DB1");
    private static readonly Color RugBorder = Color.FromHex("#F2F2F2");
    private static readonly Color Plinth = Color.FromHex("#FFF6E8");
    private static readonly Color SlotLine = Color.FromHex("#23252B");

    // The room never changes: its meshes are merged on the first load and shared by the later ones.
    private static readonly Lazy<(string Name, List<Mesh> Meshes)[]> Baked = new(() =>
    [
        ("RoomShell", Mesh.MergeChunked(RoomShell(), "RoomShell")),
        ("Table", Mesh.MergeChunked(Table(), "Table")),
        ("Plinths", Mesh.MergeChunked(Plinths(), "Plinths")),
    ]);

    /// <summary>
    /// The meshes are shared between rooms, so altering one at run time alters it in every room
    /// built here. If baking throws, the Lazy keeps the exception and throws it again on later
    /// calls.
    /// </summary>
    public static GameObject Build(Transform parent)
    {
        var root = Child(parent, "Scenery");
        foreach (var (name, meshes) in Baked.Value) AddMeshes(root, name, meshes);
        return root.GameObject;
    }

    /// <summary>The centre line of the table track (also the middle lane of the demo race).</summary>
    public static RailPath TrackPath()
    {
        // The felt's surface is 0.06 above the table top, so a lift of 0.08 keeps the path 0.02
        // clear of it.
        var c = RoomLayout.TrackCentre + new Vector3(0f, 0.08f, 0f);
        float a = RoomLayout.TrackHalfLength, b = RoomLayout.TrackHalfWidth;
        var points = new List<Vector3>();
        // The points start at the +z end and go round by way of +x. The first point is not
        // repeated at the end.
        const int count = 16;
        for (int i = 0; i < count; i++)
        {
            // A squarish ellipse: long straights with round ends.
            float t = MathF.Tau * i / count;
            // The power is taken of the absolute value because a negative base with a fractional
            // exponent gives NaN; the sign then restores the side. An exponent below 1 pushes
            // points outwards: at 45 degrees 0.707 becomes about 0.812, so z is 3.17 instead of
            // 2.76.
            float z = MathF.Sign(MathF.Cos(t)) * MathF.Pow(MathF.Abs(MathF.Cos(t)), 0.6f) * a;
            float x = MathF.Sign(MathF.Sin(t)) * MathF.Pow(MathF.Abs(MathF.Sin(t)), 0.6f) * b;
            points.Add(c + new Vector3(x, 0f, z));
        }
        return new RailPath(points);
    }

    private static List<MeshPiece> RoomShell()
    {
        var parts = new List<MeshPiece>();
        float width = RoomLayout.FloorMaxX - RoomLayout.FloorMinX, depth = RoomLayout.FloorMaxZ - RoomLayout.FloorMinZ;
        float centreZ = (RoomLayout.FloorMaxZ + RoomLayout.FloorMinZ) * 0.5f;
        // Floor boards in two tones.
        const int boards = 14;
        float board = width / boards;
        for (int i = 0; i < boards; i++)
        {
            float x = RoomLayout.FloorMinX + board * (i + 0.5f);
            // Each board is 0.04 narrower than its share, which leaves a visible gap. Centred at
            // -0.1 and 0.2 thick, its top lies at y = 0, the level from which everything else is
            // measured.
            parts.Add(Box(new Vector3(board - 0.04f, 0.2f, depth), new Vector3(x, -0.1f, centreZ), i % 2 == 0 ? Palette.Wood : WoodLight));
        }
        float h = RoomLayout.WallHeight;
        // Walls are centred half their thickness outside the floor, so their inner faces meet its
        // edge. Only three are built: the general camera stands at z = 17, beyond the floor's
        // front edge at 16, and a wall there would block its view.
        parts.Add(Box(new Vector3(width, h, 0.4f), new Vector3(0, h * 0.5f, RoomLayout.FloorMinZ - 0.2f), Palette.WarmWall));
        parts.Add(Box(new Vector3(0.4f, h, depth), new Vector3(RoomLayout.FloorMinX - 0.2f, h * 0.5f, centreZ), Palette.WarmWall));
        parts.Add(Box(new Vector3(0.4f, h, depth), new Vector3(RoomLayout.FloorMaxX + 0.2f, h * 0.5f, centreZ), Palette.WarmWall));
        // Skirting boards.
        parts.Add(Box(new Vector3(width, 0.6f, 0.1f), new Vector3(0, 0.3f, RoomLayout.FloorMinZ + 0.05f), WoodDark));
        parts.Add(Box(new Vector3(0.1f, 0.6f, depth), new Vector3(RoomLayout.FloorMinX + 0.05f, 0.3f, centreZ), WoodDark));
        parts.Add(Box(new Vector3(0.1f, 0.6f, depth), new Vector3(RoomLayout.FloorMaxX - 0.05f, 0.3f, centreZ), WoodDark));
        AddWindow(parts, new Vector3(-5.5f, 8.5f, RoomLayout.FloorMinZ + 0.02f));
        AddFlagPoster(parts, new Vector3(5.5f, 8.5f, RoomLayout.FloorMinZ + 0.02f));
        // The rug under the table.
        parts.Add(Box(new Vector3(13f, 0.04f, 16f), new Vector3(0, 0.02f, RoomLayout.TableCentre.Z), RugBorder));
        // Being 0.6 smaller each way, the inner rug leaves a border of 0.3 on each side. Its top
        // is 0.015 higher, which keeps the two surfaces from coinciding.
        parts.Add(Box(new Vector3(12.4f, 0.05f, 15.4f), new Vector3(0, 0.03f, RoomLayout.TableCentre.Z), Rug));
        return parts;
    }

    private static void AddWindow(List<MeshPiece> parts, Vector3 at)
    {
        parts.Add(Box(new Vector3(6.4f, 4.4f, 0.08f), at, Color.White));
        // The panes run from 0.1 to 3.0 either side of the middle, so the white board behind shows
        // as a 0.2 centre bar and a 0.2 rim.
        parts.Add(Box(new Vector3(2.9f, 3.9f, 0.1f), at + new Vector3(-1.55f, 0, 0.02f), Palette.SkyTop));
        parts.Add(Box(new Vector3(2.9f, 3.9f, 0.1f), at + new Vector3(1.55f, 0, 0.02f), Palette.SkyBottom));
        parts.Add(Box(new Vector3(6.8f, 0.3f, 0.5f), at + new Vector3(0, -2.3f, 0.2f), Color.White));
    }

    private static void AddFlagPoster(List<MeshPiece> parts, Vector3 at)
    {
        parts.Add(Box(new Vector3(5f, 3.4f, 0.06f), at, Palette.TextDark));
        const int columns = 8, rows = 5;
        float cell = 0.55f;
        for (int x = 0; x < columns; x++)
        {
            for (int y = 0; y < rows; y++)
            {
                // Skipped cells let the dark backing show through as the other colour of the
                // check, so only 20 of the 40 cells need a box.
                if ((x + y) % 2 != 0)
                    continue;
                // Centres the grid on the poster: column 0 lies at -3.5 * 0.55 = -1.925 and column
                // 7 at +1.925.
                var offset = new Vector3((x - (columns - 1) * 0.5f) * cell, (y - (rows - 1) * 0.5f) * cell, 0.04f);
                parts.Add(Box(new Vector3(cell, cell, 0.02f), at + offset, Palette.KerbWhite));
            }
        }
    }

    private static List<MeshPiece> Table()
    {
        var parts = new List<MeshPiece>();
        var centre = RoomLayout.TableCentre;
        var top = RoomLayout.TableTopSize;
        parts.Add(Box(top, new Vector3(centre.X, RoomLayout.TableHeight, centre.Z), Palette.Wood));
        // Legs stop at the underside of the top: 3 - 0.25 = 2.75. Inset by 0.5 and 0.5 thick, they
        // stand 0.25 in from the table's edge.
        float legX = top.X * 0.5f - 0.5f, legZ = top.Z * 0.5f - 0.5f, legH = RoomLayout.TableHeight - top.Y * 0.5f;
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
                parts.Add(Box(new Vector3(0.5f, legH, 0.5f), new Vector3(centre.X + sx * legX, legH * 0.5f, centre.Z + sz * legZ), WoodDark));
        }
        // Half the felt's 0.06 thickness, so that it rests on the table top.
        float feltY = RoomLayout.TableTop + 0.03f;
        parts.Add(Box(new Vector3(top.X - 0.8f, 0.06f, top.Z - 0.8f), new Vector3(centre.X, feltY, centre.Z), Palette.Grass));
        AddTrack(parts);
        return parts;
    }

    private static void AddTrack(List<MeshPiece> parts)
    {
        var path = TrackPath();
        float w = RoomLayout.TrackWidth;
        parts.Add(new MeshPiece(MeshGenerators.Ribbon(path, w, 0f, 0.02f), Matrix4x4.Identity, Palette.Asphalt));
        var kerb = new[] { new Vector2(-0.09f, 0.03f), new Vector2(0.09f, 0.03f) };
        var colours = new[] { Palette.KerbWhite, Palette.KerbRed };
        // The kerb profile is 0.18 wide and shifted by half the track width plus 0.09, so its
        // inner edge meets the asphalt at 0.65. The stripes bring their own colours, so the piece
        // is given none.
        parts.Add(new MeshPiece(MeshGenerators.ExtrudeStriped(path, kerb, 0.35f, colours, -w * 0.5f - 0.09f), Matrix4x4.Identity));
        parts.Add(new MeshPiece(MeshGenerators.ExtrudeStriped(path, kerb, 0.35f, colours, w * 0.5f + 0.09f), Matrix4x4.Identity));
        // The slots are drawn from the race builder's own lane offsets, so a change there also
        // moves the drawn lines once the meshes are baked again.
        foreach (float lane in TableRaceBuilder.LaneOffsets)
            parts.Add(new MeshPiece(MeshGenerators.Ribbon(path, 0.04f, lane, 0.035f), Matrix4x4.Identity, SlotLine));
        // The start line across the right-hand straight.
        var start = path.GetPointAtDistance(path.Length * TableRaceBuilder.StartLine);
        // The box is not rotated and spans the track along x, so StartLine has to fall where the
        // track runs along z.
        parts.Add(Box(new Vector3(w, 0.02f, 0.12f), start + new Vector3(0, 0.03f, 0), Palette.KerbWhite));
    }

    private static List<MeshPiece> Plinths()
    {
        var parts = new List<MeshPiece>();
        foreach (var spot in RoomLayout.CarSpots)
        {
            var floor = spot with { Y = 0f };
            // A spot marks the top of its plinth, so its height is also the plinth's height. For
            // 1.2 the cylinder is centred at 0.6, and the rim reaches from 1.11 to 1.21, just
            // above the top face so that it stays visible.
            float h = spot.Y;
            parts.Add(new MeshPiece(MeshGenerators.Cylinder(RoomLayout.PlinthRadius, h, 28), Matrix4x4.CreateTranslation(floor + new Vector3(0, h * 0.5f, 0)), Plinth));
            parts.Add(new MeshPiece(MeshGenerators.Cylinder(RoomLayout.PlinthRadius + 0.06f, 0.1f, 28), Matrix4x4.CreateTranslation(floor + new Vector3(0, h - 0.04f, 0)), Palette.Coins));
            parts.Add(new MeshPiece(MeshGenerators.Cylinder(RoomLayout.PlinthRadius + 0.15f, 0.12f, 28), Matrix4x4.CreateTranslation(floor + new Vector3(0, 0.06f, 0)), WoodDark));
        }
        return parts;
    }

    private static void AddMeshes(Transform parent, string name, List<Mesh> meshes)
    {
        for (int i = 0; i < meshes.Count; i++)
        {
            // A single mesh keeps the plain name; several are numbered from zero, as in
            // "RoomShell0" and "RoomShell1". Code that looks objects up by name must allow for
            // both.
            var go = Child(parent, meshes.Count == 1 ? name : $"{name}{i}").GameObject;
            go.AddComponent<MeshFilter>().Mesh = meshes[i];
            go.AddComponent<MeshRenderer>().SharedMaterial = RoomMaterials.VertexColour;
        }
    }

    /// <summary>
    /// Colour and position go into the piece, which is what lets differently coloured boxes merge
    /// and share one material.
    /// </summary>
    private static MeshPiece Box(Vector3 size, Vector3 at, Color color) =>
        new(MeshGenerators.Box(size), Matrix4x4.CreateTranslation(at), color);

    /// <summary>
    /// Makes a new object on each call and does not look for an existing one, so repeating a name
    /// gives two siblings. Callers set the pose afterwards.
    /// </summary>
    internal static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }
}
