/*
 * Answers ray and overlap queries by testing the world's colliders one by one, without the broad
 * phase. Raycast keeps just the nearest hit, while the other queries fill a shared buffer through
 * CollectHits or CollectOverlaps and copy their results out of it. Queried filters each collider
 * and refreshes its shape, so a query between steps sees transforms moved since the last one. Rays
 * first pass through PrepareRay, which validates them and gives the direction unit length.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Every layer except "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = ~0;

    /// <summary>
    /// Both buffers are reused to avoid allocating a list per query. Their contents last only until
    /// the next collecting query, so callers get copies, and two such queries must not run at once
    /// on one world.
    /// </summary>
    readonly List<RaycastHit> hitBuffer = new();
    readonly List<Collider> overlapBuffer = new();

    /// <summary>
    /// Finds the nearest hit in one pass, without the hit buffer. On a miss, hit stays at its
    /// default.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        var found = false;
        var best = maxDistance;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queried(c, layerMask, triggers)) continue;
            // The best distance so far is the ray's limit, so once something is hit, farther
            // colliders can be rejected early.
            if (!ShapeQueries.Raycast(c.Shape, origin, direction, best, out var d, out var n)) continue;
            // The found test lets a first hit at exactly maxDistance count. On equal distances the
            // collider earlier in the list wins.
            if (found && d >= best) continue;
            found = true;
            best = d;
            hit = new RaycastHit { Collider = c, Distance = d, Normal = n, Point = origin + direction * d };
        }
        return found;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectHits(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);
        return hitBuffer.ToArray();
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask, triggers);

    /// <summary>The nearest hits, nearest first, into <paramref name="results"/>; returns how many were written.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectHits(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);
        // When the array is too small the farthest hits are dropped: 5 hits and 3 slots return the
        // nearest 3. Slots past the returned count keep their old contents.
        var n = Math.Min(results.Length, hitBuffer.Count);
        for (var i = 0; i < n; i++) results[i] = hitBuffer[i];
        return n;
    }

    /// <summary>
    /// Results come in the order of the world's collider list, not by distance.
    /// </summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(SphereShape(center, radius), layerMask, triggers);
        return overlapBuffer.ToArray();
    }

    /// <summary>
    /// Avoids the result array that OverlapSphere allocates; the caller must read only the returned
    /// number of entries.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(SphereShape(center, radius), layerMask, triggers);
        return CopyOverlaps(results);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(BoxShape(center, halfExtents, orientation), layerMask, triggers);
        return overlapBuffer.ToArray();
    }

    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(BoxShape(center, halfExtents, orientation), layerMask, triggers);
        return CopyOverlaps(results);
    }

    /// <summary>
    /// Fills hitBuffer sorted by distance. Unlike Raycast it keeps the full maxDistance for each
    /// collider, since farther hits count too. An unusable ray leaves the buffer empty.
    /// </summary>
    void CollectHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hitBuffer.Clear();
        if (!PrepareRay(origin, ref direction, maxDistance)) return;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queried(c, layerMask, triggers)) continue;
            if (!ShapeQueries.Raycast(c.Shape, origin, direction, maxDistance, out var d, out var n)) continue;
            var hit = new RaycastHit { Collider = c, Distance = d, Normal = n, Point = origin + direction * d };
            // Insertion sort from the back: with hits at 2 and 5, a new one at 3 goes to index 1.
            // The strict comparison puts a tie after the earlier hit, keeping collider order.
            var at = hitBuffer.Count;
            while (at > 0 && hitBuffer[at - 1].Distance > d) at--;
            hitBuffer.Insert(at, hit);
        }
    }

    void CollectOverlaps(in WorldShape query, int layerMask, QueryTriggerInteraction triggers)
    {
        overlapBuffer.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Queried(c, layerMask, triggers) && ShapeOverlap.Test(query, c.Shape)) overlapBuffer.Add(c);
        }
    }

    int CopyOverlaps(Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        // What does not fit is cut off in collider order, so the entries kept are not necessarily
        // the closest.
        var n = Math.Min(results.Length, overlapBuffer.Count);
        for (var i = 0; i < n; i++) results[i] = overlapBuffer[i];
        return n;
    }

    /// <summary>Layer and trigger filter; brings the collider's shape up to date with its transform.</summary>
    bool Queried(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        // Each layer is one bit: layer 2 is bit value 4, the one DefaultRaycastLayers clears.
        if ((layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        // UseGlobal defers to QueriesHitTriggers; Ignore skips triggers whatever that setting
        // says.
        if (c.IsTrigger && (triggers == QueryTriggerInteraction.Ignore || (triggers == QueryTriggerInteraction.UseGlobal && !QueriesHitTriggers))) return false;
        // Done after the filters, so rejected colliders cost no shape update. Callers read c.Shape
        // right after this returns true and rely on it being current.
        c.RefreshShape();
        return true;
    }

    /// <summary>
    /// Throws on non-finite vectors or a NaN distance, but accepts an infinite maxDistance, which
    /// is the default. Returns false when the ray cannot hit anything, which callers treat as a
    /// miss.
    /// </summary>
    static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!IsFinite(origin) || !IsFinite(direction) || float.IsNaN(maxDistance))
            throw new ArgumentException($"A ray needs a finite origin, direction and distance (origin {origin}, direction {direction}, distance {maxDistance}).");
        var length = direction.Length();
        // Also guards the division below against a zero length.
        if (length < 1e-12f || maxDistance < 0f) return false;
        // Unit length makes hit distances world units: (0, 0, 5) becomes (0, 0, 1), so origin +
        // direction * d is the hit point.
        direction /= length;
        return true;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static WorldShape SphereShape(Vector3 center, float radius)
    {
        // NaN would pass the radius < 0 test, so finiteness is checked separately. A radius of 0
        // is allowed and acts as a point.
        if (!IsFinite(center) || !float.IsFinite(radius) || radius < 0f) throw new ArgumentException($"Overlap sphere needs a finite centre and a radius of 0 or more (got {center}, {radius}).");
        // A sphere carries its radius in Half.X and needs no rotation.
        return new WorldShape { Kind = ShapeKind.Sphere, Center = center, Rotation = Quaternion.Identity, Half = new Vector3(radius, 0f, 0f) };
    }

    static WorldShape BoxShape(Vector3 center, Vector3 half, Quaternion orientation)
    {
        if (!IsFinite(center) || !IsFinite(half) || half.X < 0f || half.Y < 0f || half.Z < 0f)
            throw new ArgumentException($"Overlap box needs a finite centre and half extents of 0 or more (got {center}, {half}).");
        // Normalised so that a quaternion slightly off unit length does not distort the box.
        return new WorldShape { Kind = ShapeKind.Box, Center = center, Rotation = Quaternion.Normalize(orientation), Half = half };
    }
}
