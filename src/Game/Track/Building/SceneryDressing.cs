/*
 * Fills the surroundings of a track with fixed scenery, written as coloured meshes into the
 * SceneryBatch that the caller passes in. Add measures the box of the main path's vertices once
 * and hands it, with one Scatter made from the seed, to the helpers for patches and trees; the
 * grandstand uses the same Scatter, while the tyre stacks follow the layout's turns. Trees must
 * pass every exclusion test before they are added, and tyre stacks test only the jump corridor.
 * AddLawn works separately from Add and measures the box again for itself.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content;

namespace TorvanelFramework.Game.Track.Building;

/// <summary>
/// What stands round the track: the lawn, darker grass patches, trees, a grandstand by the start
/// straight and tyre stacks on the outside of the turns. Nothing is placed on the track or in the
/// corridor the bonus jump flies down.
/// </summary>
public static class SceneryDressing
{
    /// <summary>
    /// Side of the square lawn, so it reaches 450 from the centre of the track's box. Trees stand
    /// up to 73.5 outside the box (70 of margin plus 3.5 of jitter), so a box wider than 753 would
    /// put some beyond the grass.
    /// </summary>
    public const float GroundSize = 900f;
    /// <summary>
    /// Grid step of the trees. With a jitter of up to 3.5 either way, neighbours in a row stay at
    /// least 2 apart.
    /// </summary>
    private const float TreeSpacing = 9f;
    /// <summary>
    /// Measured from the edge of the track, not from its centre line: ClearOfTrack adds half the
    /// track width.
    /// </summary>
    private const float TreeClearance = 6f;
    private static readonly Mesh Trunk = MeshGenerators.Cylinder(0.18f, 1.2f, 6);
    private static readonly Mesh Crown = MeshGenerators.Cone(1.1f, 2.4f, 8);
    private static readonly Mesh RoundCrown = MeshGenerators.Sphere(1f, 8, 6);
    /// <summary>
    /// Radius 1, so the scale given in AddPatches is the patch's radius.
    /// </summary>
    private static readonly Mesh Patch = MeshGenerators.Cylinder(1f, 0.01f, 14);
    private static readonly Mesh Tyre = MeshGenerators.Torus(0.42f, 0.17f, 12, 6);
    /// <summary>
    /// Sides of 1, so the scale passed with it is the finished size of the box.
    /// </summary>
    private static readonly Mesh UnitBox = MeshGenerators.Box(Vector3.One);
    private static readonly Color[] Crowd =
    [
        Color.FromHex("#E84A4A"), Color.FromHex("#3D8BFF"), Color.FromHex("#FFC83D"), Color.FromHex("#F2F2F2"),
        Color.FromHex("#FF8A1F"), Color.FromHex("#9B5DE5"), Color.FromHex("#24283B"),
    ];

    /// <summary>The flight corridor of the bonus jump: along world forward from the activator, either side of x = 0.</summary>
    public static bool InJumpCorridor(Vector3 p) => MathF.Abs(p.X) < 20f && p.Z < -8f && p.Z > -260f;

    /// <summary>
    /// The helpers share one Scatter and keep their draws apart by the channel number: trees use 1
    /// to 4 besides the default, patches 10 to 13, the crowd 20 to 22. A new kind of scenery needs
    /// channels of its own, or its choices will follow those of another.
    /// </summary>
    public static void Add(SceneryBatch batch, TrackLayout layout, int seed)
    {
        var scatter = new Scatter(seed);
        var (min, max) = Bounds(layout);
        AddPatches(batch, layout, scatter, min, max);
        AddTrees(batch, layout, scatter, min, max);
        AddGrandstand(batch, layout, scatter);
        foreach (var turn in layout.Turns) AddTyreStacks(batch, layout, turn);
    }

    /// <summary>
    /// The lawn under everything. Baked on its own and after the rest, so it is drawn last and the
    /// software renderer's depth test skips shading the lawn under the track and the patches.
    /// </summary>
    public static void AddLawn(SceneryBatch batch, TrackLayout layout)
    {
        var (min, max) = Bounds(layout);
        var centre = (min + max) * 0.5f;
        // At -0.02 the lawn lies below the patches, which are centred at -0.012, and below the
        // asphalt's top, so the layers don't share a height.
        batch.Add(MeshGenerators.Plane(GroundSize, GroundSize), new Vector3(centre.X, -0.02f, centre.Z), Palette.Grass);
    }

    public static (Vector3 Min, Vector3 Max) Bounds(TrackLayout layout)
    {
        // Starting from the opposite extremes lets the first vertex set both corners; a path
        // without vertices would return them inverted.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in layout.MainPath.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    // The path lies inside the box of its vertices: a point well clear of the box is clear of the track without the
    // search along the whole path.
    private static bool ClearOfTrack(TrackLayout layout, Vector3 min, Vector3 max, Vector3 p, float clearance)
    {
        // For trees this is 8.4 / 2 + 6 = 10.2 from the centre line.
        var limit = TrackLayout.TrackWidth * 0.5f + clearance;
        // The gap to the box on each axis, zero where p lies within its span. A point 12 beyond
        // max.X and level with the box otherwise gives (12, 0, 0), which is over 10.21 and skips
        // the path search. That holds only if min and max come from this layout's Bounds.
        var outside = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
        if (outside.Length() > limit + 0.01f) return true;
        var closest = layout.MainPath.GetClosestPointOnPath(p);
        return Vector3.Distance(closest, p) > limit;
    }

    private static void AddPatches(SceneryBatch batch, TrackLayout layout, Scatter scatter, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 40; i++)
        {
            // Patches need no test against the track: at this height they pass beneath the
            // asphalt.
            var p = new Vector3(scatter.Range(i, 10, min.X - 60f, max.X + 60f), -0.012f, scatter.Range(i, 11, min.Z - 60f, max.Z + 60f));
            float r = scatter.Range(i, 12, 4f, 12f);
            batch.Add(Patch, p, Quaternion.Identity, i % 3 == 0 ? Palette.TreeLeavesLight : Palette.GrassDark,
                new Vector3(r, 1f, r * scatter.Range(i, 13, 0.6f, 1f)));
        }
    }

    private static void AddTrees(SceneryBatch batch, TrackLayout layout, Scatter scatter, Vector3 min, Vector3 max)
    {
        // Numbers the grid cells. It advances in the inner loop's header, so a cell skipped by
        // continue still uses up its number and the draws of later cells don't depend on which
        // trees were dropped.
        int index = 0;
        for (float x = min.X - 70f; x <= max.X + 70f; x += TreeSpacing)
        {
            for (float z = min.Z - 70f; z <= max.Z + 70f; z += TreeSpacing, index++)
            {
                if (scatter.Value(index) > 0.42f) continue;
                var p = new Vector3(x + scatter.Range(index, 1, -3.5f, 3.5f), 0f, z + scatter.Range(index, 2, -3.5f, 3.5f));
                // The two box tests come first because they are cheap; ClearOfTrack may have to
                // search the whole path.
                if (InJumpCorridor(p) || InGrandstand(p) || !ClearOfTrack(layout, min, max, p, TreeClearance)) continue;
                AddTree(batch, p, scatter.Range(index, 3, 0.8f, 1.6f), scatter.Value(index, 4));
            }
        }
    }

    /// <summary>
    /// Offsets grow with size as the meshes do, so trunk and crown stay joined. A kind below 0.55
    /// gives a cone, below 0.8 a light round crown, and the rest a dark round one.
    /// </summary>
    private static void AddTree(SceneryBatch batch, Vector3 at, float size, float kind)
    {
        var scale = new Vector3(size);
        batch.Add(Trunk, at + new Vector3(0, 0.6f * size, 0), Quaternion.Identity, Palette.TreeTrunk, scale);
        if (kind < 0.55f)
        {
            batch.Add(Crown, at + new Vector3(0, 2.2f * size, 0), Quaternion.Identity, Palette.TreeLeaves, scale);
            return;
        }
        var leaves = kind < 0.8f ? Palette.TreeLeavesLight : Palette.TreeLeaves;
        batch.Add(RoundCrown, at + new Vector3(0, 2f * size, 0), Quaternion.Identity, leaves, scale * 1.15f);
    }

    // The grandstand runs beside the start straight, on its right (every track turns away to the left there).
    private const float StandNear = TrackLayout.LaneSpacing * 2f + 6.5f;
    /// <summary>
    /// World z values, not distances along the path: the stand is 38 long with its middle at z =
    /// -5, whatever the layout.
    /// </summary>
    private const float StandFront = 14f, StandBack = -24f, StandDepth = 7f;

    /// <summary>
    /// The stand's footprint with a margin that keeps trees off it: x from 8.3 to 22.3 and z from
    /// -28 to 18. Height is ignored.
    /// </summary>
    private static bool InGrandstand(Vector3 p) =>
        p.X > StandNear - 3f && p.X < StandNear + StandDepth + 4f && p.Z < StandFront + 4f && p.Z > StandBack - 4f;

    private static void AddGrandstand(SceneryBatch batch, TrackLayout layout, Scatter scatter)
    {
        float length = StandFront - StandBack;
        float midZ = (StandFront + StandBack) * 0.5f;
        const int tiers = 4;
        float tierDepth = StandDepth / tiers;
        for (int t = 0; t < tiers; t++)
        {
            float height = 0.6f * (t + 1);
            // Each tier is 7 / 4 = 1.75 deep and its box starts at the ground, so the tops at 0.6,
            // 1.2, 1.8 and 2.4 form closed steps.
            float x = StandNear + tierDepth * (t + 0.5f);
            batch.Add(UnitBox, new Vector3(x, height * 0.5f, midZ), Quaternion.Identity,
                t % 2 == 0 ? Palette.WarmWall : Palette.Disabled, new Vector3(tierDepth, height, length));
            AddCrowdRow(batch, scatter, t, x, height, length, midZ);
        }
        float back = StandNear + StandDepth;
        batch.Add(UnitBox, new Vector3(back + 0.15f, 2.2f, midZ), Quaternion.Identity, Palette.WarmWall, new Vector3(0.3f, 4.4f, length));
        batch.Add(UnitBox, new Vector3(StandNear + StandDepth * 0.5f, 5.2f, midZ), Quaternion.Identity, Palette.KerbRed,
            new Vector3(StandDepth + 1.2f, 0.25f, length + 1f));
        // Steps of 9.5 give five pairs of roof posts, from -24 to 14. The 0.01 keeps the last pair
        // if the summed steps overshoot slightly.
        for (float z = StandBack; z <= StandFront + 0.01f; z += length / 4f)
        {
            batch.Add(UnitBox, new Vector3(StandNear - 0.3f, 2.6f, z), Quaternion.Identity, Palette.KerbWhite, new Vector3(0.25f, 5.2f, 0.25f));
            batch.Add(UnitBox, new Vector3(back + 0.3f, 2.6f, z), Quaternion.Identity, Palette.KerbWhite, new Vector3(0.25f, 5.2f, 0.25f));
        }
        batch.Add(UnitBox, new Vector3(StandNear - 1.2f, 0.5f, midZ), Quaternion.Identity, Palette.KerbWhite, new Vector3(0.15f, 1f, length));
    }

    private static void AddCrowdRow(SceneryBatch batch, Scatter scatter, int tier, float x, float height, float length, float midZ)
    {
        int seats = (int)(length / 0.9f);
        for (int s = 0; s < seats; s++)
        {
            // Gives each seat of the stand its own number, as long as a row has no more than 1000
            // seats; here it has 42.
            int index = tier * 1000 + s;
            if (scatter.Value(index, 20) > 0.8f) continue;
            float z = midZ - length * 0.5f + 0.45f + s * 0.9f;
            // The remainder keeps the index inside the array even for a draw of exactly 1, which
            // would otherwise give Crowd.Length.
            var color = Crowd[(int)(scatter.Value(index, 21) * Crowd.Length) % Crowd.Length];
            float h = scatter.Range(index, 22, 0.55f, 0.8f);
            batch.Add(UnitBox, new Vector3(x, height + h * 0.5f, z), Quaternion.Identity, color, new Vector3(0.45f, h, 0.5f));
        }
    }

    // A few stacks on the outside of each bend, where a car thrown off would land.
    private static void AddTyreStacks(SceneryBatch batch, TrackLayout layout, TrackTurn turn)
    {
        foreach (var zone in turn.Zones)
        {
            // A positive drift angle in the layout is a left bend, so its outside is to the right,
            // the positive side of TrackPose.Offset.
            float outside = zone.DriftAngle > 0f ? 1f : -1f;
            int stacks = Math.Max(2, (int)(zone.Length / 7f));
            for (int i = 0; i < stacks; i++)
            {
                // Puts each stack in the middle of an equal share of the zone: a zone from 50 to
                // 70 gets the minimum of two, at 55 and 65.
                float d = zone.Start + zone.Length * (i + 0.5f) / stacks;
                var pose = TrackPose.At(layout.MainPath, d);
                var at = pose.Offset(outside * (TrackLayout.TrackWidth * 0.5f + 2.4f));
                if (InJumpCorridor(at)) continue;
                for (int level = 0; level < 3; level++)
                    batch.Add(Tyre, at + new Vector3(0, 0.17f + level * 0.32f, 0), Quaternion.Identity,
                        level == 2 ? Palette.KerbRed : Palette.TextDark);
            }
        }
    }
}
