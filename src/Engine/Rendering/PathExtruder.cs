/*
 * Builds the surface a 2D profile sweeps along a stretch of a rail path, adding vertices and quads
 * to the caller's MeshBuilder. AddSection checks the input, works out the ring distances and the
 * across texture coordinates once, then has AddStrip lay one strip per profile segment. Strips
 * share no vertices, so each segment keeps its own normals and profile corners stay sharp.
 */
using System.Numerics;
using Slotline.Engine.Paths;

namespace Slotline.Engine.Rendering;

/// <summary>Sweeps a cross-section along a rail path, one ring per path vertex.</summary>
internal static class PathExtruder
{
    public static void AddSection(MeshBuilder builder, RailPath path, IReadOnlyList<Vector2> profile,
        float lateral, float from, float to, float uvLength, Color? color)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2) throw new ArgumentException("A profile needs at least two points.", nameof(profile));
        // Written as a negation so that NaN is rejected too.
        if (!(to > from)) throw new ArgumentException("A section must run forwards along the path.");
        if (!(uvLength > 0f)) throw new ArgumentOutOfRangeException(nameof(uvLength), "Must be positive.");
        List<float> rings = RingDistances(path, from, to);
        float[] across = ProfileCoordinates(profile);
        for (int s = 0; s + 1 < profile.Count; s++)
        {
            // A repeated point gives a segment with no direction, whose normal would normalize to
            // NaN.
            if (profile[s] == profile[s + 1]) continue;
            AddStrip(builder, path, rings, profile[s], profile[s + 1], lateral, across[s], across[s + 1], uvLength, color);
        }
    }

    private static void AddStrip(MeshBuilder builder, RailPath path, List<float> rings, Vector2 a, Vector2 b,
        float lateral, float uA, float uB, float uvLength, Color? color)
    {
        Vector2 d = b - a;
        int previous = -1;
        foreach (float distance in rings)
        {
            Vector3 centre = path.GetPointAtDistance(distance);
            Vector3 forward = path.GetDirectionAtDistance(distance);
            Vector3 right = path.GetNormalAtDistance(distance);
            Vector3 up = Vector3.Cross(right, forward);
            // The face looks to the left of the profile's direction: a strip traced left to right faces up.
            Vector3 normal = Vector3.Normalize(right * -d.Y + up * d.X);
            // Measured in path distance rather than from the section's start, so sections that
            // meet at a distance agree on v there.
            float v = distance / uvLength;
            int first = Add(builder, centre + right * (a.X + lateral) + up * a.Y, normal, new Vector2(uA, v), color);
            Add(builder, centre + right * (b.X + lateral) + up * b.Y, normal, new Vector2(uB, v), color);
            // Relies on the two vertices of a ring having consecutive indices, so nothing may be
            // added between them.
            if (previous >= 0) builder.AddQuad(previous, previous + 1, first + 1, first);
            previous = first;
        }
    }

    private static int Add(MeshBuilder builder, Vector3 position, Vector3 normal, Vector2 uv, Color? color) =>
        color is { } c ? builder.AddVertex(position, normal, uv, c) : builder.AddVertex(position, normal, uv);

    /// <summary>
    /// Lists the section's ends and the path vertices between them, in ascending order, repeating
    /// the vertices each lap. With length 10, vertices at 0 and 4, and a section from 8 to 23, the
    /// rings are 8, 10, 14, 20 and 23.
    /// </summary>
    private static List<float> RingDistances(RailPath path, float from, float to)
    {
        const float Epsilon = 1e-4f;
        var rings = new List<float> { from };
        ReadOnlySpan<float> vertexDistances = path.VertexDistances;
        for (float lap = MathF.Floor(from / path.Length) * path.Length; lap < to; lap += path.Length)
        {
            for (int i = 0; i < path.VertexCount; i++)
            {
                float d = lap + vertexDistances[i];
                // Vertices almost on an end are dropped, as they would make sliver quads beside
                // it.
                if (d > from + Epsilon && d < to - Epsilon) rings.Add(d);
            }
        }
        rings.Add(to);
        return rings;
    }

    private static float[] ProfileCoordinates(IReadOnlyList<Vector2> profile)
    {
        var across = new float[profile.Count];
        for (int i = 1; i < profile.Count; i++)
            across[i] = across[i - 1] + Vector2.Distance(profile[i - 1], profile[i]);
        float total = across[^1];
        if (!(total > 0f)) throw new ArgumentException("A profile needs some width.", nameof(profile));
        // Scales the running widths to 0..1: segments 3 and 1 wide give 0, 0.75 and 1.
        for (int i = 0; i < across.Length; i++) across[i] /= total;
        return across;
    }
}
