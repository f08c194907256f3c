using System.Numerics;
using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// Collects world matrices of one mesh in one look and draws them with a single instanced call:
/// each native draw costs tens of microseconds in the software renderer, instances almost nothing.
/// </summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] transforms;

    public InstanceBatch(int capacity = 64) => transforms = new Matrix4x4[capacity];

    public int Count { get; private set; }

    public void Add(in Matrix4x4 world)
    {
        if (Count == transforms.Length) Array.Resize(ref transforms, transforms.Length * 2);
        transforms[Count++] = RaylibMatrix.ToRaylib(world);
    }

    public void Clear() => Count = 0;

    public unsafe void Draw(Mesh mesh, LitProgram program)
    {
        if (Count == 0) return;
        fixed (Matrix4x4* first = transforms)
            Raylib.DrawMeshInstanced(mesh, program.Material, first, Count);
    }
}
