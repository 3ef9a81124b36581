using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;

namespace Tensile.Game.Loop;

/// <summary>
/// The cosmetic looks of the ropes, drawn in code: eight band textures and eight handle knobs, with the
/// pictures the shop shows for them. Texture 0 and handle 0 are the plain rope every player starts with.
/// </summary>
public static class RopeLooks
{
    public const int SkinCount = 8;
    public const int HandleCount = 8;

    public static readonly string[] SkinNames = { "Classic", "Candy", "Ocean", "Neon", "Tiger", "Rainbow", "Polka", "Gold" };
    public static readonly string[] HandleNames = { "Knob", "Gold", "Ruby", "Mint", "Star", "Chrome", "Candy", "Lava" };

    private static readonly Texture?[] SkinTextures = new Texture?[SkinCount];
    private static readonly Sprite?[] HandleIcons = new Sprite?[HandleCount];
    private static readonly Sprite?[] SkinIcons = new Sprite?[SkinCount];

    // Each handle: body colour, accent colour, body mesh, and how it is dressed.
    private static readonly Color[] HandleBody =
    {
        new(0.17f, 0.19f, 0.3f), new(1f, 0.78f, 0.2f), new(0.86f, 0.1f, 0.22f), new(0.35f, 0.92f, 0.7f),
        new(0.3f, 0.45f, 1f), new(0.82f, 0.85f, 0.9f), new(1f, 0.45f, 0.72f), new(0.25f, 0.08f, 0.05f),
    };

    private static readonly Color[] HandleAccent =
    {
        new(0.95f, 0.96f, 1f), new(1f, 0.95f, 0.6f), new(1f, 0.6f, 0.7f), new(1f, 1f, 1f),
        new(1f, 0.9f, 0.3f), new(0.2f, 0.22f, 0.3f), new(1f, 1f, 1f), new(1f, 0.5f, 0.1f),
    };

    /// <summary>The band's picture of texture <paramref name="id"/> (64 × 32, u along the band, v across).</summary>
    public static Texture SkinTexture(int id)
    {
        id = Math.Clamp(id, 0, SkinCount - 1);
        return SkinTextures[id] ??= DrawSkin(id);
    }

    /// <summary>A band material of texture <paramref name="id"/>, for a rope or the shop's preview.</summary>
    public static Material SkinMaterial(int id)
    {
        id = Math.Clamp(id, 0, SkinCount - 1);
        if (id == 0)
        {
            return new Material("RopeBand") { color = new Color(1f, 0.56f, 0.22f), emission = new Color(0.3f, 0.14f, 0.04f), mainTexture = Textures.band, smoothness = 0.6f };
        }
        return new Material("RopeSkin" + SkinNames[id])
        {
            color = Color.white,
            emission = id == 3 ? new Color(0.1f, 0.5f, 0.6f) : new Color(0.12f, 0.12f, 0.12f),
            mainTexture = SkinTexture(id),
            smoothness = id == 7 ? 0.9f : 0.55f,
        };
    }

    private static Texture DrawSkin(int id)
    {
        const int w = 128, h = 32;
        var colors = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                float across = MathF.Abs(v - 0.5f) * 2f;
                // Round band: darker at the edges, a highlight above the middle, a soft edge.
                float shade = 1f - 0.4f * across * across + MathF.Max(0f, 1f - MathF.Abs(v - 0.36f) * 9f) * 0.2f;
                float edge = Mathf.Clamp01((1f - across) * 10f);
                var c = SkinPixel(id, u, v);
                colors[y * w + x] = new Color(Mathf.Clamp01(c.r * shade), Mathf.Clamp01(c.g * shade), Mathf.Clamp01(c.b * shade), edge);
            }
        }
        return Texture.FromColors("RopeSkin" + id, w, h, colors);
    }

    private static Color SkinPixel(int id, float u, float v)
    {
        switch (id)
        {
            case 1: // red and white stripes on the slant
                return Frac(u * 8f + v * 0.8f) < 0.5f ? new Color(0.95f, 0.15f, 0.25f) : new Color(1f, 0.97f, 0.95f);
            case 2: // deep blue with a rolling lighter wave
                {
                    float wave = 0.5f + 0.5f * MathF.Sin(u * MathF.PI * 12f + v * 4f);
                    return Color.Lerp(new Color(0.05f, 0.3f, 0.75f), new Color(0.35f, 0.85f, 1f), wave * wave);
                }
            case 3: // a bright cyan core that fades to violet at the rims
                {
                    float core = 1f - MathF.Abs(v - 0.5f) * 2f;
                    return Color.Lerp(new Color(0.55f, 0.15f, 0.9f), new Color(0.6f, 1f, 1f), core * core);
                }
            case 4: // orange with black tiger stripes of varying width
                {
                    float s = Frac(u * 6f + 0.15f * MathF.Sin(v * 6f + u * 20f));
                    return s < 0.25f ? new Color(0.08f, 0.05f, 0.04f) : new Color(1f, 0.55f, 0.1f);
                }
            case 5: // the rainbow along the band
                return Hue(Frac(u * 2f));
            case 6: // white polka dots on purple
                {
                    float du = Frac(u * 10f) - 0.5f, dv = (v - 0.5f) * 1.3f;
                    return du * du + dv * dv < 0.09f ? new Color(1f, 0.95f, 1f) : new Color(0.5f, 0.2f, 0.75f);
                }
            case 7: // gold links: light ovals with darker joins
                {
                    float link = MathF.Abs(Frac(u * 7f) - 0.5f) * 2f;
                    return Color.Lerp(new Color(1f, 0.88f, 0.4f), new Color(0.6f, 0.42f, 0.08f), link * link);
                }
            default:
                return new Color(1f, 0.56f, 0.22f);
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private static Color Hue(float h)
    {
        float r = Mathf.Clamp01(MathF.Abs(h * 6f - 3f) - 1f);
        float g = Mathf.Clamp01(2f - MathF.Abs(h * 6f - 2f));
        float b = Mathf.Clamp01(2f - MathF.Abs(h * 6f - 4f));
        return new Color(r, g, b);
    }

    /// <summary>
    /// The knob of handle <paramref name="id"/>, a template to put under a rope's handle (in the handle's own scale,
    /// where 1 is the plain knob's size).
    /// </summary>
    public static GameObject HandleVisual(int id)
    {
        id = Math.Clamp(id, 0, HandleCount - 1);
        var root = GameObject.CreateTemplate("Handle" + HandleNames[id]);
        var body = HandleBody[id];
        var accent = HandleAccent[id];
        switch (id)
        {
            case 2: // a cut gem: a box turned on its corner
                Part(root, MeshKind.Box, body, new Vector3(0.78f), Vector3.Zero, new Vector3(0f, 0f, 45f), 0.95f, body * 0.25f);
                Part(root, MeshKind.Box, accent, new Vector3(0.3f), new Vector3(0f, 0f, -0.3f), new Vector3(0f, 0f, 45f), 0.9f, accent * 0.3f);
                break;
            case 3: // a mint capsule standing up, with a white band
                Part(root, MeshKind.Capsule, body, new Vector3(0.7f, 0.55f, 0.7f), Vector3.Zero, Vector3.Zero, 0.7f, Color.black);
                Part(root, MeshKind.Cylinder, accent, new Vector3(0.74f, 0.08f, 0.74f), Vector3.Zero, Vector3.Zero, 0.5f, Color.black);
                break;
            case 4: // a star of two crossed bars round a yellow heart
                Part(root, MeshKind.Box, body, new Vector3(1.05f, 0.32f, 0.32f), Vector3.Zero, new Vector3(0f, 0f, 30f), 0.7f, Color.black);
                Part(root, MeshKind.Box, body, new Vector3(1.05f, 0.32f, 0.32f), Vector3.Zero, new Vector3(0f, 0f, -30f), 0.7f, Color.black);
                Part(root, MeshKind.Box, body, new Vector3(0.32f, 1.05f, 0.32f), Vector3.Zero, Vector3.Zero, 0.7f, Color.black);
                Part(root, MeshKind.Sphere, accent, new Vector3(0.42f), new Vector3(0f, 0f, -0.15f), Vector3.Zero, 0.8f, accent * 0.4f);
                break;
            case 5: // a chrome ball with a dark belt
                Part(root, MeshKind.Sphere, body, new Vector3(1f), Vector3.Zero, Vector3.Zero, 1f, Color.black);
                Part(root, MeshKind.Cylinder, accent, new Vector3(1.04f, 0.14f, 1.04f), Vector3.Zero, new Vector3(90f, 0f, 0f), 0.9f, Color.black);
                break;
            case 6: // a candy: a pink ball with white dots
                Part(root, MeshKind.Sphere, body, new Vector3(1f), Vector3.Zero, Vector3.Zero, 0.8f, Color.black);
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.PI * 2f / 5f;
                    Part(root, MeshKind.Sphere, accent, new Vector3(0.22f), new Vector3(MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.3f, -0.38f), Vector3.Zero, 0.6f, Color.black);
                }
                break;
            case 7: // dark rock with glowing lava spots
                Part(root, MeshKind.Sphere, body, new Vector3(1f), Vector3.Zero, Vector3.Zero, 0.2f, Color.black);
                Part(root, MeshKind.Sphere, accent, new Vector3(0.34f), new Vector3(0.18f, 0.15f, -0.35f), Vector3.Zero, 0.3f, accent);
                Part(root, MeshKind.Sphere, accent, new Vector3(0.22f), new Vector3(-0.22f, -0.12f, -0.38f), Vector3.Zero, 0.3f, accent);
                Part(root, MeshKind.Sphere, accent, new Vector3(0.16f), new Vector3(-0.05f, 0.3f, -0.38f), Vector3.Zero, 0.3f, accent);
                break;
            case 1: // a gold ball with a bright crown dot
                Part(root, MeshKind.Sphere, body, new Vector3(1f), Vector3.Zero, Vector3.Zero, 0.95f, body * 0.2f);
                Part(root, MeshKind.Sphere, accent, new Vector3(0.35f), new Vector3(0f, 0f, -0.36f), Vector3.Zero, 0.9f, accent * 0.3f);
                break;
            default: // the plain knob
                Part(root, MeshKind.Sphere, body, new Vector3(1f), Vector3.Zero, Vector3.Zero, 0.85f, Color.black);
                break;
        }
        return root;
    }

    private static void Part(GameObject root, MeshKind mesh, Color color, Vector3 scale, Vector3 at, Vector3 euler, float smoothness, Color emission)
    {
        var part = new GameObject(mesh.ToString(), root.transform) { layer = GameLayers.Handle };
        part.transform.localPosition = at;
        part.transform.localEulerAngles = euler;
        part.transform.localScale = scale;
        var look = part.AddComponent<MeshRenderer>();
        look.mesh = mesh;
        look.material = new Material("HandleLook") { color = color, smoothness = smoothness, emission = emission with { a = 1f } };
    }

    /// <summary>The shop's picture of handle <paramref name="id"/>: the knob drawn flat, lit from the top left.</summary>
    public static Sprite HandleIcon(int id)
    {
        id = Math.Clamp(id, 0, HandleCount - 1);
        return HandleIcons[id] ??= Sprite.FromTexture(DrawHandleIcon(id));
    }

    /// <summary>The shop's picture of texture <paramref name="id"/>: a short wavy piece of the band.</summary>
    public static Sprite SkinIcon(int id)
    {
        id = Math.Clamp(id, 0, SkinCount - 1);
        return SkinIcons[id] ??= Sprite.FromTexture(DrawSkinIcon(id));
    }

    private static Texture DrawSkinIcon(int id)
    {
        const int size = 96;
        var colors = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, py = (y + 0.5f) / size;
                // A band across the icon, sagging in the middle like a rope between two pins.
                float centre = 0.5f + 0.12f * MathF.Sin(u * MathF.PI);
                float v = (py - centre) / 0.34f + 0.5f;
                if (v < 0f || v > 1f || u < 0.06f || u > 0.94f)
                {
                    colors[y * size + x] = Color.clear;
                    continue;
                }
                float across = MathF.Abs(v - 0.5f) * 2f;
                float shade = 1f - 0.4f * across * across + MathF.Max(0f, 1f - MathF.Abs(v - 0.36f) * 9f) * 0.2f;
                var c = SkinPixel(id, u * 0.5f, v);
                float edge = Mathf.Clamp01((1f - across) * 8f);
                colors[y * size + x] = new Color(Mathf.Clamp01(c.r * shade), Mathf.Clamp01(c.g * shade), Mathf.Clamp01(c.b * shade), edge);
            }
        }
        var t = Texture.FromColors("SkinIcon" + id, size, size, colors);
        t.repeat = false;
        return t;
    }

    private static Texture DrawHandleIcon(int id)
    {
        const int size = 96;
        var colors = new Color[size * size];
        var body = HandleBody[id];
        var accent = HandleAccent[id];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = 1f - (y + 0.5f) / size * 2f;
                colors[y * size + x] = HandleIconPixel(id, u, v, body, accent);
            }
        }
        var t = Texture.FromColors("HandleIcon" + id, size, size, colors);
        t.repeat = false;
        return t;
    }

    private static Color HandleIconPixel(int id, float u, float v, Color body, Color accent)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float inside = id switch
        {
            2 => Mathf.Clamp01((0.8f - (MathF.Abs(u) + MathF.Abs(v))) * 40f),
            3 => Mathf.Clamp01((0.5f - MathF.Abs(u)) * 40f) * Mathf.Clamp01((0.82f - MathF.Max(MathF.Abs(v) - 0.32f, 0f) - MathF.Abs(u) * 0.2f) * 40f) * Mathf.Clamp01((0.84f - r) * 40f),
            4 => MathF.Max(Mathf.Clamp01((0.8f - r) * 40f) * Star(u, v), Mathf.Clamp01((0.3f - r) * 40f)),
            _ => Mathf.Clamp01((0.8f - r) * 40f),
        };
        if (inside <= 0f) return Color.clear;
        float light = 1f + 0.35f * Mathf.Clamp01(1f - MathF.Sqrt((u + 0.3f) * (u + 0.3f) + (v - 0.3f) * (v - 0.3f)) * 1.8f) - 0.25f * Mathf.Clamp01(r - 0.4f);
        var c = body;
        bool accentHere = id switch
        {
            1 => r < 0.26f,
            2 => MathF.Abs(u) + MathF.Abs(v) < 0.3f,
            3 => MathF.Abs(v) < 0.07f,
            4 => r < 0.28f,
            5 => MathF.Abs(v) < 0.1f,
            6 => Dots(u, v),
            7 => LavaSpot(u, v),
            _ => false,
        };
        if (accentHere) c = accent;
        return new Color(Mathf.Clamp01(c.r * light), Mathf.Clamp01(c.g * light), Mathf.Clamp01(c.b * light), inside);
    }

    private static float Star(float u, float v)
    {
        float a = MathF.Atan2(v, u);
        float r = MathF.Sqrt(u * u + v * v);
        float spike = 0.45f + 0.35f * MathF.Max(0f, MathF.Cos(a * 3f));
        return r < spike ? 1f : 0f;
    }

    private static bool Dots(float u, float v)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            float du = u - MathF.Cos(a) * 0.42f, dv = v - MathF.Sin(a) * 0.42f;
            if (du * du + dv * dv < 0.017f) return true;
        }
        return false;
    }

    private static bool LavaSpot(float u, float v)
    {
        static bool Near(float u, float v, float cx, float cy, float rr) => (u - cx) * (u - cx) + (v - cy) * (v - cy) < rr * rr;
        return Near(u, v, 0.22f, 0.2f, 0.2f) || Near(u, v, -0.28f, -0.15f, 0.13f) || Near(u, v, -0.05f, 0.42f, 0.1f);
    }
}
