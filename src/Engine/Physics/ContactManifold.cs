/*
 * Holds contact points in parallel arrays, where index i in each describes the same point and only
 * entries below Count are valid. Clear resets just the count, so older values stay in the arrays
 * until overwritten.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>Reused buffer of the contact points of one pair; normals point from B to A.</summary>
internal sealed class ContactManifold
{
    public const int Capacity = 8;

    public readonly Vector3[] Points = new Vector3[Capacity];
    public readonly Vector3[] Normals = new Vector3[Capacity];
    public readonly float[] Separations = new float[Capacity];
    public int Count;

    public void Clear() => Count = 0;

    public void Add(Vector3 point, Vector3 normal, float separation)
    {
        // A full buffer drops further points silently, so the order of adding decides which eight
        // remain.
        if (Count == Capacity) return;
        Points[Count] = point;
        Normals[Count] = normal;
        Separations[Count] = separation;
        Count++;
    }

    public void FlipFrom(int start)
    {
        for (var i = start; i < Count; i++) Normals[i] = -Normals[i];
    }
}
