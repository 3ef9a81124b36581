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

        // The ring a dragged handle lights on the pin it would drop onto.
        var cueRing = new GameObject("DropCue", root.transform) { layer = GameLayers.Effect };
        cueRing.transform.localPosition = new Vector3(0f, 0f, -0.05f);
        cueRing.transform.localScale = new Vector3(0.72f);
        var cueLook = cueRing.AddComponent<MeshRenderer>();
        cueLook.mesh = MeshKind.Quad;
        cueLook.material = LoopLooks.DropCueFree();
        cueRing.SetActive(false);
        var cue = root.AddComponent<PinDropCue>();
        cue.ring = cueLook;
        cue.freeMaterial = cueLook.material;
        cue.fullMaterial = LoopLooks.DropCueFull();

        // A gold halo behind a multiplier pin, hidden on plain pins.
        var halo = new GameObject("Halo", root.transform) { layer = GameLayers.Effect };
        halo.transform.localPosition = new Vector3(0f, 0f, 0.06f);
        halo.transform.localScale = new Vector3(0.62f);
        var haloLook = halo.AddComponent<MeshRenderer>();
        haloLook.mesh = MeshKind.Quad;
        haloLook.material = LoopLooks.PinMultiplierHalo();
        halo.SetActive(false);

        var multiplierLook = root.AddComponent<MultiplierPinLook>();
        multiplierLook.halo = halo;
        multiplierLook.label = text;
        multiplierLook.peg = look;
        multiplierLook.multiplierMaterial = LoopLooks.PinMultiplier();
        return root;
    }

    /// <summary>A challenge level's pin: the same peg with only a full flag.</summary>
    public static GameObject StandardPin() => Peg<StandardPin>("StandardPin", out _);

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

    /// <summary>Turns the peg gold, larger and haloed once the level has made the pin a multiplier pin.</summary>
    private sealed class MultiplierPinLook : Component
    {
        public MeshRenderer? peg;
        public Material? multiplierMaterial;
        public GameObject? halo;
        public TextMesh? label;

        protected override void Start()
        {
            var pin = GetComponent<Pin>();
            if (!pin.Exists() || pin.moneyMultiplier <= 1 || !peg.Exists() || multiplierMaterial == null) return;
            peg.material = multiplierMaterial;
            peg.transform.localScale = new Vector3(0.3f, 0.1f, 0.3f);
            if (halo.Exists()) halo.SetActive(true);
            if (label.Exists()) label.fontSize = 34;
        }
    }

    /// <summary>
    /// A breakable rock: a stone block that cracks further as its value is knocked off, its remaining value on a
    /// label that fits the block, a bar of what is left, a hit effect and a hidden break burst.
    /// </summary>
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
        look.material = LoopLooks.RockWear(0);
        root.transform.localScale = Vector3.One;

        // A dark plate behind the value keeps it readable on every crack stage.
        var plate = new GameObject("ValuePlate", root.transform) { layer = GameLayers.Effect };
        plate.transform.localPosition = new Vector3(0f, 0.04f, -0.31f);
        plate.transform.localScale = new Vector3(0.8f, 0.2f, 1f);
        var plateLook = plate.AddComponent<MeshRenderer>();
        plateLook.mesh = MeshKind.Quad;
        plateLook.material = LoopLooks.RockPlate();

        var label = new GameObject("Value", root.transform) { layer = GameLayers.Effect };
        label.transform.localPosition = new Vector3(0f, 0.04f, -0.4f);
        var text = label.AddComponent<TextMesh>();
        text.color = Color.white;
        text.fontSize = 20;

        var bar = new GameObject("HealthBar", root.transform) { layer = GameLayers.Effect };
        bar.transform.localPosition = new Vector3(0f, -0.19f, -0.32f);
        bar.transform.localScale = new Vector3(0.8f, 0.07f, 1f);
        var barLook = bar.AddComponent<MeshRenderer>();
        barLook.mesh = MeshKind.Quad;
        barLook.material = LoopLooks.RockPlate();
        var fill = new GameObject("HealthFill", root.transform) { layer = GameLayers.Effect };
        fill.transform.localPosition = new Vector3(0f, -0.19f, -0.33f);
        fill.transform.localScale = new Vector3(0.8f, 0.05f, 1f);
        var fillLook = fill.AddComponent<MeshRenderer>();
        fillLook.mesh = MeshKind.Quad;
        fillLook.material = LoopLooks.RockHealth();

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
        rock.blockLook = look;
        for (int stage = 0; stage < StoneTextures.Stages; stage++) rock.wearStages.Add(LoopLooks.RockWear(stage));
        rock.healthFill = fill.transform;
        rock.healthWidth = 0.8f;
        rock.hitParticleTemplate = ContentLibrary.LoadTemplate(LoopTemplates.HitParticle);
        return root;
    }

    /// <summary>A round bumper: a glossy dome on a dark rim, whose ring pulses and whose dome flashes when struck.</summary>
    public static GameObject Bumper()
    {
        var root = GameObject.CreateTemplate("Bumper");
        root.layer = GameLayers.Default;
        var shape = root.AddComponent<SphereCollider>();
        shape.radius = 0.28f;

        var rim = new GameObject("Rim", root.transform) { layer = GameLayers.Effect };
        rim.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        rim.transform.localPosition = new Vector3(0f, 0f, 0.03f);
        rim.transform.localScale = new Vector3(0.58f, 0.1f, 0.58f);
        var rimLook = rim.AddComponent<MeshRenderer>();
        rimLook.mesh = MeshKind.Cylinder;
        rimLook.material = LoopLooks.BumperRim();

        var rest = LoopLooks.BumperRest();
        var body = new GameObject("Body", root.transform) { layer = GameLayers.Effect };
        body.transform.localScale = new Vector3(0.46f, 0.46f, 0.3f);
        var mesh = body.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Sphere;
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

    /// <summary>A cross of rounded arms on a hub that spins a full turn when a ball passes through its trigger.</summary>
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
            // A capsule stands along its y axis: the first arm is laid across.
            arm.transform.localRotation = i == 0 ? Quat.Euler(0f, 0f, 90f) : Quaternion.Identity;
            arm.transform.localScale = new Vector3(0.1f, 0.3f, 0.1f);
            var look = arm.AddComponent<MeshRenderer>();
            look.mesh = MeshKind.Capsule;
            look.material = material;
        }
        var hub = new GameObject("Hub", root.transform) { layer = GameLayers.Effect };
        hub.transform.localPosition = new Vector3(0f, 0f, -0.04f);
        hub.transform.localScale = new Vector3(0.16f);
        var hubLook = hub.AddComponent<MeshRenderer>();
        hubLook.mesh = MeshKind.Sphere;
        hubLook.material = LoopLooks.SpinPinHub();
        root.AddComponent<SpinPinBehaviour>();
        return root;
    }
}
