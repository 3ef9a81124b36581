namespace Tensile.Platform.Render;

/// <summary>
/// GLSL 330 for the edge-smoothing pass over the 3D scene: a compact fast approximate anti-aliasing filter.
/// It finds edges from the luma of the pixel's neighbours and blends along them, so pin and handle outlines,
/// rope edges and bumper rims stop stair-stepping. It runs once per frame over the pixels of the scene's shapes, which costs
/// far less on a software rasteriser than drawing every triangle at four samples.
/// </summary>
internal static class EdgeSmoothingShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;

        const vec3 LUMA = vec3(0.299, 0.587, 0.114);
        const float REDUCE_MIN = 1.0 / 128.0;
        const float REDUCE_MUL = 1.0 / 8.0;
        const float SPAN_MAX = 8.0;

        void main()
        {
            vec2 uv = fragTexCoord;
            // The neighbours are whole pixels away: read them unfiltered (software GL pays for every filtered read).
            ivec2 at = ivec2(uv / texelSize);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 rgbNW = texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb;
            vec3 rgbNE = texelFetch(texture0, clamp(at + ivec2( 1, -1), ivec2(0), last), 0).rgb;
            vec3 rgbSW = texelFetch(texture0, clamp(at + ivec2(-1,  1), ivec2(0), last), 0).rgb;
            vec3 rgbSE = texelFetch(texture0, clamp(at + ivec2( 1,  1), ivec2(0), last), 0).rgb;
            vec4 centre = texelFetch(texture0, at, 0);
            float lumaNW = dot(rgbNW, LUMA);
            float lumaNE = dot(rgbNE, LUMA);
            float lumaSW = dot(rgbSW, LUMA);
            float lumaSE = dot(rgbSE, LUMA);
            float lumaM = dot(centre.rgb, LUMA);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));

            // Flat areas (most of the sky) keep their pixel untouched.
            if (lumaMax - lumaMin < 0.04)
            {
                finalColor = vec4(centre.rgb, 1.0);
                return;
            }

            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float dirReduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * (0.25 * REDUCE_MUL), REDUCE_MIN);
            float rcpDirMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + dirReduce);
            dir = clamp(dir * rcpDirMin, vec2(-SPAN_MAX), vec2(SPAN_MAX)) * texelSize;

            // The picture has no smaller levels: naming level 0 spares software GL working out which to read.
            vec3 rgbA = 0.5 * (textureLod(texture0, uv + dir * (1.0 / 3.0 - 0.5), 0.0).rgb
                             + textureLod(texture0, uv + dir * (2.0 / 3.0 - 0.5), 0.0).rgb);
            vec3 rgbB = rgbA * 0.5 + 0.25 * (textureLod(texture0, uv + dir * -0.5, 0.0).rgb
                                           + textureLod(texture0, uv + dir * 0.5, 0.0).rgb);
            float lumaB = dot(rgbB, LUMA);
            finalColor = vec4((lumaB < lumaMin || lumaB > lumaMax) ? rgbA : rgbB, 1.0);
        }
        """;
}
