using System.Numerics;

namespace Slotline.Engine.Rendering;

/// <summary>One piece of a merge: a mesh, where it goes, and the colour its vertices take.</summary>
public readonly record struct MeshPiece(Mesh Mesh, Matrix4x4 Transform, Color Color)
{
    public MeshPiece(Mesh mesh, Matrix4x4 transform) : this(mesh, transform, Color.White)
    {
    }
}
