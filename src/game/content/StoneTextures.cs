using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>
/// The rock's stone faces, drawn in code: a mottled grey-brown with darker flecks and a bevelled rim, and, for
/// each wear stage, more cracks running in from the edges. Stage 0 is the untouched rock. Made once and shared.
/// </summary>
internal static class StoneTextures
{
    public const int Stages = 4;
    private const int Width = 96;
    private const int Height = 64;

    private static readonly Lazy<Texture[]> Faces = new(MakeAll);

    /// <summary>The face of wear <paramref name="stage"/> (0 = intact, <see cref="Stages"/> − 1 = about to break).</summary>
    public static Texture Face(int stage) => Faces.Value[Math.Clamp(stage, 0, Stages - 1)];

    private static Texture[] MakeAll()
    {
        var faces = new Texture[Stages];
        var rng = new GameRandom(20261225);
        var stone = new Color[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) stone[y * Width + x] = StonePixel(x, y);
        }
        // Each stage keeps the cracks of the stage before it and adds its own.
        var cracked = (Color[])stone.Clone();
        faces[0] = Texture.FromColors("stone0", Width, Height, stone);
        for (int stage = 1; stage < Stages; stage++)
        {
            for (int c = 0; c < 2; c++) DrawCrack(cracked, rng);
            faces[stage] = Texture.FromColors("stone" + stage, Width, Height, cracked);
        }
        return faces;
    }

    private static Color StonePixel(int x, int y)
    {
        float n = Noise(x * 0.18f, y * 0.18f) * 0.6f + Noise(x * 0.5f, y * 0.5f) * 0.4f;
        float shade = 0.72f + n * 0.45f;
        // A bevel: lighter along the top and left edges, darker along the bottom and right.
        float edge = MathF.Min(MathF.Min(x, y), MathF.Min(Width - 1 - x, Height - 1 - y));
        if (edge < 4f)
        {
            bool lit = x < 4 || y < 4;
            shade *= lit ? 1.18f : 0.7f;
        }
        var baseColor = new Color(0.74f, 0.69f, 0.64f);
        return new Color(baseColor.r * shade, baseColor.g * shade, baseColor.b * shade);
    }

    private static void DrawCrack(Color[] pixels, GameRandom rng)
    {
        // From a random point on the rim, wander inwards in short straight steps.
        float x, y;
        if (rng.Range(0, 2) == 0)
        {
            x = rng.Range(8f, Width - 8f);
            y = rng.Range(0, 2) == 0 ? 1f : Height - 2f;
        }
        else
        {
            x = rng.Range(0, 2) == 0 ? 1f : Width - 2f;
            y = rng.Range(8f, Height - 8f);
        }
        float angle = MathF.Atan2(Height * 0.5f - y, Width * 0.5f - x);
        int steps = rng.Range(4, 7);
        for (int s = 0; s < steps; s++)
        {
            angle += rng.Range(-0.7f, 0.7f);
            float length = rng.Range(5f, 10f);
            float nx = x + MathF.Cos(angle) * length, ny = y + MathF.Sin(angle) * length;
            Line(pixels, x, y, nx, ny);
            x = nx;
            y = ny;
        }
    }

    private static void Line(Color[] pixels, float x0, float y0, float x1, float y1)
    {
        int n = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0))) + 1;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            int px = (int)MathF.Round(x0 + (x1 - x0) * t), py = (int)MathF.Round(y0 + (y1 - y0) * t);
            Darken(pixels, px, py, 0.28f);
            // A pale lip beside the crack makes it read as cut into the stone.
            Lighten(pixels, px + 1, py + 1, 1.15f);
        }
    }

    private static void Darken(Color[] pixels, int x, int y, float k)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        var c = pixels[y * Width + x];
        pixels[y * Width + x] = new Color(c.r * k, c.g * k, c.b * k);
    }

    private static void Lighten(Color[] pixels, int x, int y, float k)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        var c = pixels[y * Width + x];
        if (c.r < 0.3f) return;
        pixels[y * Width + x] = new Color(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k));
    }

    /// <summary>Smooth value noise in 0..1 from a fixed lattice (the same stone at every start).</summary>
    private static float Noise(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Lattice(ix, iy), b = Lattice(ix + 1, iy), c = Lattice(ix, iy + 1), d = Lattice(ix + 1, iy + 1);
        return (a + (b - a) * fx) + ((c + (d - c) * fx) - (a + (b - a) * fx)) * fy;
    }

    private static float Lattice(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
