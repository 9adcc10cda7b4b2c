namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs: a lit one for every solid shape (one directional light, a sky-to-ground ambient, lit per
/// vertex because software GL pays for every fragment), and the belt's, which paints border, surface and scrolling
/// arrows from the strip's texture coordinates.
/// </summary>
public static class ShaderSources
{
    // The scene's light at a vertex, shared by both vertex programs: the sky-to-ground ambient by how far the normal
    // faces up, plus the directional light on the side it faces.
    private const string VERTEX_LIGHT = """
        uniform mat4 matModel;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        vec3 vertexLight(vec3 normal)
        {
            vec3 n = normalize(mat3(matModel) * normal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            return mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + lightColor * diffuse;
        }
        """;

    public const string LIT_VERTEX = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        {{VERTEX_LIGHT}}
        out vec4 fragColor;
        void main()
        {
            vec4 albedo = vertexColor * colDiffuse;
            fragColor = vec4(albedo.rgb * vertexLight(vertexNormal), albedo.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LIT_FRAGMENT = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public const string BELT_VERTEX = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        {{VERTEX_LIGHT}}
        out vec2 uv;
        out vec3 light;
        void main()
        {
            light = vertexLight(vertexNormal);
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // u runs across the strip (0 left, 1 right), v along it (the channel's repeat count over the length). The arrows
    // are chevrons pointing along travel; the texture scale and offset move them without rebuilding the strip.
    public const string BELT_FRAGMENT = """
        #version 330
        in vec2 uv;
        in vec3 light;
        uniform vec4 borderColor;
        uniform vec4 surfaceColor;
        uniform vec4 arrowColor;
        uniform vec2 uvScale;
        uniform vec2 uvOffset;
        uniform float borderWidth;
        out vec4 finalColor;
        void main()
        {
            vec4 c;
            if (uv.x < borderWidth || uv.x > 1.0 - borderWidth)
            {
                c = borderColor;
            }
            else
            {
                float across = (uv.x - borderWidth) / (1.0 - 2.0 * borderWidth);
                float fromMiddle = abs(across - 0.5) * 2.0;
                float along = uv.y * uvScale.y + uvOffset.y;
                float band = fract(along + fromMiddle * 0.3);
                bool arrow = fromMiddle < 0.62 && band > 0.5 && band < 0.72;
                c = arrow ? arrowColor : surfaceColor;
            }
            finalColor = vec4(c.rgb * light, c.a);
        }
        """;
}
