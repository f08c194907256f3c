using System.Numerics;
using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>The two lit programs (single draw and instanced) and their uniform slots.</summary>
internal sealed class LitShaders : IDisposable
{
    public LitShaders()
    {
        Plain = new LitProgram(Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment), false);
        Instanced = new LitProgram(Raylib.LoadShaderFromMemory(LitShaderSource.VertexInstanced, LitShaderSource.Fragment), true);
    }

    public LitProgram Plain { get; }
    public LitProgram Instanced { get; }

    public void Apply(in LightingState state)
    {
        Plain.Apply(state);
        Instanced.Apply(state);
    }

    public void Dispose()
    {
        Plain.Dispose();
        Instanced.Dispose();
    }
}
