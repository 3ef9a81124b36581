namespace Tensile.Platform.Render;

/// <summary>
/// GLSL 330 for the lit shapes: a soft key light wrapped round the shape, a sky/ground ambient, a small
/// highlight and a faint rim, so spheres read as spheres. Merged batches are already in world space and
/// draw with an identity model matrix.
/// Shapes smooth their own outline (<see cref="ShapeOutline"/>): the pixel's line of sight, in the shape's own frame,
/// misses the unit shape by some distance; over one pixel's worth of that distance the shape fades out. Merged copies
/// bring their outline data as vertex streams; a single blended shape has them worked out in the vertex stage (only
/// a card is pushed out there: a blended solid fades inside its outline, which softens it by half).
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 uvTransform;
        uniform vec3 viewPosition;
        uniform int shapeKind;
        uniform float edgeSmoothing;
        uniform float singleShape;
        uniform float pushPerDepth;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec3 shapePoint;
        flat out vec3 shapeEye;
        void main()
        {
            vec3 local = vertexPosition;
            if (singleShape > 0.5)
            {
                // One shape with its own model matrix (a blended one): its outline data are worked out here, not on the CPU.
                mat4 toShape = inverse(matModel);
                shapeEye = (toShape * vec4(viewPosition, 1.0)).xyz;
                if (shapeKind == 4 && edgeSmoothing > 0.5)
                {
                    // A card grows a pixel sideways on screen along its two edges at the corner.
                    vec3 at = (matModel * vec4(local, 1.0)).xyz;
                    vec3 sight = at - viewPosition;
                    vec3 towards = normalize(sight);
                    vec3 outward = normalize(mat3(matModel) * vec3(sign(local.x), 0.0, 0.0))
                        + normalize(mat3(matModel) * vec3(0.0, sign(local.y), 0.0));
                    outward -= towards * dot(outward, towards);
                    at += outward * (length(sight) * pushPerDepth);
                    local = (toShape * vec4(at, 1.0)).xyz;
                }
                shapePoint = local;
            }
            else
            {
                shapePoint = vertexTangent.xyz;
                shapeEye = vec3(vertexTangent.w, vertexTexCoord2);
            }
            vec4 world = matModel * vec4(local, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(local, 1.0);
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

    /// <summary>
    /// OutlineDistance(point, direction): how far the line of sight through the pixel passes outside the unit shape
    /// (negative when it meets it), in the shape's own frame, for the <see cref="MeshKind"/> in shapeKind.
    /// Only the sign and the rate of change across the screen matter: the caller turns it into pixels.
    /// </summary>
    public const string OutlineFunction = """
        uniform int shapeKind;
        uniform float edgeSmoothing;

        float OutlineDistance(vec3 p, vec3 d)
        {
            if (shapeKind == 1)
            {
                // Box: the line misses it when a plane along the line and along one of the box's edges separates them.
                vec3 across = abs(cross(p, d));
                vec3 ad = abs(d);
                vec3 reach = 0.5 * (ad.x + ad.y + ad.z - ad);
                vec3 gap = (across - reach) * inversesqrt(max(dot(d, d) - d * d, 1e-12));
                return max(max(gap.x, gap.y), gap.z);
            }
            if (shapeKind == 2)
            {
                // Cylinder: the nearest the line comes to the axis while between the caps.
                float dy = abs(d.y) > 1e-6 ? d.y : 1e-6;
                float t1 = (1.0 - p.y) / dy;
                float t2 = (-1.0 - p.y) / dy;
                float nearest = -dot(p.xz, d.xz) / max(dot(d.xz, d.xz), 1e-12);
                float t = clamp(nearest, min(t1, t2), max(t1, t2));
                return length(p.xz + d.xz * t) - 0.5;
            }
            vec3 u = normalize(d);
            if (shapeKind == 3)
            {
                // Capsule: the distance of the line from the middle segment.
                float s = clamp((p.y - u.y * dot(p, u)) / max(1.0 - u.y * u.y, 1e-6), -0.5, 0.5);
                vec3 w = p - vec3(0.0, s, 0.0);
                float along = dot(w, u);
                return sqrt(max(dot(w, w) - along * along, 0.0)) - 0.5;
            }
            if (shapeKind == 4)
            {
                // Quad: where the line crosses the card's plane, against its edges.
                vec2 q = p.xy - u.xy * (p.z / (abs(u.z) > 1e-6 ? u.z : 1e-6));
                return max(abs(q.x), abs(q.y)) - 0.5;
            }
            // Sphere: the distance of the line from the centre.
            float along = dot(p, u);
            return sqrt(max(dot(p, p) - along * along, 0.0)) - 0.5;
        }

        """;

    public static string Fragment => """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec3 shapePoint;
        flat in vec3 shapeEye;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 viewPosition;
        """ + LightingUniforms + LightingFunction + OutlineFunction + """
        out vec4 finalColor;
        void main()
        {
            float coverage = 1.0;
            if (edgeSmoothing > 0.5 && shapeKind >= 0)
            {
                float miss = OutlineDistance(shapePoint, shapePoint - shapeEye);
                coverage = clamp(0.5 - miss / max(fwidth(miss), 1e-7), 0.0, 1.0);
                if (coverage <= 0.0) discard;
            }
            // A pixel mostly past the outline hides nothing: what is drawn behind it later (a trail, a rope, a ball) still shows
            // instead of a thin ring of sky round the shape. A pixel mostly covered keeps its depth, or a glow behind the shape
            // would be added over its rim in full.
            gl_FragDepth = coverage < 0.5 ? 1.0 : gl_FragCoord.z;
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPosition - fragPosition);
            finalColor = vec4(Shade(texel.rgb * tint.rgb, n, v), texel.a * tint.a * coverage);
        }
        """;

    /// <summary>The lit fragment stage for hard edges: the shape as drawn, every pixel at its own depth.</summary>
    public static string HardFragment => """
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
