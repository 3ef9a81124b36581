using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>The board's frame (drag plane, walls, fall trigger), the boost and merge props, labels and bursts.</summary>
internal static class BoardTemplates
{
    /// <summary>
    /// The plane behind the pins that a dragged handle follows between pins (tag "Ground"): a thin trigger just behind
    /// the board, larger than the screen, so a finger anywhere on the board finds it.
    /// </summary>
    public static GameObject Ground()
    {
        var root = GameObject.CreateTemplate("Ground");
        root.tag = Tags.Ground;
        root.layer = GameLayers.Ground;
        root.transform.localPosition = new Vector3(-0.5f, 0f, 0.6f);
        var shape = root.AddComponent<BoxCollider>();
        shape.size = new Vector3(14f, 20f, 0.1f);
        shape.isTrigger = true;
        return root;
    }

    /// <summary>A solid, faintly visible wall (default size: a side wall of the board's height); balls bounce off it.</summary>
    public static GameObject Wall()
    {
        var root = GameObject.CreateTemplate("Wall");
        root.layer = GameLayers.Default;
        root.transform.localScale = new Vector3(0.2f, 9f, 1f);
        root.AddComponent<BoxCollider>().size = Vector3.One;
        var look = root.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Box;
        look.material = LoopLooks.Wall();
        return root;
    }

    /// <summary>
    /// The volume under the board: a ball that falls into it is parked for the next throw. Far wider than the screen,
    /// since a ball struck off the end of a rope can leave the board sideways, and thick enough that a ball falling from
    /// high up cannot pass it within one physics step.
    /// </summary>
    public static GameObject FallTrigger()
    {
        var root = GameObject.CreateTemplate("FallTrigger");
        root.tag = Tags.FallTrigger;
        root.layer = GameLayers.Default;
        root.transform.localPosition = new Vector3(-0.5f, -7f, 0f);
        var shape = root.AddComponent<BoxCollider>();
        shape.size = new Vector3(400f, 4f, 4f);
        shape.isTrigger = true;
        return root;
    }

    /// <summary>The spinning holder of three merging balls.</summary>
    public static GameObject MergeSpinner()
    {
        var root = GameObject.CreateTemplate("MergeSpinner");
        root.AddComponent<MergeSpinner>().speed = 180f;
        return root;
    }

    /// <summary>The infinite-loop ring, hidden until the boost: its wall (built by the ring) and a glowing circle.</summary>
    public static GameObject InfiniteLoopRing()
    {
        var root = GameObject.CreateTemplate("InfiniteLoopRing");
        root.layer = GameLayers.Default;
        var ring = root.AddComponent<InfiniteLoopRing>();
        ring.radius = 1.6f;
        var wall = new GameObject("Wall", root.transform) { tag = Tags.InfiniteLoop, layer = GameLayers.Default };
        wall.transform.localPosition = Vector3.Zero;
        ring.BuildWall();

        var line = root.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.loop = true;
        line.startWidth = 0.12f;
        line.endWidth = 0.12f;
        line.material = LoopLooks.Ring();
        const int points = 48;
        line.positionCount = points;
        float r = ring.radius + ring.thickness * 0.5f;
        for (int i = 0; i < points; i++)
        {
            float a = i * 2f * MathF.PI / points;
            line.SetPosition(i, new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f));
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>The pooled floating text of <see cref="PoolManager.Spawn3DText"/>.</summary>
    public static GameObject Text3d()
    {
        var root = GameObject.CreateTemplate("Text3d");
        root.layer = GameLayers.Effect;
        var text = root.AddComponent<TextMesh>();
        text.fontSize = 34;
        root.AddComponent<Services.TextFade>().label = text;
        return root;
    }

    /// <summary>The pooled burst of a merge.</summary>
    public static GameObject MergeParticle() => Burst("MergeParticle", new Color(1f, 0.9f, 0.4f), 36, 4.5f, 0.22f);

    /// <summary>A ball hitting an obstacle.</summary>
    public static GameObject Splash() => Recycled(Burst("Splash", new Color(0.7f, 0.9f, 1f), 18, 3f, 0.14f));

    /// <summary>A ball striking a rock.</summary>
    public static GameObject HitParticle() => Recycled(Burst("HitParticle", new Color(0.75f, 0.68f, 0.6f), 10, 2.5f, 0.12f));

    private static GameObject Recycled(GameObject template)
    {
        TemplateRecycling.Enable(template, maxKept: 128);
        return template;
    }

    private static GameObject Burst(string name, Color color, int count, float speed, float size)
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = GameLayers.Effect;
        var burst = root.AddComponent<ParticleBurst>();
        burst.count = count;
        burst.speed = speed;
        burst.startSize = size;
        burst.lifetime = 0.7f;
        burst.colorOverLife = new Gradient(color, color.WithAlpha(0f));
        burst.material = new Material(name) { color = Color.white, mainTexture = Textures.softDot, transparent = true, unlit = true };
        return root;
    }
}
