/*
 * Derives a body's diagonal inertia from its mass and its non-trigger colliders. RefreshInertia
 * prefers a set override, then the solid sphere formula for a lone sphere; otherwise Encapsulate
 * grows a box in the body's own axes and the solid box formula is applied.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Diagonal inertia of a box around the body's colliders (a lone sphere: a solid sphere).</summary>
    internal void RefreshInertia(Rigidbody b)
    {
        // The collider scan below is costly, so it runs once for each new registryStamp.
        if (b.InertiaStamp == registryStamp) return;
        b.InertiaStamp = registryStamp;
        if (b.InertiaOverride is { } fixedInertia)
        {
            b.LocalInertia = fixedInertia;
            return;
        }
        var pos = b.Transform.Position;
        var inv = Quaternion.Conjugate(b.Transform.Rotation);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var shapes = 0;
        var sphereRadius = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || !ReferenceEquals(c.FindBody(), b)) continue;
            c.RefreshShape();
            shapes++;
            // Holds only the last collider's radius, which is why it is used below only when
            // shapes is 1.
            sphereRadius = c.Shape.Kind == ShapeKind.Sphere ? c.Shape.Radius : 0f;
            Encapsulate(c.Shape, pos, inv, ref min, ref max);
        }
        var m = b.Mass;
        if (shapes == 1 && sphereRadius > 0f)
        {
            // Solid sphere, 2/5 m r²: mass 10 and radius 0.5 give 1 on each axis.
            b.LocalInertia = new Vector3(0.4f * m * sphereRadius * sphereRadius);
            return;
        }
        // Without colliders the body counts as a unit cube. The floor of 0.001 keeps a flat shape
        // from getting zero inertia.
        var d = shapes == 0 ? Vector3.One : Vector3.Max(max - min, new Vector3(1e-3f));
        var d2 = d * d;
        // Solid box, m/12 times the other two squared sizes: mass 12 and size (2, 1, 4) give (17,
        // 20, 5).
        b.LocalInertia = new Vector3(d2.Y + d2.Z, d2.X + d2.Z, d2.X + d2.Y) * (m / 12f);
    }

    static void Encapsulate(in WorldShape s, Vector3 origin, Quaternion toLocal, ref Vector3 min, ref Vector3 max)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var f = new BoxFrame(s);
            for (var k = 0; k < 8; k++)
            {
                // The bits of k pick each axis's sign, so k = 5 is the corner (+X, -Y, +Z).
                var corner = f.ToWorld(new Vector3((k & 1) == 0 ? -f.H.X : f.H.X, (k & 2) == 0 ? -f.H.Y : f.H.Y, (k & 4) == 0 ? -f.H.Z : f.H.Z));
                var p = Vector3.Transform(corner - origin, toLocal);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return;
        }
        s.Segment(out var a, out var e);
        var r = new Vector3(s.Radius);
        var la = Vector3.Transform(a - origin, toLocal);
        var le = Vector3.Transform(e - origin, toLocal);
        // The radius is added after turning into local axes, since a round end reaches equally far
        // in each direction.
        min = Vector3.Min(min, Vector3.Min(la, le) - r);
        max = Vector3.Max(max, Vector3.Max(la, le) + r);
    }
}
