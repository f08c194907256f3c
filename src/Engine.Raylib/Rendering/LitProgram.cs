/*
 * Binds a compiled shader to its uniform locations and a default material that draws use. Apply
 * sends the camera's light and fog values; the Set methods change state that persists until the
 * next call, so an item's colour, texture, unlit flag and offset must be set before its draw.
 */
using System.Numerics;
using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>One compiled lit program, its uniform slots and the native material drawn with it.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int lightDir, lightColor, ambient, viewPos, fogColor, fogRange, unlit, uvOffset;

    public LitProgram(Shader shader, bool instanced)
    {
        // raylib hands back its default shader when compiling fails, so a non-zero id alone does
        // not prove success.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader failed to compile; see the log above");
        Shader = shader;
        // Instanced draws take the matrix attribute's slot from Locs, which is a pointer, so the
        // copy already stored in Shader sees this write too.
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        // Fogless programs never read the fog uniforms, so these lookups can give -1, which
        // SetShaderValue ignores.
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        unlit = Raylib.GetShaderLocation(shader, "unlit");
        uvOffset = Raylib.GetShaderLocation(shader, "uvOffset");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        DefaultTexture = Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        SetUnlit(false);
    }

    public Shader Shader { get; }

    /// <summary>The 1x1 white texture untextured materials sample.</summary>
    public Texture2D DefaultTexture { get; }

    /// <summary>Shared native material; colour and texture are set on it right before each draw.</summary>
    public Material Material;

    public void Apply(in LightingState s)
    {
        Set(lightDir, Vector3.Normalize(s.LightDirection));
        Set(lightColor, s.LightColor);
        Set(ambient, s.AmbientColor);
        Set(viewPos, s.ViewPosition);
        var fog = new Vector4(s.FogColor, s.FogEnabled ? 1f : 0f);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec4);
        // The fogged pixel stage keeps (end - distance) / (end - start) of the base colour: start
        // 10, end 30, distance 15 keeps 0.75.
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(s.FogStart, s.FogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetUvOffset(Vector2 offset) => Raylib.SetShaderValue(Shader, uvOffset, offset, ShaderUniformDataType.Vec2);

    public void SetUnlit(bool value) => Raylib.SetShaderValue(Shader, unlit, value ? 1f : 0f, ShaderUniformDataType.Float);

    public void SetColor(Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // The default material's texture is shared and must survive; only the program is ours.
        Raylib.UnloadShader(Shader);
        // LoadMaterialDefault allocated this array separately, and unloading the shader does not
        // free it.
        Raylib.MemFree(Material.Maps);
    }
}
