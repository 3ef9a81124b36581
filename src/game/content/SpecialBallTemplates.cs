using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.SpecialBalls;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>
/// The four special balls and their effects. Each is a ball of the usual size and physics whose body is its
/// picture (a camera-facing disc the warning pulse swells), with a bright trail for the last seconds of its
/// charge; the electric ball crackles, the elastic ball glows and the magnetic ball carries its area.
/// </summary>
internal static class SpecialBallTemplates
{
    public const string Electrocuted = "electrocutedBall";
    public const string Scatter = "scatterBall";
    public const string Elastic = "elasticBall";
    public const string Magnetic = "magneticBall";

    /// <summary>The plain little balls a scatter ball throws out (recycled: a scatter every half minute builds nothing new).</summary>
    public const string Scattered = "scatteredBall";
    public const string ElectroTrail = "electroTrail";

    /// <summary>Reach of the magnetic area, world units.</summary>
    public const float MagnetRadius = 2.4f;

    public static readonly string[] ByKind = { Electrocuted, Scatter, Elastic, Magnetic };

    public static void Register()
    {
        ContentLibrary.RegisterTemplate(Electrocuted, BuildElectrocuted);
        ContentLibrary.RegisterTemplate(Scatter, BuildScatter);
        ContentLibrary.RegisterTemplate(Elastic, BuildElastic);
        ContentLibrary.RegisterTemplate(Magnetic, BuildMagnetic);
        ContentLibrary.RegisterTemplate(Scattered, BuildScattered);
        ContentLibrary.RegisterTemplate(ElectroTrail, BuildElectroTrail);
    }

    private static GameObject BuildElectrocuted()
    {
        var root = Special<ElectrocutedBall>("ElectrocutedBall", 0, out var ball);
        ball.TextColor = new Color(0.6f, 0.92f, 1f);
        ball.closeTimeParticle = Burst(root.transform, "Crackle", new Color(1f, 0.95f, 0.45f), 6, 3.5f, 0.09f, 0.12f);
        return root;
    }

    private static GameObject BuildScatter()
    {
        var root = Special<ScatterBall>("ScatterBall", 1, out var ball);
        ball.mat = new Material("ScatteredBall") { color = new Color(1f, 0.72f, 0.45f), emission = new Color(0.25f, 0.1f, 0f), smoothness = 0.8f };
        ball.scatterTemplate = LoopTemplates.Load(Scattered);
        return root;
    }

    private static GameObject BuildElastic()
    {
        var root = Special<ElasticBall>("ElasticBall", 2, out var ball);
        ball.activeParticle = Burst(root.transform, "ElasticGlow", new Color(1f, 0.98f, 0.3f), 10, 1.6f, 0.16f, 0.18f);
        return root;
    }

    private static GameObject BuildMagnetic()
    {
        var root = Special<MagneticBall>("MagneticBall", 3, out var ball);
        var area = new GameObject("MagneticArea", root.transform);
        area.layer = GameLayers.Effect;
        area.transform.localPosition = new Vector3(0f, 0f, 0.1f);
        area.transform.localScale = new Vector3(MagnetRadius * 2f / BallBehaviour.BallScale);
        var swirl = area.AddComponent<MeshRenderer>();
        swirl.mesh = MeshKind.Quad;
        swirl.material = new Material("MagneticArea") { color = new Color(0.7f, 0.45f, 1f, 0.55f), mainTexture = MagnetTexture(), transparent = true, unlit = true };
        var pull = area.AddComponent<MagneticArea>();
        pull.radius = MagnetRadius;
        area.SetActive(false);
        ball.blackHole = area;
        return root;
    }

    private static GameObject BuildScattered()
    {
        var root = BallTemplate.Build<BallBehaviour>("ScatteredBall", out _);
        TemplateRecycling.Enable(root, maxKept: 64);
        return root;
    }

    private static GameObject BuildElectroTrail()
    {
        var root = GameObject.CreateTemplate("ElectroTrail");
        root.layer = GameLayers.Effect;
        // A spark must read at a glance over a busy board: a bright head the size of a small ball and a thick
        // electric-yellow streak that lingers a moment after it lands.
        root.transform.localScale = new Vector3(0.5f);
        var head = root.AddComponent<MeshRenderer>();
        head.mesh = MeshKind.Quad;
        head.material = new Material("ElectroSpark") { color = new Color(1f, 0.97f, 0.55f), mainTexture = Textures.softDot, additive = true, unlit = true };
        var trail = root.AddComponent<TrailRenderer>();
        trail.time = 0.3f;
        trail.startWidth = 0.3f;
        trail.endWidth = 0.04f;
        trail.minVertexDistance = 0.02f;
        trail.material = new Material("ElectroTrail") { color = Color.white, transparent = true, unlit = true };
        trail.colorGradient = new Gradient(new Color(1f, 0.95f, 0.35f, 1f), new Color(0.35f, 0.8f, 1f, 0.15f));
        var spark = root.AddComponent<ElectroSpark>();
        spark.trail = trail;
        return root;
    }

    /// <summary>
    /// A special ball of kind <paramref name="kind"/>: the ball with <typeparamref name="T"/> as its behaviour, its
    /// sphere hidden under the kind's picture (the "Body" child, which the warning scales) and its close-time trail.
    /// </summary>
    private static GameObject Special<T>(string name, int kind, out T ball) where T : SpecialBall, new()
    {
        var root = BallTemplate.Build(name, out ball);
        ball.useMaterialSkin = false;
        var sphere = root.GetComponent<MeshRenderer>();
        if (sphere.Exists()) sphere.enabled = false;

        var body = new GameObject("Body", root.transform);
        body.layer = GameLayers.Effect;
        body.transform.localScale = new Vector3(1.15f);
        var look = body.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Quad;
        look.material = new Material(name + "Body") { color = Color.white, mainTexture = SpecialBallLooks.Picture(kind), transparent = true, unlit = true };
        ball.child = body.transform;

        var warning = new GameObject("CloseTimeTrail", root.transform);
        warning.layer = GameLayers.Effect;
        var trail = warning.AddComponent<TrailRenderer>();
        trail.time = 0.45f;
        trail.startWidth = 0.9f;
        trail.endWidth = 0f;
        trail.widthMultiplier = BallBehaviour.BallScale;
        trail.emitting = false;
        var colour = SpecialBallLooks.KindColors[kind];
        trail.material = new Material(name + "Warning") { color = Color.white, transparent = true, unlit = true };
        trail.colorGradient = new Gradient(colour.WithAlpha(0.9f), SpecialBallLooks.MotifColors[kind].WithAlpha(0f));
        ball.closeTimeTrail = trail;
        ball.SpecialBallSO = null;
        return root;
    }

    private static ParticleBurst Burst(Transform parent, string name, Color color, int count, float speed, float size, float interval)
    {
        var go = new GameObject(name, parent);
        go.layer = GameLayers.Effect;
        var burst = go.AddComponent<ParticleBurst>();
        burst.count = count;
        burst.speed = speed;
        burst.startSize = size;
        burst.lifetime = 0.35f;
        burst.gravity = Vector3.Zero;
        burst.playOnEnable = false;
        burst.loopInterval = interval;
        burst.colorOverLife = new Gradient(color, color.WithAlpha(0f));
        burst.material = new Material(name) { color = Color.white, mainTexture = Textures.softDot, additive = true, unlit = true };
        return burst;
    }

    private static Texture? _magnet;

    /// <summary>The magnetic area: a violet haze with three rings, densest at the rim, clear in the middle.</summary>
    private static Texture MagnetTexture()
    {
        if (_magnet != null) return _magnet;
        const int size = 128;
        var colors = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                if (r >= 1f)
                {
                    colors[y * size + x] = Color.clear;
                    continue;
                }
                float haze = 0.25f * r * r;
                float rings = MathF.Max(0f, 1f - MathF.Abs(r * 3f - MathF.Round(r * 3f)) * 9f) * 0.6f * r;
                float rim = Mathf.Clamp01(1f - (1f - r) * 14f);
                float a = Mathf.Clamp01(haze + rings + rim * 0.8f) * Mathf.Clamp01((1f - r) * size * 0.5f);
                colors[y * size + x] = new Color(1f, 1f, 1f, a);
            }
        }
        _magnet = Texture.FromColors("MagneticArea", size, size, colors);
        _magnet.repeat = false;
        return _magnet;
    }
}
