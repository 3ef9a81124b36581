namespace Tensile.Platform.Render;

/// <summary>
/// GLSL 330 for many balls at once: each sphere is one camera-facing quad (four vertices carrying its centre, radius
/// and rotation). Four vertices per ball instead of hundreds (software GL pays per vertex), perfectly round at any
/// size, with a soft one-pixel edge instead of multisampling. Lighting matches <see cref="LitShaderSource"/>.
/// Software GL pays for every instruction of every covered pixel, and a crowded board covers the screen with balls,
/// so all that is the same across one ball is worked out once per corner: the ball's own frame in the world, the
/// direction to the eye, the highlight's halfway vector and the depth at its centre and front. A pixel then only finds
/// where it lies on the ball's disc (a ball is small next to its distance, so its outline is a circle on the quad and
/// the visible half a hemisphere), builds its normal from that frame and shades it.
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
        uniform mat4 viewToWorld;
        uniform vec3 lightDirection;
        out vec2 disc;
        flat out vec3 worldRight;
        flat out vec3 worldUp;
        flat out vec3 towardsEye;
        flat out vec3 halfway;
        flat out float centreDepth;
        flat out float depthToFront;
        flat out vec4 rotation;
        void main()
        {
            float radius = vertexTexCoord2.x;
            rotation = vertexTangent;
            vec3 viewCenter = (matView * vec4(vertexPosition, 1.0)).xyz;
            float d = length(viewCenter);
            vec3 f = viewCenter / max(d, 1e-6);
            vec3 right = normalize(abs(f.y) < 0.99 ? cross(f, vec3(0.0, 1.0, 0.0)) : cross(f, vec3(1.0, 0.0, 0.0)));
            vec3 up = cross(right, f);
            // The quad, square to the line of sight, just covers the sphere's outline (plus a little for the soft edge);
            // the outline is the unit circle of disc.
            float k = radius / sqrt(max(1.0 - (radius * radius) / max(d * d, 1e-6), 1e-4));
            disc = vertexTexCoord * 2.0 * 1.06;
            vec3 viewPoint = viewCenter + (right * disc.x + up * disc.y) * k;
            // Slid along its line of sight to the ball's front, the corner stays where it is on screen, and without a
            // traced depth the disc then still hides what lies at its centre (its own trail, a rope behind it).
            viewPoint *= max(d - radius, 1e-4) / max(d, 1e-6);
            gl_Position = matProjection * vec4(viewPoint, 1.0);
            mat3 toWorld = mat3(viewToWorld);
            worldRight = toWorld * right;
            worldUp = toWorld * up;
            towardsEye = toWorld * (-f);
            halfway = normalize(lightDirection + towardsEye);
            vec4 centreClip = matProjection * vec4(viewCenter, 1.0);
            vec4 frontClip = matProjection * vec4(viewCenter - f * radius, 1.0);
            centreDepth = centreClip.z / centreClip.w * 0.5 + 0.5;
            depthToFront = centreDepth - (frontClip.z / frontClip.w * 0.5 + 0.5);
        }
        """;

    public static string Fragment => """
        #version 330
        in vec2 disc;
        flat in vec3 worldRight;
        flat in vec3 worldUp;
        flat in vec3 towardsEye;
        flat in vec3 halfway;
        flat in float centreDepth;
        flat in float depthToFront;
        flat in vec4 rotation;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec4 uvTransform;
        uniform float textured;
        """ + LitShaderSource.LightingUniforms + LitShaderSource.LightingFunction + """
        out vec4 finalColor;
        void main()
        {
            float r2 = dot(disc, disc);
            float r = sqrt(r2);
            float coverage = clamp((1.0 - r) / max(fwidth(r), 1e-5) + 0.5, 0.0, 1.0);
            if (coverage <= 0.0) discard;
            float towards = sqrt(max(1.0 - r2, 0.0));
            vec3 n = worldRight * disc.x + worldUp * disc.y + towardsEye * towards;
            vec3 albedo = tint.rgb;
            if (textured > 0.5)
            {
                // Back into the ball's own frame (the conjugate rotation) for the sphere's texture coordinates.
                vec3 q = -rotation.xyz;
                vec3 local = n + 2.0 * cross(q, cross(q, n) + rotation.w * n);
                vec2 uv = vec2(fract(atan(local.z, local.x) / 6.2831853 + 1.0), acos(clamp(local.y, -1.0, 1.0)) / 3.1415927);
                albedo *= textureLod(texture0, uv * uvTransform.xy + uvTransform.zw, 0.0).rgb;
            }
            finalColor = vec4(ShadeHalfway(albedo, n, towardsEye, halfway), coverage);
            gl_FragDepth = centreDepth - depthToFront * towards;
        }
        """;

    /// <summary>
    /// The fragment stage for a crowd of balls: the same picture, but each ball's depth is that of the quad (at the
    /// ball's front) instead of the traced surface's. Software GL can then test depth before shading instead of after, which
    /// makes a screen covered in balls far cheaper; where two balls overlap, the one drawn first lies over the other.
    /// </summary>
    /// <summary>The corner stage for a crowd: with the rim cut at the outline, the quad need not reach past it for a soft edge.</summary>
    public static string CrowdVertex => Vertex.Replace("disc = vertexTexCoord * 2.0 * 1.06;", "disc = vertexTexCoord * 2.0 * 1.01;", StringComparison.Ordinal);

    public static string CrowdFragment => Fragment
        .Replace("gl_FragDepth = centreDepth - depthToFront * towards;", "", StringComparison.Ordinal)
        // Overlapping discs share one depth, so a soft rim would stay on top as a thin outline of the sky: the rim is cut
        // at the outline instead, and the screen's edge smoothing softens it.
        .Replace("if (coverage <= 0.0) discard;", "if (coverage < 0.5) discard; coverage = 1.0;", StringComparison.Ordinal);
}
