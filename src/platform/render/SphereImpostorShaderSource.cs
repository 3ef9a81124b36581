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
/// The outline is smoothed here, from the pixel's distance to the circle, not by a pass over the finished picture:
/// with edgeSmoothing at 1 a pixel the outline cuts is as opaque as the part of it the disc covers, at 0 it is in or out.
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
        uniform float screenHalfHeight;
        uniform float edgeSmoothing;
        // Two steps of a 24-bit depth buffer, in the -1..1 range of normalised depth.
        const float DepthStep = 2.4e-7;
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
            // The quad, square to the line of sight, just covers the sphere's outline and one pixel more for the soft
            // edge (however small the ball is on screen); the outline is the unit circle of disc.
            float k = radius / sqrt(max(1.0 - (radius * radius) / max(d * d, 1e-6), 1e-4));
            float pixelsAcross = k * matProjection[1][1] * screenHalfHeight / max(d, 1e-6);
            float reach = edgeSmoothing > 0.5 ? 1.0 / max(pixelsAcross, 1.0) : 0.01;
            disc = vertexTexCoord * 2.0 * (1.0 + reach);
            vec3 viewPoint = viewCenter + (right * disc.x + up * disc.y) * k;
            if (edgeSmoothing > 0.5)
            {
                // Without a traced depth the whole disc lies at the depth of the ball's nearest point, square to the view:
                // of two overlapping balls the nearer then covers the other everywhere. Balls on one board lie at one
                // depth, so each is set back a step behind the one drawn after it (vertexTexCoord2.y: how many are drawn
                // after it): where they tie, the later covers the earlier, as the farthest-first order of soft outlines
                // wants, and no ball comes nearer than its own front (the marks just in front of a knob still show).
                gl_Position = matProjection * vec4(viewPoint, 1.0);
                vec4 nearestClip = matProjection * vec4(viewCenter.xy, viewCenter.z + radius, 1.0);
                gl_Position.z = (nearestClip.z / nearestClip.w + vertexTexCoord2.y * DepthStep) * gl_Position.w;
            }
            else
            {
                // Cut hard, the corner slides along its line of sight to the ball's front: it stays where it is on screen,
                // and the disc still hides what lies at its centre (its own trail, a rope behind it).
                gl_Position = matProjection * vec4(viewPoint * (max(d - radius, 1e-4) / max(d, 1e-6)), 1.0);
            }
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
        uniform float edgeSmoothing;
        """ + LitShaderSource.LightingUniforms + LitShaderSource.LightingFunction + """
        out vec4 finalColor;
        void main()
        {
            float r2 = dot(disc, disc);
            float r = sqrt(r2);
            // How much of this pixel the disc covers: its distance inside the outline, in pixels, plus a half.
            float perPixel = max(length(vec2(dFdx(r), dFdy(r))), 1e-5);
            float coverage = clamp((1.0 - r) / perPixel + 0.5, 0.0, 1.0);
            if (edgeSmoothing < 0.5) coverage = step(0.5, coverage);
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
    /// makes a screen covered in balls far cheaper. A soft outline drawn before the ball behind it would hide that ball
    /// and leave a thin ring of the sky, so smoothed balls are drawn farthest first.
    /// </summary>
    public static string CrowdFragment => Fragment
        .Replace("gl_FragDepth = centreDepth - depthToFront * towards;", "", StringComparison.Ordinal);

    /// <summary>A smoothed crowd's depth, laid down before its colours: the pixels a disc covers wholly, and nothing else.</summary>
    public const string CrowdDepthFragment = """
        #version 330
        in vec2 disc;
        out vec4 finalColor;
        void main()
        {
            float r = sqrt(dot(disc, disc));
            float perPixel = max(length(vec2(dFdx(r), dFdy(r))), 1e-5);
            if ((1.0 - r) / perPixel + 0.5 < 1.0) discard;
            finalColor = vec4(0.0);
        }
        """;
}
