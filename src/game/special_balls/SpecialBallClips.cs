/*
 * Draws each kind's looping clip pixel by pixel, with no image assets. Clip keeps one VideoClip
 * per kind and hands it a callback that calls DrawFrame for a frame number. DrawFrame paints back
 * to front into one colour array: sky, rope, the kind's effect, then the ball picture from
 * SpecialBallLooks. The shape helpers work in clip space and all end in Blend, so whatever is
 * drawn later covers what came before.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Sdk;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// The info clips of the four balls, drawn in code: a little board seen from the front, the special ball in
/// the middle doing its trick to the plain balls around it, two seconds on a loop.
/// </summary>
public static class SpecialBallClips
{
    private const int Size = 200;
    /// <summary>
    /// 24 frames at 12 per second make the two-second loop.
    /// </summary>
    private const int Frames = 24;
    private const float Fps = 12f;

    private static readonly Color Sky = new(0.1f, 0.16f, 0.38f);
    private static readonly Color SkyLow = new(0.32f, 0.2f, 0.42f);
    private static readonly Color Plain = new(0.95f, 0.95f, 1f);
    /// <summary>
    /// Filled on first request and indexed by kind, so a clip is built once and then shared.
    /// </summary>
    private static readonly VideoClip?[] Clips = new VideoClip?[SpecialBallLooks.KindCount];

    /// <summary>The clip of kind <paramref name="kind"/>.</summary>
    public static VideoClip Clip(int kind)
    {
        // Clamped before the cache lookup and before the callback captures it: −1 becomes 0 and 7
        // becomes 3.
        kind = Math.Clamp(kind, 0, SpecialBallLooks.KindCount - 1);
        return Clips[kind] ??= new VideoClip(SpecialBallContent.Slots()[kind].specialBallName, Frames, Fps, i => DrawFrame(kind, i));
    }

    /// <summary>Frame <paramref name="index"/> of kind <paramref name="kind"/>'s clip.</summary>
    public static Texture DrawFrame(int kind, int index)
    {
        // Runs from 0 to 23/24 and never reaches 1, so periodic motion runs into frame 0 without
        // showing the same pose twice.
        float t = index / (float)Frames;
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            var row = Color.Lerp(Sky, SkyLow, y / (float)Size);
            for (int x = 0; x < Size; x++) pixels[y * Size + x] = row;
        }
        var centre = new Vector2(0f, 0f);
        // The rope under the ball, bowed by the strike.
        Band(pixels, new Vector2(-0.8f, -0.55f), new Vector2(0.8f, -0.55f - 0.08f * MathF.Sin(t * MathF.PI * 2f)), 0.03f, new Color(1f, 0.55f, 0.35f));
        switch (kind)
        {
            case 0:
                {
                    var targets = Ring(3, 0.62f, 0.2f);
                    // Lit for two frames, dark for two: 24 / 4 gives six flashes per loop,
                    // matching the six zaps in the shop text.
                    bool flash = index % 4 < 2;
                    for (int i = 0; i < targets.Length; i++)
                    {
                        if (flash) Band(pixels, centre, targets[i], 0.025f, new Color(1f, 0.95f, 0.45f));
                        Disc(pixels, targets[i], 0.11f, Plain);
                        if (flash) Disc(pixels, targets[i] + new Vector2(0f, 0.18f), 0.05f, new Color(1f, 0.9f, 0.3f));
                    }
                    break;
                }
            case 1:
                {
                    // The ring opens from 0.15 to about 0.82 while the dots sink with t² as if
                    // falling and fade to about half.
                    float spread = 0.15f + 0.7f * t;
                    var dots = Ring(8, spread, t * 0.5f);
                    for (int i = 0; i < dots.Length; i++) Disc(pixels, dots[i] - new Vector2(0f, 0.3f * t * t), 0.06f, new Color(1f, 0.75f, 0.5f, 1f - t * 0.5f));
                    break;
                }
            case 2:
                {
                    // Four swells per loop between 0.17 and 0.27; at the smallest the glow is just
                    // the ball's own radius.
                    float glow = 0.22f + 0.05f * MathF.Sin(t * MathF.PI * 8f);
                    Disc(pixels, centre + Bounce(t), glow, new Color(1f, 1f, 0.4f, 0.35f));
                    // Moves the centre itself, so the ball picture drawn after the switch lands
                    // inside its glow.
                    centre += Bounce(t);
                    break;
                }
            default:
                {
                    Disc(pixels, centre, 0.5f, new Color(0.7f, 0.45f, 1f, 0.18f));
                    // The ring shrinks from 0.75 to about 0.32 while turning almost three times.
                    var dots = Ring(5, 0.75f * (1f - 0.6f * t), t * 3f);
                    for (int i = 0; i < dots.Length; i++) Disc(pixels, dots[i], 0.08f, Plain);
                    break;
                }
        }
        Picture(pixels, SpecialBallLooks.Picture(kind), centre, 0.17f);
        var texture = Texture.FromColors("Clip" + kind + "_" + index, Size, Size, pixels);
        texture.repeat = false;
        return texture;
    }

    private static Vector2 Bounce(float t)
    {
        // Back and forth between the walls, up and down off the rope.
        float x = MathF.Sin(t * MathF.PI * 2f) * 0.55f;
        // The absolute cosine gives four sharp bounces between −0.25 and 0.25 during one
        // left-right trip.
        float y = MathF.Abs(MathF.Cos(t * MathF.PI * 4f)) * 0.5f - 0.25f;
        return new Vector2(x, y);
    }

    private static Vector2[] Ring(int count, float radius, float turn)
    {
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            // The turn is in whole revolutions, not radians: 0.2 starts the ring at 72 degrees.
            float a = (i / (float)count + turn) * MathF.PI * 2f;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    // Clip space: −1..1 both ways, y up; pixels: row 0 at the top.
    private static Vector2 ToClip(int x, int y) => new((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);

    private static void Disc(Color[] pixels, Vector2 at, float radius, Color color)
    {
        ForBox(at, radius, (x, y, p) =>
        {
            float d = Vector2.Distance(p, at);
            // A pixel is 2 / Size = 0.01 wide in clip space, so this is the depth inside the edge
            // in pixels: 0.005 inside gives 0.5, a smooth rim.
            float a = Mathf.Clamp01((radius - d) * Size * 0.5f) * color.a;
            if (a > 0f) Blend(pixels, x, y, color, a);
        });
    }

    private static void Band(Color[] pixels, Vector2 a, Vector2 b, float half, Color color)
    {
        var min = Vector2.Min(a, b) - new Vector2(half);
        var max = Vector2.Max(a, b) + new Vector2(half);
        var ab = b - a;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = ToClip(x, y);
                if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y) continue;
                // Clamping to the segment rounds the ends; the floor keeps a zero-length band from
                // dividing 0 by 0.
                float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f));
                float d = Vector2.Distance(p, a + ab * t);
                float alpha = Mathf.Clamp01((half - d) * Size * 0.5f);
                if (alpha > 0f) Blend(pixels, x, y, color, alpha);
            }
        }
    }

    private static void Picture(Color[] pixels, Texture picture, Vector2 at, float radius)
    {
        var source = picture.pixels;
        ForBox(at, radius, (x, y, p) =>
        {
            // v is flipped because picture rows run downwards; the half-open range checked next
            // keeps both texel indices inside the picture.
            float u = (p.X - at.X) / (radius * 2f) + 0.5f, v = 0.5f - (p.Y - at.Y) / (radius * 2f);
            if (u < 0f || u >= 1f || v < 0f || v >= 1f) return;
            int sx = (int)(u * picture.width), sy = (int)(v * picture.height);
            int i = (sy * picture.width + sx) * 4;
            var c = new Color(source[i] / 255f, source[i + 1] / 255f, source[i + 2] / 255f, 1f);
            float a = source[i + 3] / 255f;
            if (a > 0f) Blend(pixels, x, y, c, a);
        });
    }

    private static void ForBox(Vector2 at, float radius, Action<int, int, Vector2> pixel)
    {
        // One spare pixel per side makes up for truncation: centre 0, radius 0.5 gives columns 49
        // to 151. A shape wholly outside yields an empty range.
        int x0 = Math.Max(0, (int)((at.X - radius + 1f) * 0.5f * Size) - 1), x1 = Math.Min(Size - 1, (int)((at.X + radius + 1f) * 0.5f * Size) + 1);
        int y0 = Math.Max(0, (int)((1f - at.Y - radius) * 0.5f * Size) - 1), y1 = Math.Min(Size - 1, (int)((1f - at.Y + radius) * 0.5f * Size) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++) pixel(x, y, ToClip(x, y));
        }
    }

    private static void Blend(Color[] pixels, int x, int y, Color c, float a)
    {
        // Mixes by the given a alone and ignores c's own alpha; the result stays opaque.
        ref var d = ref pixels[y * Size + x];
        d = new Color(d.r + (c.r - d.r) * a, d.g + (c.g - d.g) * a, d.b + (c.b - d.b) * a, 1f);
    }
}
