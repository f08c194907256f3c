using System.Runtime.InteropServices;
using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer, which overlay cameras need (they draw over the base camera's
/// colour but must not be hidden by its depth). The native drawing layer has no such call, so
/// it goes straight to the GL library the window already uses.
/// </summary>
internal static unsafe class DepthBuffer
{
    private const uint GlDepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> glClear;
    private static bool resolved;

    public static bool Available
    {
        get
        {
            Resolve();
            return glClear != null;
        }
    }

    /// <summary>Flushes pending batched drawing, then clears depth. Returns false when it cannot.</summary>
    public static bool Clear()
    {
        Resolve();
        if (glClear == null) return false;
        Rlgl.DrawRenderBatchActive();
        glClear(GlDepthBufferBit);
        return true;
    }

    private static void Resolve()
    {
        if (resolved) return;
        resolved = true;
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "glClear", out var address))
            {
                glClear = (delegate* unmanaged<uint, void>)address;
                return;
            }
        }
    }
}
