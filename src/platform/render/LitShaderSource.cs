namespace Tensile.Platform.Render;

/// <summary>
/// GLSL 330 for the lit shapes: a soft key light wrapped round the shape, a sky/ground ambient, a small
/// highlight and a faint rim, so spheres read as spheres. Merged batches are already in world space and
/// draw with an identity model matrix.
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The light uniforms every lit fragment stage declares.</summary>
    public const string LightingUniforms = """

        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float smoothness;
        uniform float unlit;

        """;

    /// <summary>
    /// Shade(albedo, unit world normal, unit vector towards the eye): the look of every lit surface. ShadeHalfway
    /// takes the halfway vector between the light and the eye as well, for callers that know it once per shape.
    /// </summary>
    public const string LightingFunction = """
        vec3 ShadeHalfway(vec3 albedo, vec3 n, vec3 v, vec3 h)
        {
            if (unlit > 0.5) return albedo + emission;
            float wrapped = clamp(dot(n, lightDirection) * 0.6 + 0.4, 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float shininess = mix(8.0, 80.0, smoothness);
            float highlight = pow(max(dot(n, h), 0.0), shininess) * smoothness * 0.55;
            float facing = 1.0 - max(dot(n, v), 0.0);
            float rim = facing * facing * facing * 0.18;
            return albedo * (ambient + lightColor * wrapped * wrapped) + lightColor * highlight + skyAmbient * rim + emission;
        }

        vec3 Shade(vec3 albedo, vec3 n, vec3 v)
        {
            return ShadeHalfway(albedo, n, v, normalize(lightDirection + v));
        }

        """;

    public static string Fragment => """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 viewPosition;
        """ + LightingUniforms + LightingFunction + """
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPosition - fragPosition);
            finalColor = vec4(Shade(texel.rgb * tint.rgb, n, v), texel.a * tint.a);
        }
        """;
}
