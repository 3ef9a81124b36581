using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>
/// The loop-mode ball: a sphere 0.35 across on the ball layer, with its level colours, a trail and (first child,
/// hidden) its glow. It waits kinematic and without gravity until the thrower throws it.
/// </summary>
internal static class BallTemplate
{
    public static GameObject Build() => Build<BallBehaviour>("Ball", out _);

    /// <summary>The ball built with <typeparamref name="T"/> as its behaviour (the special balls are balls too).</summary>
    public static GameObject Build<T>(string name, out T ball) where T : BallBehaviour, new()
    {
        var root = BallBody(name, BallBehaviour.BallScale, "BallTrail", out _, out var trail);
        var materials = LoopLooks.BallMaterials();
        var normalTrail = LoopLooks.NormalTrail(Color.white);
        trail.colorGradient = normalTrail;

        ball = root.AddComponent<T>();
        ball.force = 7.5f;
        ball.ropeLevelMultiply = 1.5f;
        ball.useMaterialSkin = true;
        ball.levelMaterials = materials;
        ball.rainbowMaterial = LoopLooks.RainbowBall();
        ball.normalTimeColor = normalTrail;
        ball.timeScaleColor = LoopLooks.FastTrail();
        ball.myTrail = trail;
        ball.splashFx = ContentLibrary.LoadTemplate(LoopTemplates.Splash);

        // The glow: the ball's first child, switched on by the level's glow setting (or G).
        AddGlow(root).AddComponent<GlowFollowBall>();
        return root;
    }

    /// <summary>
    /// What every mode's ball is made of: a sphere <paramref name="scale"/> across on the ball layer (tag "Ball"),
    /// in the first level's colour, an elastic frictionless collider, a body waiting kinematic without gravity
    /// (held to the board's plane, not turning) and a short white trail.
    /// </summary>
    public static GameObject BallBody(string name, float scale, string trailName, out Rigidbody body, out TrailRenderer trail)
    {
        var root = GameObject.CreateTemplate(name);
        root.tag = Tags.Ball;
        root.layer = GameLayers.Ball;
        root.transform.localScale = new Vector3(scale);

        var look = root.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Sphere;
        look.material = LoopLooks.BallMaterials()[0];

        body = root.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.isKinematic = true;
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;

        var shape = root.AddComponent<SphereCollider>();
        shape.radius = 0.5f;
        // Elastic, so a contact reflects the ball before its own rule rescales and lifts the velocity.
        shape.bounciness = 1f;
        shape.friction = 0f;

        trail = root.AddComponent<TrailRenderer>();
        trail.time = 0.25f;
        trail.startWidth = 0.7f;
        trail.endWidth = 0f;
        trail.widthMultiplier = scale;
        trail.material = new Material(trailName) { color = Color.white, transparent = true, unlit = true };
        return root;
    }

    /// <summary>The hidden glow every ball carries as its first child.</summary>
    public static GameObject AddGlow(GameObject ball)
    {
        var glow = new GameObject("Glow", ball.transform) { layer = GameLayers.Effect };
        glow.transform.localScale = new Vector3(2.2f);
        var glowLook = glow.AddComponent<MeshRenderer>();
        glowLook.mesh = MeshKind.Quad;
        glowLook.material = LoopLooks.Glow();
        glow.SetActive(false);
        return glow;
    }
}
