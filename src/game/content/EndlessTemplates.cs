using System.Numerics;
using Tensile.Game.Endless;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>The endless mode's templates: its ball, its rope with the reset marks, and the swapped level elements.</summary>
internal static class EndlessTemplates
{
    public static GameObject Ball()
    {
        var root = ChallengeTemplates.BuildBall<EndModeBall>("EndModeBall");
        var ball = root.GetComponent<EndModeBall>()!;
        ball.levelMaterials.AddRange(LoopLooks.BallMaterials());
        return root;
    }

    public static GameObject Rope()
    {
        var root = RopeTemplate.BuildBand<EndModeRope, EndModeRopeHandle>("EndModeRope", out var rope);
        // The reset mode's tap target lies along the rope, on the rope collider layer the reset tap casts against.
        var target = new GameObject("ResetTarget", root.transform) { tag = Tags.RopeCollider, layer = GameLayers.RopeCollider };
        var shape = target.AddComponent<BoxCollider>();
        shape.size = Vector3.One;
        shape.isTrigger = true;
        var look = target.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Box;
        look.material = new Material("ResetTarget") { color = new Color(1f, 0.35f, 0.35f, 0.35f), transparent = true, unlit = true };
        target.SetActive(false);
        rope.colliderForReset = target;
        rope.linesForReset1 = ResetMark(root, "ResetLine1", -0.5f);
        rope.linesForReset2 = ResetMark(root, "ResetLine2", 0.5f);
        return root;
    }

    /// <summary>A small red cross beside the rope: "tap to take it off".</summary>
    private static GameObject ResetMark(GameObject root, string name, float y)
    {
        var mark = new GameObject(name, root.transform) { layer = GameLayers.Effect };
        mark.transform.localPosition = new Vector3(0f, y, -0.2f);
        var text = mark.AddComponent<TextMesh>();
        text.text = y < 0 ? "TAP TO REMOVE" : "";
        text.fontSize = 26;
        text.color = new Color(1f, 0.5f, 0.5f);
        mark.SetActive(false);
        return mark;
    }

    /// <summary>A golden bumper: every strike on it earns like a rope strike.</summary>
    public static GameObject GoldenBumper(string name, float size)
    {
        var root = PinTemplates.Bumper();
        root.name = name;
        root.tag = Tags.InfiniteLoop;
        root.transform.localScale = new Vector3(size);
        var body = root.transform.Find("Body");
        var look = body.Exists() ? body.gameObject.GetComponent<MeshRenderer>() : null;
        if (look.Exists()) look.material = GoldMaterial();
        var bumper = root.GetComponent<PinballPinBehaviour>();
        if (bumper.Exists() && bumper.mats.Count > 1) bumper.mats[1] = GoldMaterial();
        root.SetActive(false);
        return root;
    }

    /// <summary>A short golden bar, level across the board: balls bounce off it and earn.</summary>
    public static GameObject GoldenBar()
    {
        var root = GameObject.CreateTemplate("GoldenBar");
        root.tag = Tags.InfiniteLoop;
        root.layer = GameLayers.Default;
        // A capsule stands along its y axis, two units long: turned across the board and scaled to 1.3 units.
        root.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        var look = root.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Capsule;
        look.material = GoldMaterial();
        root.transform.localRotation = Quat.Euler(0f, 0f, 90f);
        root.transform.localScale = new Vector3(0.16f, 0.65f, 0.16f);
        root.SetActive(false);
        return root;
    }

    private static Material GoldMaterial() => new("EndlessGold")
    {
        color = new Color(1f, 0.8f, 0.22f),
        emission = new Color(0.3f, 0.2f, 0f),
        smoothness = 0.9f,
    };
}
