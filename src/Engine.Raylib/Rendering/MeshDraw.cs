using System.Numerics;
using Raylib_cs;
using EngineMesh = Slotline.Engine.Rendering.Mesh;

namespace Slotline.Desktop.Rendering;

/// <summary>One mesh to draw this frame with its look. Items with the same mesh and look are instanced together.</summary>
public struct MeshDraw
{
    public EngineMesh Mesh;
    public Matrix4x4 World;
    public Color Color;
    public uint TextureId;
    public Texture2D Texture;
    public bool Transparent;
    public bool Unlit;

    /// <summary>Added to the texture coordinates (scrolling arrows and stripes).</summary>
    public Vector2 UvOffset;

    /// <summary>Opaque draw-order bucket: lower buckets draw first, then nearest first within one.</summary>
    public int Queue;

    /// <summary>Squared distance to the eye, filled by the queue for sorting.</summary>
    internal float Depth;

    /// <summary>Squared distance from the eye to the centre of the mesh's bounds.</summary>
    internal float Near;
    internal int MeshKey;

    /// <summary>Some of the mesh may lie as far as the fog starts, so it is drawn with the fogged program.</summary>
    internal bool Fogged;
}
