using System.Numerics;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// Managed vertex data the cache can upload. The engine's mesh type is adapted to this so
/// the uploader does not depend on its exact shape.
/// </summary>
internal interface IMeshSource
{
    /// <summary>Bumps whenever the vertex data changes, so the cache knows to upload again.</summary>
    int Version { get; }

    ReadOnlySpan<Vector3> Positions { get; }

    /// <summary>Empty when the mesh has none; smooth normals are computed then.</summary>
    ReadOnlySpan<Vector3> Normals { get; }

    ReadOnlySpan<Vector2> Uvs { get; }

    /// <summary>Vertex colours as linear 0..1 RGBA; empty for white.</summary>
    ReadOnlySpan<Vector4> Colors { get; }

    /// <summary>Three indices per triangle, counter-clockwise seen from the front.</summary>
    ReadOnlySpan<int> Triangles { get; }
}
