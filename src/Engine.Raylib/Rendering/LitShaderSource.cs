namespace Slotline.Desktop.Rendering;

/// <summary>
/// GLSL for the toy look: one directional light plus ambient (per vertex), linear fog (per pixel), base colour times
/// texture times vertex colour. Kept as text so the build needs no asset step.
/// </summary>
internal static class LitShaderSource
{
    // The software renderer sets up and interpolates every value passed to the pixels, per triangle and per pixel,
    // so the vertex stage hands over as few as it can: the light already times the vertex colour (the same product,
    // as a face's light and colour are the same at its corners) and the offset from the eye the fog measures.
    private const string VertexHeader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform float unlit;
        out vec3 fragFromEye;
        out vec4 fragLit;
        out vec2 fragTexCoord;
        // Lit per vertex: the meshes are faceted, so a face's normal is the same at its corners
        // and the software renderer is spared the lighting sums on every pixel.
        vec4 lit(vec3 normal)
        {
            float diffuse = max(dot(normal, -lightDir), 0.0);
            return vec4(mix(ambientColor + lightColor * diffuse, vec3(1.0), unlit) * vertexColor.rgb, vertexColor.a);
        }

        """;

    public const string Vertex = VertexHeader + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            fragFromEye = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPos;
            fragLit = lit(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The per-instance model matrix arrives as a vertex attribute; mvp then holds view * projection only.
    // Normals go through the cofactors of the model matrix: the inverse transpose up to its scale (which the
    // normalising drops) and its sign (kept for mirrored instances), without inverting a matrix per vertex.
    public const string VertexInstanced = VertexHeader + """
        in mat4 instanceTransform;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            vec3 yz = cross(m[1], m[2]);
            mat3 cofactors = mat3(yz, cross(m[2], m[0]), cross(m[0], m[1]));
            float side = dot(m[0], yz) < 0.0 ? -1.0 : 1.0;
            fragFromEye = vec3(instanceTransform * vec4(vertexPosition, 1.0)) - viewPos;
            fragLit = lit(side * normalize(cofactors * vertexNormal));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The pixel stage: with the texture or without (most meshes sample only the 1x1 white one, and
    /// skipping the lookup spares the software renderer a filtered fetch on every pixel); with fog or without, for
    /// meshes wholly nearer than the fog starts, where it keeps every colour as it is.</summary>
    public static string Fragment(bool textured, bool fogged) => FragmentHeader +
        (textured ? TexturedBase : UntexturedBase) + (fogged ? FogFooter : ClearFooter);

    private const string TexturedBase = """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord + uvOffset) * colDiffuse * fragLit;
        """;

    private const string UntexturedBase = """
        void main()
        {
            vec4 base = colDiffuse * fragLit;
        """;

    private const string FragmentHeader = """
        #version 330
        in vec3 fragFromEye;
        in vec4 fragLit;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec2 uvOffset;
        out vec4 finalColor;

        """;

    private const string FogFooter = """
            float keep = clamp((fogRange.y - length(fragFromEye)) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(fogColor.rgb, base.rgb, keep), base.a);
        }
        """;

    private const string ClearFooter = """
            finalColor = base;
        }
        """;
}
