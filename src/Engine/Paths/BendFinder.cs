/*
 * Splits a closed path into runs of neighbouring vertices on the same side and reports those that
 * turn far enough. Find starts at a run boundary, goes round the ring once and hands each curved
 * run to Add, which drops turns smaller than minAngle. Results follow that walk, so the first need
 * not be nearest the path's start.
 */
namespace Slotline.Engine.Paths;

/// <summary>Groups the vertices of a path into runs that curve to one side.</summary>
internal static class BendFinder
{
    public static int Find(RailPath path, float[] curvatures, float[] cumulative, List<PathBend> results,
        float minCurvature, float minAngle)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Written as a negation so that NaN is refused too.
        if (!(minCurvature > 0f)) throw new ArgumentOutOfRangeException(nameof(minCurvature), "Must be positive.");
        results.Clear();
        int n = curvatures.Length;
        int start = FindRunBoundary(curvatures, minCurvature);
        if (start < 0)
        {
            // With no boundary the whole loop is one run: a single bend, or none if straight.
            if (Side(curvatures[0], minCurvature) != 0) Add(path, results, 0f, path.Length, minAngle);
            return results.Count;
        }
        int k = 0;
        while (k < n)
        {
            int first = (start + k) % n;
            int side = Side(curvatures[first], minCurvature);
            int count = 1;
            while (k + count < n && Side(curvatures[(start + k + count) % n], minCurvature) == side) count++;
            if (side != 0)
            {
                int last = (first + count - 1) % n;
                float from = cumulative[first];
                // Reads up to index n, so cumulative needs one entry more than curvatures.
                float to = cumulative[last + 1];
                // A run over the seam ends beyond path.Length: with n = 10, first = 8 and count =
                // 4, last is 1.
                if (to <= from) to += path.Length;
                Add(path, results, from, to, minAngle);
            }
            k += count;
        }
        return results.Count;
    }

    private static void Add(RailPath path, List<PathBend> results, float from, float to, float minAngle)
    {
        float angle = path.GetTurnAngle(from, to);
        if (MathF.Abs(angle) >= minAngle) results.Add(new PathBend(from, to, angle));
    }

    private static int Side(float curvature, float minCurvature) =>
        curvature >= minCurvature ? 1 : curvature <= -minCurvature ? -1 : 0;

    // A vertex where a run starts, so no run is split by the start of the path; -1 when all agree.
    private static int FindRunBoundary(float[] curvatures, float minCurvature)
    {
        int n = curvatures.Length;
        for (int i = 0; i < n; i++)
        {
            if (Side(curvatures[i], minCurvature) != Side(curvatures[(i - 1 + n) % n], minCurvature))
                return i;
        }
        return -1;
    }
}
