using System.Numerics;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// Collects a camera's meshes, then draws the opaque ones grouped by mesh and look (one
/// instanced call per group), groups nearest first so the depth test spares shading what is
/// hidden, and the transparent ones after them, back to front, without writing depth. Reuses its arrays, so a steady frame allocates nothing.
/// </summary>
internal sealed class MeshDrawQueue
{
    /// <summary>Groups smaller than this draw one by one; an instanced call has a fixed cost of its own.</summary>
    public const int InstancingThreshold = 3;

    // Cached delegates: sorting through an IComparer would allocate a delegate on every call.
    private static readonly Comparison<MeshDraw> Opaque = CompareOpaque;
    private static readonly Comparison<MeshDraw> BackToFront = (a, b) => b.Depth.CompareTo(a.Depth);
    private static readonly Comparison<Group> FrontToBack = CompareGroups;

    private readonly Dictionary<Slotline.Engine.Rendering.Mesh, int> meshKeys = new(ReferenceEqualityComparer.Instance);
    private readonly InstanceBatch batch = new();
    private MeshDraw[] opaque = new MeshDraw[256];
    private MeshDraw[] transparent = new MeshDraw[64];
    private Group[] groups = new Group[128];
    private int opaqueCount, transparentCount;

    public int DrawCalls { get; private set; }

    /// <summary>Distance from the eye up to which the fog leaves colours as they are; infinite without fog.
    /// Meshes wholly inside it are drawn without the fog's sums on every pixel.</summary>
    public float ClearOfFog { get; set; } = float.PositiveInfinity;

    public void Add(in MeshDraw draw, Vector3 eye)
    {
        var item = draw;
        item.Depth = Vector3.DistanceSquared(eye, item.World.Translation);
        // Baked scenery sits at its parent's origin, so opaque meshes are ordered by where their bounds are.
        item.Near = Vector3.DistanceSquared(eye, Vector3.Transform(item.Mesh.Bounds.Center, item.World));
        item.Fogged = ViewFrustum.FarthestFrom(eye, item.Mesh.Bounds, item.World) > ClearOfFog;
        if (!meshKeys.TryGetValue(item.Mesh, out item.MeshKey))
        {
            item.MeshKey = meshKeys.Count;
            meshKeys.Add(item.Mesh, item.MeshKey);
        }
        if (item.Transparent || item.Color.A < 255) Push(ref transparent, ref transparentCount, item);
        else Push(ref opaque, ref opaqueCount, item);
    }

    private static void Push(ref MeshDraw[] list, ref int count, in MeshDraw item)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = item;
    }

    public void Flush(MeshCache meshes, LitShaders shaders)
    {
        FlushOpaque(meshes, shaders);
        FlushTransparent(meshes, shaders);
    }

    /// <summary>Draws and forgets the opaque items; starts the draw-call count of the pass.</summary>
    public void FlushOpaque(MeshCache meshes, LitShaders shaders)
    {
        DrawCalls = 0;
        opaque.AsSpan(0, opaqueCount).Sort(Opaque);
        var groupCount = 0;
        for (var start = 0; start < opaqueCount;)
        {
            var end = start + 1;
            var near = opaque[start].Near;
            while (end < opaqueCount && SameGroup(opaque[start], opaque[end])) near = MathF.Min(near, opaque[end++].Near);
            if (groupCount == groups.Length) Array.Resize(ref groups, groups.Length * 2);
            groups[groupCount++] = new Group(start, end, opaque[start].Queue, near);
            start = end;
        }
        groups.AsSpan(0, groupCount).Sort(FrontToBack);
        for (var g = 0; g < groupCount; g++) DrawGroup(meshes, shaders, groups[g].Start, groups[g].End);
        Array.Clear(opaque, 0, opaqueCount);
        opaqueCount = 0;
        if (meshKeys.Count > 4096) meshKeys.Clear();
    }

    /// <summary>Draws and forgets the transparent items, farthest first.</summary>
    public void FlushTransparent(MeshCache meshes, LitShaders shaders)
    {
        DrawTransparent(meshes, shaders);
        Array.Clear(transparent, 0, transparentCount);
        transparentCount = 0;
    }

    private void DrawGroup(MeshCache meshes, LitShaders shaders, int start, int end)
    {
        ref var first = ref opaque[start];
        var mesh = meshes.Get(first.Mesh);
        if (end - start < InstancingThreshold)
        {
            for (var i = start; i < end; i++) DrawSingle(mesh, Prepare(shaders.Single(first.TextureId, opaque[i].Fogged), first), opaque[i].World);
            return;
        }
        var fogged = false;
        batch.Clear();
        for (var i = start; i < end; i++)
        {
            batch.Add(opaque[i].World);
            fogged |= opaque[i].Fogged;
        }
        var instanced = Prepare(shaders.InstancedFor(fogged), first);
        batch.Draw(mesh, instanced);
        DrawCalls++;
    }

    private void DrawTransparent(MeshCache meshes, LitShaders shaders)
    {
        if (transparentCount == 0) return;
        transparent.AsSpan(0, transparentCount).Sort(BackToFront);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparentCount; i++)
        {
            ref var item = ref transparent[i];
            DrawSingle(meshes.Get(item.Mesh), Prepare(shaders.Single(item.TextureId, item.Fogged), item), item.World);
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawSingle(Mesh mesh, LitProgram program, in Matrix4x4 world)
    {
        Raylib.DrawMesh(mesh, program.Material, RaylibMatrix.ToRaylib(world));
        DrawCalls++;
    }

    private static LitProgram Prepare(LitProgram program, in MeshDraw item)
    {
        program.SetColor(item.Color);
        program.SetTexture(item.TextureId != 0 ? item.Texture : program.DefaultTexture);
        program.SetUnlit(item.Unlit);
        program.SetUvOffset(item.UvOffset);
        return program;
    }

    private static bool SameGroup(in MeshDraw a, in MeshDraw b) =>
        a.MeshKey == b.MeshKey && a.TextureId == b.TextureId && a.Unlit == b.Unlit && a.UvOffset == b.UvOffset &&
        a.Color.R == b.Color.R && a.Color.G == b.Color.G && a.Color.B == b.Color.B && a.Color.A == b.Color.A;

    private static int CompareOpaque(MeshDraw a, MeshDraw b)
    {
        var c = a.MeshKey.CompareTo(b.MeshKey);
        if (c != 0) return c;
        c = a.TextureId.CompareTo(b.TextureId);
        if (c != 0) return c;
        c = Pack(a.Color).CompareTo(Pack(b.Color));
        if (c != 0) return c;
        c = a.Unlit.CompareTo(b.Unlit);
        if (c != 0) return c;
        c = a.UvOffset.X.CompareTo(b.UvOffset.X);
        return c != 0 ? c : a.UvOffset.Y.CompareTo(b.UvOffset.Y);
    }

    private static int CompareGroups(Group a, Group b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.Near.CompareTo(b.Near);
        return c != 0 ? c : a.Start.CompareTo(b.Start);
    }

    private readonly record struct Group(int Start, int End, int Queue, float Near);

    private static uint Pack(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
}
