using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>The pins and the things that stand among them: rocks, bumpers and spinning pins.</summary>
internal static class PinTemplates
{
    /// <summary>Radius of a pin's catch collider: how close a finger must come to drop a handle on it.</summary>
    public const float PinCatchRadius = 0.32f;

    /// <summary>A peg on the pin layer (tag "Pin") with a trigger as its catch and a hidden multiplier label.</summary>
    public static GameObject Pin()
    {
        var root = Peg<Pin>("Pin", out var look);
        // A multiplier pin shows its factor ("x2") just above the peg: the level sets the text.
        var label = new GameObject("Label", root.transform) { layer = GameLayers.Effect };
        var text = label.AddComponent<TextMesh>();
        text.text = "";
        text.color = LoopLooks.PinMultiplierText;
        text.fontSize = 30;
        text.pixelOffset = new Vector2(0f, -26f);

        var multiplierLook = root.AddComponent<MultiplierPinLook>();
        multiplierLook.peg = look;
        multiplierLook.multiplierMaterial = LoopLooks.PinMultiplier();
        return root;
    }

    /// <summary>A challenge level's pin: the same peg with only a full flag.</summary>
    public static GameObject StandardPin() => Peg<Tensile.Game.Challenges.StandardPin>("StandardPin", out _);

    /// <summary>The peg every pin kind shares, with <typeparamref name="TPin"/> on it: the catch trigger, the peg and its shadow.</summary>
    private static GameObject Peg<TPin>(string name, out MeshRenderer look) where TPin : Component, new()
    {
        var root = GameObject.CreateTemplate(name);
        root.tag = Tags.Pin;
        root.layer = GameLayers.Pin;
        root.AddComponent<TPin>();
        var shape = root.AddComponent<SphereCollider>();
        shape.radius = PinCatchRadius;
        shape.isTrigger = true;

        // A short light cylinder facing the camera; the perspective shows a sliver of its side, so it reads as a peg.
        var peg = new GameObject("Peg", root.transform) { layer = GameLayers.Effect };
        peg.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        peg.transform.localScale = new Vector3(0.23f, 0.08f, 0.23f);
        look = peg.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Cylinder;
        look.material = LoopLooks.Pin();

        // Its soft shadow on the board, away from the light at the upper left.
        var shadow = new GameObject("Shadow", root.transform) { layer = GameLayers.Effect };
        shadow.transform.localPosition = new Vector3(0.035f, -0.045f, 0.08f);
        shadow.transform.localScale = new Vector3(0.4f);
        var shadowLook = shadow.AddComponent<MeshRenderer>();
        shadowLook.mesh = MeshKind.Quad;
        shadowLook.material = LoopLooks.PinShadow();
        return root;
    }

    /// <summary>Turns the peg gold once the level has made the pin a multiplier pin.</summary>
    private sealed class MultiplierPinLook : Component
    {
        public MeshRenderer? peg;
        public Material? multiplierMaterial;

        protected override void Start()
        {
            var pin = GetComponent<Pin>();
            if (pin != null && pin.moneyMultiplier > 1 && peg != null && multiplierMaterial != null) peg.material = multiplierMaterial;
        }
    }

    /// <summary>A breakable rock: a solid block with its remaining value on a label, a hit effect and a hidden break burst.</summary>
    public static GameObject Rock()
    {
        var root = GameObject.CreateTemplate("Rock");
        root.layer = GameLayers.Default;
        var size = new Vector3(0.9f, 0.6f, 0.6f);
        var shape = root.AddComponent<BoxCollider>();
        shape.size = size;
        // The block drawn is the block that stops the balls.
        var block = new GameObject("Block", root.transform) { layer = GameLayers.Default };
        block.transform.localScale = size;
        var look = block.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Box;
        look.material = LoopLooks.Rock();
        root.transform.localScale = Vector3.One;

        var label = new GameObject("Value", root.transform) { layer = GameLayers.Effect };
        label.transform.localPosition = new Vector3(0f, 0f, -0.4f);
        var text = label.AddComponent<TextMesh>();
        text.color = Color.white;
        text.fontSize = 30;

        var burst = new GameObject("RockParticle", root.transform) { layer = GameLayers.Effect };
        var particles = burst.AddComponent<ParticleBurst>();
        particles.count = 40;
        particles.speed = 4f;
        particles.startSize = 0.2f;
        particles.material = LoopLooks.Rock();
        burst.SetActive(false);

        var rock = root.AddComponent<PinRock>();
        rock.destroyValue = 2000;
        rock.myText = text;
        rock.rockParticle = burst;
        rock.hitParticleTemplate = Tensile.Platform.Core.Content.LoadTemplate(LoopTemplates.HitParticle);
        return root;
    }

    /// <summary>A round bumper whose ring pulses and whose body flashes when struck.</summary>
    public static GameObject Bumper()
    {
        var root = GameObject.CreateTemplate("Bumper");
        root.layer = GameLayers.Default;
        var shape = root.AddComponent<SphereCollider>();
        shape.radius = 0.28f;

        var rest = LoopLooks.BumperRest();
        var body = new GameObject("Body", root.transform) { layer = GameLayers.Effect };
        body.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        body.transform.localScale = new Vector3(0.5f, 0.12f, 0.5f);
        var mesh = body.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Cylinder;
        mesh.material = rest;

        var ring = new GameObject("Ring", root.transform) { layer = GameLayers.Effect };
        ring.transform.localPosition = new Vector3(0f, 0f, 0.05f);
        var ringLook = ring.AddComponent<MeshRenderer>();
        ringLook.mesh = MeshKind.Quad;
        ringLook.material = new Material("BumperRingLook") { color = LoopLooks.BumperRing().color, mainTexture = Textures.ring, transparent = true, unlit = true };
        ring.transform.localScale = new Vector3(0.8f);

        var bumper = root.AddComponent<PinballPinBehaviour>();
        bumper.mats.Add(LoopLooks.BumperFlash());
        bumper.mats.Add(rest);
        bumper._mesh = mesh;
        bumper.ring = ring.transform;
        return root;
    }

    /// <summary>A cross that spins a full turn when a ball passes through its trigger.</summary>
    public static GameObject SpinPin()
    {
        var root = GameObject.CreateTemplate("SpinPin");
        root.layer = GameLayers.Default;
        var shape = root.AddComponent<SphereCollider>();
        shape.radius = 0.3f;
        shape.isTrigger = true;
        var material = LoopLooks.SpinPin();
        for (int i = 0; i < 2; i++)
        {
            var arm = new GameObject("Arm" + i, root.transform) { layer = GameLayers.Effect };
            arm.transform.localScale = i == 0 ? new Vector3(0.6f, 0.08f, 0.08f) : new Vector3(0.08f, 0.6f, 0.08f);
            var look = arm.AddComponent<MeshRenderer>();
            look.mesh = MeshKind.Box;
            look.material = material;
        }
        root.AddComponent<SpinPinBehaviour>();
        return root;
    }
}
