namespace Tensile.Platform.Render;

/// <summary>
/// GLSL 330 for line bands (ropes, rings): the band's texture times its colours, as the window library's own shader draws
/// it, with an outline smoothed from the pixel's distance to the band's edge. Each corner carries where it lies across the
/// band (0 and 1 at the band's true edges; the strip is a pixel wider on each side, so the pixels its edge cuts are
/// drawn) and how far the texture's v runs across it, so the fringe beyond the edge shows the edge's own texel.
/// With edgeSmoothing at 0 the band is cut at its edge, as without smoothing.
/// </summary>
internal static class LineShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec2 fragAcross;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragAcross = vertexTexCoord2;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragAcross;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float edgeSmoothing;
        out vec4 finalColor;
        void main()
        {
            float across = fragAcross.x;
            // Band widths to the nearer edge (negative beyond it), then pixels: how much of this pixel the band covers.
            float inside = 0.5 - abs(across - 0.5);
            float perPixel = max(length(vec2(dFdx(across), dFdy(across))), 1e-6);
            float coverage = edgeSmoothing > 0.5 ? clamp(inside / perPixel + 0.5, 0.0, 1.0) : step(0.0, inside);
            if (coverage <= 0.0) discard;
            vec2 uv = vec2(fragTexCoord.x, fragTexCoord.y + (clamp(across, 0.0, 1.0) - across) * fragAcross.y);
            finalColor = texture(texture0, uv) * colDiffuse * fragColor;
            finalColor.a *= coverage;
        }
        """;
}
