using System.Numerics;
using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>The lit programs (single draw, single untextured draw, instanced) and their uniform slots.</summary>
internal sealed class LitShaders : IDisposable
{
    public LitShaders()
    {
        Plain = new LitProgram(Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment), false);
        Untextured = new LitProgram(Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.FragmentUntextured), false);
        Instanced = new LitProgram(Raylib.LoadShaderFromMemory(LitShaderSource.VertexInstanced, LitShaderSource.Fragment), true);
    }

    public LitProgram Plain { get; }
    public LitProgram Instanced { get; }

    /// <summary>For single draws without a texture of their own.</summary>
    public LitProgram Untextured { get; }

    /// <summary>The single-draw program for an item: the untextured one unless it has a texture.</summary>
    public LitProgram Single(uint textureId) => textureId != 0 ? Plain : Untextured;

    public void Apply(in LightingState state)
    {
        Plain.Apply(state);
        Untextured.Apply(state);
        Instanced.Apply(state);
    }

    public void Dispose()
    {
        Plain.Dispose();
        Untextured.Dispose();
        Instanced.Dispose();
    }
}
