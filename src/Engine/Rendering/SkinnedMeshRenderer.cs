namespace Slotline.Engine.Rendering;

/// <summary>A renderer that holds its own mesh (no bones here: the mesh is drawn as is).</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? SharedMesh { get; set; }
}
