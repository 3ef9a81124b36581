using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>
/// The rope: two handles two units apart, a chain of seven springy rigs between them (each end rig held stiffly by its
/// handle, each rig sprung to the one before), the band drawn through the rigs in the rope's own space, the solid bounce
/// collider and the pick collider (both stretched along their z axis by the rope), and the two hidden labels.
/// </summary>
public static class RopeTemplate
{
    public const int RigCount = 7;
    public const float HalfLength = 1f;

    public static GameObject Build()
    {
        var root = BuildBand<Rope, Handle>("Rope", out var rope);
        rope.doubleMateial = LoopLooks.RopeCloner();
        rope.multiplyTime = 5f;

        var hold = new GameObject("HoldCollider", root.transform) { layer = GameLayers.Rope };
        hold.transform.localScale = new Vector3(0.5f, 0.6f, 2f * HalfLength);
        var holdShape = hold.AddComponent<BoxCollider>();
        holdShape.size = Vector3.One;
        holdShape.isTrigger = true;
        rope.holdCollider = hold.transform;

        rope.multiplyText = Label(root, "MultiplyText", new Color(1f, 0.9f, 0.25f), "").transform;
        return root;
    }

    /// <summary>
    /// The band every rope kind shares, with <typeparamref name="TRope"/> on the root and <typeparamref name="THandle"/>
    /// on both handles: the handles, the rig chain, the band, the bounce collider and the too-long label.
    /// </summary>
    public static GameObject BuildBand<TRope, THandle>(string name, out TRope rope)
        where TRope : BandRope, new()
        where THandle : BandHandle, new()
    {
        var root = GameObject.CreateTemplate(name);
        var normal = LoopLooks.RopeNormal();

        var line = root.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.startWidth = 0.16f;
        line.endWidth = 0.16f;
        line.material = normal;
        line.positionCount = RigCount;

        rope = root.AddComponent<TRope>();
        rope.lineRenderer = line;
        rope.normalMaterial = normal;
        rope.wrongMaterial = LoopLooks.RopeTooLong();
        rope.flashMaterial = LoopLooks.RopeFlash();
        rope.maxDistance = 3.6f;
        rope.force = 0.2f;

        var handle1 = BuildHandle<THandle>(root, "Handle1", new Vector3(-HalfLength, 0f, 0f));
        var handle2 = BuildHandle<THandle>(root, "Handle2", new Vector3(HalfLength, 0f, 0f));
        rope.handles.Add(handle1.transform);
        rope.handles.Add(handle2.transform);

        Rigidbody? previous = null;
        for (int k = 0; k < RigCount; k++)
        {
            var rig = new GameObject("Rig" + k, root.transform) { layer = GameLayers.Rig };
            rig.transform.localPosition = new Vector3(-HalfLength + k * (2f * HalfLength / (RigCount - 1)), 0f, 0f);
            var body = rig.AddComponent<Rigidbody>();
            body.mass = 0.05f;
            body.useGravity = false;
            body.drag = 0.5f;
            body.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
            var shape = rig.AddComponent<SphereCollider>();
            shape.radius = 0.05f;
            shape.isTrigger = true;
            if (k == 0) Spring(rig, handle1.GetComponent<Rigidbody>()!, EndSpring);
            else Spring(rig, previous!, LinkSpring);
            if (k == RigCount - 1) Spring(rig, handle2.GetComponent<Rigidbody>()!, EndSpring);
            rope.rigs.Add(rig.transform);
            previous = body;
        }

        var bounce = new GameObject("RopeCollider", root.transform) { tag = Tags.RopeCollider, layer = GameLayers.RopeCollider };
        // x: thickness in the board plane, y: depth across it, z: stretched to the handles' distance.
        bounce.transform.localScale = new Vector3(0.12f, 0.6f, 2f * HalfLength);
        bounce.AddComponent<BoxCollider>().size = Vector3.One;
        bounce.SetActive(false);
        rope.ropeCollider = bounce.transform;

        rope.longText = Label(root, "LongText", new Color(1f, 0.26f, 0.22f), "TOO LONG").transform;
        AddCosmetics(root, handle1.transform, handle2.transform);
        return root;
    }

    /// <summary>Every rope kind wears the equipped cosmetic band and handles.</summary>
    private static void AddCosmetics(GameObject root, Transform handle1, Transform handle2)
    {
        var cosmetics = root.AddComponent<RopeCosmetics>();
        cosmetics.Handle1 = handle1;
        cosmetics.Handle2 = handle2;
        cosmetics.skinMaterials = new Material[RopeLooks.SkinCount];
        for (int i = 0; i < RopeLooks.SkinCount; i++) cosmetics.skinMaterials[i] = RopeLooks.SkinMaterial(i);
        cosmetics.handleTemplates = new GameObject[RopeLooks.HandleCount];
        for (int i = 0; i < RopeLooks.HandleCount; i++) cosmetics.handleTemplates[i] = RopeLooks.HandleVisual(i);
    }

    private static GameObject BuildHandle<THandle>(GameObject root, string name, Vector3 at) where THandle : BandHandle, new()
    {
        var handle = new GameObject(name, root.transform) { tag = Tags.Handle, layer = GameLayers.Handle };
        handle.transform.localPosition = at;
        handle.transform.localScale = new Vector3(Rope.RestingHandleScale);
        var look = handle.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Sphere;
        look.material = LoopLooks.Handle();
        // The finger's catch: a little larger than the handle itself.
        var shape = handle.AddComponent<SphereCollider>();
        shape.radius = 0.9f;
        shape.isTrigger = true;
        var body = handle.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        handle.AddComponent<THandle>();

        // A light ring round the knob: it shows where to take hold.
        var ring = new GameObject("Ring", handle.transform) { layer = GameLayers.Effect };
        ring.transform.localPosition = new Vector3(0f, 0f, 0.3f);
        ring.transform.localScale = new Vector3(1.75f);
        var ringLook = ring.AddComponent<MeshRenderer>();
        ringLook.mesh = MeshKind.Quad;
        ringLook.material = LoopLooks.HandleRing();

        // A cross on the knob's face that keeps turning: it reads as a knob to grab. It stands just in front of the
        // sphere's surface, so the whole cross shows.
        var mark = new GameObject("Mark", handle.transform) { layer = GameLayers.Effect };
        mark.transform.localPosition = new Vector3(0f, 0f, -0.52f);
        mark.AddComponent<HandleImageRotator>().speed = 120f;
        var markMaterial = LoopLooks.HandleMark();
        for (int i = 0; i < 2; i++)
        {
            var bar = new GameObject("Bar" + i, mark.transform) { layer = GameLayers.Effect };
            bar.transform.localScale = i == 0 ? new Vector3(0.56f, 0.12f, 0.04f) : new Vector3(0.12f, 0.56f, 0.04f);
            var barLook = bar.AddComponent<MeshRenderer>();
            barLook.mesh = MeshKind.Box;
            barLook.material = markMaterial;
        }
        return handle;
    }

    /// <summary>Stiffness of the links between rigs: a struck band wobbles a few times and settles.</summary>
    private const float LinkSpring = 40f;

    /// <summary>The end rigs hold on to their handles far more stiffly, so the band always reaches the handles.</summary>
    private const float EndSpring = 2000f;

    /// <summary>
    /// A spring of no length towards <paramref name="to"/>'s centre: the chain is always pulled taut and straight between
    /// the handles, however far apart they stand, and springs back to that line when struck.
    /// </summary>
    private static void Spring(GameObject rig, Rigidbody to, float stiffness)
    {
        var joint = rig.AddComponent<SpringJoint>();
        joint.connectedBody = to;
        joint.anchor = Vector3.Zero;
        joint.connectedAnchor = Vector3.Zero;
        joint.spring = stiffness;
        joint.damper = stiffness * 0.015f;
    }

    private static GameObject Label(GameObject root, string name, Color color, string text)
    {
        var label = new GameObject(name, root.transform) { layer = GameLayers.Effect };
        var mesh = label.AddComponent<TextMesh>();
        mesh.text = text;
        mesh.color = color;
        mesh.fontSize = 36;
        mesh.characterSize = 0.1f;
        mesh.pixelOffset = new Vector2(0f, -36f);
        label.SetActive(false);
        return label;
    }
}
