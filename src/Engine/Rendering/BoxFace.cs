using System.Numerics;

namespace Slotline.Engine.Rendering;

/// <summary>One side of a box: its outward normal and two in-plane axes with Cross(U, V) = Normal.</summary>
internal readonly record struct BoxFace(Vector3 Normal, Vector3 U, Vector3 V)
{
    public static readonly BoxFace[] All =
    {
        new(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        new(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        new(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        new(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        new(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        new(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    };

    /// <summary>Half the extent of <paramref name="half"/> along an axis of this face.</summary>
    public static float Along(Vector3 half, Vector3 axis) => MathF.Abs(Vector3.Dot(half, axis));
}
