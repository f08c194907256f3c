/*
 * Gives box tests an orthonormal frame in which the box is axis-aligned and centred on the origin.
 * The dot products in DirToLocal undo DirToWorld only while the axes are unit and perpendicular,
 * so the shape's rotation must be a unit quaternion.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>A box's centre, unit axes and half extents, for local/world conversions.</summary>
internal readonly struct BoxFrame
{
    public readonly Vector3 C;
    public readonly Vector3 X;
    public readonly Vector3 Y;
    public readonly Vector3 Z;
    public readonly Vector3 H;

    public BoxFrame(in WorldShape shape)
    {
        var m = Matrix4x4.CreateFromQuaternion(shape.Rotation);
        // System.Numerics multiplies row vectors, so row i of the rotation matrix is where local
        // axis i ends up in the world.
        X = new Vector3(m.M11, m.M12, m.M13);
        Y = new Vector3(m.M21, m.M22, m.M23);
        Z = new Vector3(m.M31, m.M32, m.M33);
        C = shape.Center;
        H = shape.Half;
    }

    public Vector3 Axis(int i) => i == 0 ? X : i == 1 ? Y : Z;

    public float Ext(int i) => i == 0 ? H.X : i == 1 ? H.Y : H.Z;

    public Vector3 ToLocal(Vector3 p) => DirToLocal(p - C);

    public Vector3 DirToLocal(Vector3 v) => new(Vector3.Dot(v, X), Vector3.Dot(v, Y), Vector3.Dot(v, Z));

    public Vector3 ToWorld(Vector3 local) => C + DirToWorld(local);

    public Vector3 DirToWorld(Vector3 local) => X * local.X + Y * local.Y + Z * local.Z;
}
