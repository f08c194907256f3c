using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// The lit programs (single draw, single untextured draw, instanced), each without fog and with it, and their
/// uniform slots. The fogless ones are the defaults: fog off, or a mesh wholly nearer than the fog starts.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly LitProgram plainFogged, untexturedFogged, instancedFogged;
    private readonly LitProgram[] all;

    public LitShaders()
    {
        Plain = Load(LitShaderSource.Vertex, textured: true, fogged: false, instanced: false);
        Untextured = Load(LitShaderSource.Vertex, textured: false, fogged: false, instanced: false);
        Instanced = Load(LitShaderSource.VertexInstanced, textured: true, fogged: false, instanced: true);
        plainFogged = Load(LitShaderSource.Vertex, textured: true, fogged: true, instanced: false);
        untexturedFogged = Load(LitShaderSource.Vertex, textured: false, fogged: true, instanced: false);
        instancedFogged = Load(LitShaderSource.VertexInstanced, textured: true, fogged: true, instanced: true);
        all = [Plain, Untextured, Instanced, plainFogged, untexturedFogged, instancedFogged];
    }

    public LitProgram Plain { get; }
    public LitProgram Instanced { get; }

    /// <summary>For single draws without a texture of their own.</summary>
    public LitProgram Untextured { get; }

    /// <summary>The single-draw program for an item: the untextured one unless it has a texture.</summary>
    public LitProgram Single(uint textureId, bool fogged = false) =>
        textureId != 0 ? fogged ? plainFogged : Plain : fogged ? untexturedFogged : Untextured;

    public LitProgram InstancedFor(bool fogged) => fogged ? instancedFogged : Instanced;

    public void Apply(in LightingState state)
    {
        foreach (var program in all) program.Apply(state);
    }

    private static LitProgram Load(string vertex, bool textured, bool fogged, bool instanced) =>
        new(Raylib.LoadShaderFromMemory(vertex, LitShaderSource.Fragment(textured, fogged)), instanced);

    public void Dispose()
    {
        foreach (var program in all) program.Dispose();
    }
}
