namespace Tensile.Platform.Render;

/// <summary>
/// GLSL 330 for many balls at once: each sphere is one camera-facing quad, and the fragment stage traces the
/// ray through the pixel against the true sphere for its normal, texture coordinates and depth. Four vertices
/// per ball instead of hundreds (software GL pays per vertex), perfectly round at any size, with a soft
/// one-pixel edge instead of multisampling. Lighting matches <see cref="LitShaderSource"/>.
/// </summary>
internal static class SphereImpostorShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 matView;
        uniform mat4 matProjection;
        out vec3 viewPoint;
        flat out vec3 viewCenter;
        flat out float radius;
        flat out mat3 rotation;
        void main()
        {
            vec3 worldCenter = instanceTransform[3].xyz;
            float scale = length(instanceTransform[0].xyz);
            radius = 0.5 * scale;
            rotation = mat3(instanceTransform) / max(scale, 1e-6);
            viewCenter = (matView * vec4(worldCenter, 1.0)).xyz;
            float d = length(viewCenter);
            vec3 f = viewCenter / max(d, 1e-6);
            vec3 right = normalize(abs(f.y) < 0.99 ? cross(f, vec3(0.0, 1.0, 0.0)) : cross(f, vec3(1.0, 0.0, 0.0)));
            vec3 up = cross(right, f);
            // The quad, square to the line of sight, just covers the sphere's outline (plus a little for the soft edge).
            float k = radius / sqrt(max(1.0 - (radius * radius) / max(d * d, 1e-6), 1e-4)) * 1.12;
            viewPoint = viewCenter + (right * vertexPosition.x + up * vertexPosition.y) * 2.0 * k;
            gl_Position = matProjection * vec4(viewPoint, 1.0);
        }
        """;

    public static string Fragment => """
        #version 330
        in vec3 viewPoint;
        flat in vec3 viewCenter;
        flat in float radius;
        flat in mat3 rotation;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec4 uvTransform;
        """ + LitShaderSource.LightingUniforms + LitShaderSource.LightingFunction + """
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(viewPoint);
            float b = dot(dir, viewCenter);
            float miss2 = max(dot(viewCenter, viewCenter) - b * b, 0.0);
            float miss = sqrt(miss2);
            float edge = max(fwidth(miss), 1e-5);
            float coverage = clamp((radius - miss) / edge + 0.5, 0.0, 1.0);
            if (coverage <= 0.0) discard;
            float t = b - sqrt(max(radius * radius - miss2, 0.0));
            vec3 hit = dir * t;
            vec3 viewNormal = normalize(hit - viewCenter);
            mat3 viewToWorld = transpose(mat3(matView));
            vec3 n = viewToWorld * viewNormal;
            vec3 towardsEye = viewToWorld * (-dir);
            vec3 local = transpose(rotation) * n;
            vec2 uv = vec2(fract(atan(local.z, local.x) / 6.2831853 + 1.0), acos(clamp(local.y, -1.0, 1.0)) / 3.1415927);
            vec4 texel = textureLod(texture0, uv * uvTransform.xy + uvTransform.zw, 0.0);
            vec3 albedo = texel.rgb * tint.rgb;
            finalColor = vec4(Shade(albedo, n, towardsEye), coverage);
            vec4 clip = matProjection * vec4(hit, 1.0);
            gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;
        }
        """;
}
