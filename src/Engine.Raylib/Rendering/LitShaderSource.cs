namespace Slotline.Desktop.Rendering;

/// <summary>
/// GLSL for the toy look: one directional light plus ambient (per vertex), linear fog (per pixel), base colour times
/// texture times vertex colour. Kept as text so the build needs no asset step.
/// </summary>
internal static class LitShaderSource
{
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
        uniform float unlit;
        out vec3 fragWorldPos;
        out vec3 fragShade;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        // Lit per vertex: the meshes are faceted, so a face's normal is the same at its corners
        // and the software renderer is spared the lighting sums on every pixel.
        vec3 shade(vec3 normal)
        {
            float diffuse = max(dot(normal, -lightDir), 0.0);
            return mix(ambientColor + lightColor * diffuse, vec3(1.0), unlit);
        }

        """;

    public const string Vertex = VertexHeader + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            fragWorldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragShade = shade(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The per-instance model matrix arrives as a vertex attribute; mvp then holds view * projection only.
    public const string VertexInstanced = VertexHeader + """
        in mat4 instanceTransform;
        void main()
        {
            fragWorldPos = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragShade = shade(normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = FragmentHeader + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord + uvOffset) * colDiffuse * fragColor;
        """ + FragmentFooter;

    // Most meshes sample only the 1x1 white texture; skipping the lookup spares the software
    // renderer a filtered fetch on every pixel, and the result is the same.
    public const string FragmentUntextured = FragmentHeader + """
        void main()
        {
            vec4 base = colDiffuse * fragColor;
        """ + FragmentFooter;

    private const string FragmentHeader = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragShade;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec2 uvOffset;
        out vec4 finalColor;

        """;

    private const string FragmentFooter = """
            vec3 rgb = base.rgb * fragShade;
            if (fogColor.a > 0.0)
            {
                float dist = length(fragWorldPos - viewPos);
                float keep = clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
                rgb = mix(fogColor.rgb, rgb, keep);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;
}
