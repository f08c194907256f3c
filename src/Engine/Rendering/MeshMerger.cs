/*
 * Combines placed, coloured meshes into one mesh, or into several that each stay within a vertex
 * limit, by appending them in order to a builder that is emptied after each chunk.
 */
namespace Slotline.Engine.Rendering;

internal static class MeshMerger
{
    public static Mesh Merge(IEnumerable<MeshPiece> parts, string name)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var builder = new MeshBuilder();
        foreach (MeshPiece part in parts)
            builder.Append(part.Mesh, part.Transform, part.Color);
        return builder.ToMesh(name);
    }

    public static List<Mesh> MergeChunked(IEnumerable<MeshPiece> parts, string name, int maxVertices)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var meshes = new List<Mesh>();
        var builder = new MeshBuilder();
        foreach (MeshPiece part in parts)
        {
            if (part.Mesh.VertexCount > maxVertices)
                throw new ArgumentException($"Mesh '{part.Mesh.Name}' alone has more than {maxVertices} vertices.");
            // The check above keeps this from flushing an empty builder. With a limit of 100,
            // pieces of 60, 30 and 20 vertices give chunks of 90 and 20.
            if (builder.VertexCount + part.Mesh.VertexCount > maxVertices)
                Flush(builder, meshes, name);
            builder.Append(part.Mesh, part.Transform, part.Color);
        }
        if (builder.VertexCount > 0) Flush(builder, meshes, name);
        return meshes;
    }

    private static void Flush(MeshBuilder builder, List<Mesh> meshes, string name)
    {
        // The first chunk keeps the plain name; later ones are numbered from 2.
        meshes.Add(builder.ToMesh(meshes.Count == 0 ? name : $"{name} {meshes.Count + 1}"));
        builder.Clear();
    }
}
