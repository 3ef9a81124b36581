namespace Tensile.Platform.Render;

/// <summary>
/// GLSL 330 for many balls at once: each sphere is one camera-facing quad (four vertices carrying its centre, radius and rotation), and the fragment stage traces the
/// ray through the pixel against the true sphere for its normal, texture coordinates and depth. Four vertices
/// per ball instead of hundreds (software GL pays per vertex), perfectly round at any size, with a soft
/// one-pixel edge instead of multisampling. Lighting matches <see cref="LitShaderSource"/>.
/// </summary>
internal static class SphereImpostorShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent;
        uniform mat4 matView;
        uniform mat4 matProjection;
        out vec3 viewPoint;
        flat out vec3 viewCenter;
        flat out float radius;
        flat out vec4 rotation;
        void main()
        {
            radius = vertexTexCoord2.x;
            rotation = vertexTangent;
            viewCenter = (matView * vec4(vertexPosition, 1.0)).xyz;
            float d = length(viewCenter);
            vec3 f = viewCenter / max(d, 1e-6);
            vec3 right = normalize(abs(f.y) < 0.99 ? cross(f, vec3(0.0, 1.0, 0.0)) : cross(f, vec3(1.0, 0.0, 0.0)));
            vec3 up = cross(right, f);
            // The quad, square to the line of sight, just covers the sphere's outline (plus a little for the soft edge).
            float k = radius / sqrt(max(1.0 - (radius * radius) / max(d * d, 1e-6), 1e-4)) * 1.06;
            viewPoint = viewCenter + (right * vertexTexCoord.x + up * vertexTexCoord.y) * 2.0 * k;
            gl_Position = matProjection * vec4(viewPoint, 1.0);
        }
        """;

    public static string Fragment => """
        #version 330
        in vec3 viewPoint;
        flat in vec3 viewCenter;
        flat in float radius;
        flat in vec4 rotation;
        uniform mat4 matProjection;
        uniform mat4 viewToWorld;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec4 uvTransform;
        uniform float textured;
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
            vec3 n = mat3(viewToWorld) * viewNormal;
            vec3 towardsEye = mat3(viewToWorld) * (-dir);
            vec3 q = -rotation.xyz;
            vec3 albedo = tint.rgb;
            if (textured > 0.5)
            {
                // Back into the ball's own frame (the conjugate rotation) for the sphere's texture coordinates.
                vec3 local = n + 2.0 * cross(q, cross(q, n) + rotation.w * n);
                vec2 uv = vec2(fract(atan(local.z, local.x) / 6.2831853 + 1.0), acos(clamp(local.y, -1.0, 1.0)) / 3.1415927);
                albedo *= textureLod(texture0, uv * uvTransform.xy + uvTransform.zw, 0.0).rgb;
            }
            finalColor = vec4(Shade(albedo, n, towardsEye), coverage);
            vec4 clip = matProjection * vec4(hit, 1.0);
            gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;
        }
        """;
}
