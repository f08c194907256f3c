/*
 * Builds the fixed geometry of the road by sweeping flat profiles along the main path and by
 * placing boxes at the start line's pose. Add lays the asphalt, then the lane strips and edge
 * lines, then kerbs for each turn and the chequered line. AddGantry is a separate entry point that
 * the caller gives a batch of its own. The flat layers are kept apart by small height steps above
 * SurfaceHeight, which TrackObjectsBuilder also builds on for the rail and the arrows.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content;

namespace TorvanelFramework.Game.Track.Building;

/// <summary>
/// The track itself as static pieces: asphalt, the three slots with their contact strips, edge
/// lines, striped kerbs round the turns, the chequered start line; and the start gantry.
/// </summary>
public static class TrackSurface
{
    /// <summary>
    /// Top of the asphalt and base of the layers above it: strips at 0.014, start tiles centred at
    /// 0.016, the rail at 0.022 and arrows centred at 0.03. Changing one offset can make two layers
    /// flicker or hide each other.
    /// </summary>
    public const float SurfaceHeight = 0.01f;
    /// <summary>
    /// Height of the beam's centre. The start lights, last-lap flag and confetti are placed
    /// relative to it.
    /// </summary>
    public const float GantryHeight = 5f;
    /// <summary>
    /// The stripe length aimed for; AddKerbs stretches or shrinks it to fit each turn.
    /// </summary>
    private const float KerbStripe = 1.4f;
    private static readonly Color Metal = Color.FromHex("#C9CED8");
    private static readonly Color GantryColor = Color.FromHex("#F2F2F2");
    private static readonly Color BannerBlue = Color.FromHex("#3D8BFF");

    public static void Add(SceneryBatch batch, TrackLayout layout)
    {
        var path = layout.MainPath;
        float half = TrackLayout.TrackWidth * 0.5f;
        // The profile has two sides and a top but no underside. The sides go down to -0.03, below
        // the lawn at -0.02, so no gap shows along the edge.
        batch.Add(MeshGenerators.Extrude(path,
            [new(-half, -0.03f), new(-half, SurfaceHeight), new(half, SurfaceHeight), new(half, -0.03f)],
            color: Palette.Asphalt));
        foreach (float lane in new[] { -TrackLayout.LaneSpacing, 0f, TrackLayout.LaneSpacing })
        {
            batch.Add(Strip(path, lane, 0.12f, Palette.RailGroove));
            // The groove reaches 0.06 from the lane's centre and the contact strips begin at
            // 0.125, so all three can share one height without overlapping.
            batch.Add(Strip(path, lane - 0.15f, 0.05f, Metal));
            batch.Add(Strip(path, lane + 0.15f, 0.05f, Metal));
        }
        batch.Add(Strip(path, -half + 0.3f, 0.16f, Palette.KerbWhite));
        batch.Add(Strip(path, half - 0.3f, 0.16f, Palette.KerbWhite));
        foreach (var turn in layout.Turns) AddKerbs(batch, layout, turn);
        AddStartLine(batch, layout);
    }

    private static Mesh Strip(Slotline.Engine.Paths.RailPath path, float lateral, float width, Color color) =>
        MeshGenerators.Extrude(path, [new(-width * 0.5f, SurfaceHeight + 0.004f), new(width * 0.5f, SurfaceHeight + 0.004f)],
            lateral, color: color);

    private static void AddKerbs(SceneryBatch batch, TrackLayout layout, TrackTurn turn)
    {
        float half = TrackLayout.TrackWidth * 0.5f;
        Vector2[] profile = [new(-0.45f, 0f), new(-0.35f, 0.07f), new(0.35f, 0.07f), new(0.45f, 0f)];
        float from = turn.EnterDistance, to = turn.ExitDistance;
        // Rounds to whole stripes so that none is cut off at the end: a stretch of 26.5 gives 19
        // stripes of about 1.39. At least two keep both colours present.
        int stripes = Math.Max(2, (int)MathF.Round((to - from) / KerbStripe));
        float step = (to - from) / stripes;
        for (int i = 0; i < stripes; i++)
        {
            var color = i % 2 == 0 ? Palette.KerbRed : Palette.KerbWhite;
            // Centred 0.4 outside the edge with a half width of 0.45, the kerb overlaps the
            // asphalt by 0.05 and leaves no seam.
            foreach (float side in new[] { -1f, 1f })
                batch.Add(MeshGenerators.ExtrudeSection(layout.MainPath, profile, from + i * step, from + (i + 1) * step,
                    side * (half + 0.4f), color: color));
        }
    }

    private static void AddStartLine(SceneryBatch batch, TrackLayout layout)
    {
        var pose = TrackPose.At(layout.MainPath, TrackLayout.StartLineDistance);
        const float square = 0.6f;
        int columns = (int)(TrackLayout.TrackWidth / square);
        var tile = MeshGenerators.Box(new Vector3(square, 0.01f, square));
        for (int row = 0; row < 2; row++)
        {
            for (int c = 0; c < columns; c++)
            {
                // Centres any number of columns on the path: three would sit at -0.6, 0 and 0.6.
                // This matters because the column count is rounded down.
                float lateral = (c - (columns - 1) * 0.5f) * square;
                var color = (row + c) % 2 == 0 ? Palette.KerbWhite : Palette.TextDark;
                batch.Add(tile, pose.Offset(lateral, SurfaceHeight + 0.006f, (row - 0.5f) * square), pose.Rotation, color);
            }
        }
    }

    /// <summary>The start gantry, baked on its own so the bonus jump can clear it from the view behind the ramp.</summary>
    public static void AddGantry(SceneryBatch batch, TrackLayout layout)
    {
        var pose = TrackPose.At(layout.MainPath, TrackLayout.StartLineDistance);
        // The posts stand 0.9 outside the asphalt. The beam adds one post's thickness to their
        // spacing, so it ends flush with their outer faces.
        float half = TrackLayout.TrackWidth * 0.5f + 0.9f;
        var post = MeshGenerators.Box(new Vector3(0.35f, GantryHeight, 0.35f));
        batch.Add(post, pose.Offset(-half, GantryHeight * 0.5f), pose.Rotation, GantryColor);
        batch.Add(post, pose.Offset(half, GantryHeight * 0.5f), pose.Rotation, GantryColor);
        batch.Add(MeshGenerators.Box(new Vector3(half * 2f + 0.35f, 0.5f, 0.4f)), pose.Offset(0f, GantryHeight), pose.Rotation, GantryColor);
        // Narrower than the gap between the posts, and moved 0.22 along the track to sit just
        // ahead of the beam's face.
        batch.Add(MeshGenerators.Box(new Vector3(half * 2f - 1f, 0.9f, 0.1f)), pose.Offset(0f, GantryHeight - 0.7f, 0.22f),
            pose.Rotation, BannerBlue);
        var foot = MeshGenerators.Box(new Vector3(0.8f, 0.25f, 0.8f));
        batch.Add(foot, pose.Offset(-half, 0.12f), pose.Rotation, Palette.Disabled);
        batch.Add(foot, pose.Offset(half, 0.12f), pose.Rotation, Palette.Disabled);
    }
}
