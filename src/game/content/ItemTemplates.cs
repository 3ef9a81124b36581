using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>
/// The items the player buys and places on pins: the gun, the propeller and the trampoline, with the gun's tracer
/// and muzzle flash. An item's forward axis (local z) is where it acts; its local y faces the camera once it stands
/// on the board, so the looks are built with their face toward local y.
/// </summary>
internal static class ItemTemplates
{
    public const string Gun = "gun";
    public const string Propeller = "propeller";
    public const string Trampoline = "trampoline";
    public const string BulletTrace = "bulletTrace";
    public const string MuzzleFlash = "muzzleFlash";

    /// <summary>Radius of an item's pick collider: how close a finger must come to take it.</summary>
    public const float PickRadius = 0.36f;

    /// <summary>Radius of a gun's range, world units.</summary>
    public const float GunRange = 0.85f;

    /// <summary>Length of a propeller's area along its axis; it ends short of where the push turns into a pull.</summary>
    public const float PropellerAreaLength = 1.8f;

    /// <summary>How far behind an item its rotation handle stands.</summary>
    public const float RotationHandleDistance = 0.62f;

    public static void RegisterAll()
    {
        ContentLibrary.RegisterTemplate(Gun, BuildGun);
        ContentLibrary.RegisterTemplate(Propeller, BuildPropeller);
        ContentLibrary.RegisterTemplate(Trampoline, BuildTrampoline);
        ContentLibrary.RegisterTemplate(BulletTrace, BuildBulletTrace);
        ContentLibrary.RegisterTemplate(MuzzleFlash, BuildMuzzleFlash);
    }

    private static GameObject BuildGun()
    {
        var root = GunBody("Gun", out var muzzle, out var range);
        var gun = root.AddComponent<GunBehiviour>();
        gun.muzzlePoint = muzzle;
        range.AddComponent<GunRange>().gun = gun;
        gun.bulletTemplate = ContentLibrary.LoadTemplate(BulletTrace);
        gun.muzzleFXTemplate = ContentLibrary.LoadTemplate(MuzzleFlash);
        return root;
    }

    /// <summary>A gun's body, barrel and range ring, with its muzzle point and the range trigger (for the gun's own relay).</summary>
    internal static GameObject GunBody(string name, out Transform muzzlePoint, out GameObject range)
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = GameLayers.Gun;
        Pick(root);

        var body = Part(root, "Body", MeshKind.Sphere, new Vector3(0f, 0f, -0.02f), new Vector3(0.5f), ItemLooks.GunBody());
        body.transform.localScale = new Vector3(0.5f, 0.3f, 0.5f);
        var barrel = Part(root, "Barrel", MeshKind.Cylinder, new Vector3(0f, 0f, 0.3f), new Vector3(0.14f, 0.2f, 0.14f), ItemLooks.GunBarrel());
        barrel.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        Part(root, "Band", MeshKind.Box, new Vector3(0f, 0.05f, 0.14f), new Vector3(0.2f, 0.05f, 0.08f), ItemLooks.Accent());
        Ring(root, GunRange * 2f, ItemLooks.GunRangeRing());

        var muzzle = new GameObject("Muzzle", root.transform) { layer = GameLayers.Effect };
        muzzle.transform.localPosition = new Vector3(0f, 0f, 0.52f);
        muzzlePoint = muzzle.transform;

        range = new GameObject("Range", root.transform) { layer = GameLayers.ItemArea };
        var shape = range.AddComponent<SphereCollider>();
        shape.radius = GunRange;
        shape.isTrigger = true;
        return root;
    }

    private static GameObject BuildPropeller()
    {
        var root = PropellerBody("Propeller", out var area);
        var propeller = root.AddComponent<PropellerBehaviour>();
        area.AddComponent<PropellerArea>().propellerBehaviour = propeller;
        RotationHandle(root);
        return root;
    }

    /// <summary>A propeller's housing, spinning blades and column of air, with the area trigger in front (for the propeller's own area).</summary>
    internal static GameObject PropellerBody(string name, out GameObject area)
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = GameLayers.Propeller;
        root.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        Pick(root);

        // The fan seen from its side: a housing with the spinning blades inside and the column of air in front.
        var housing = Part(root, "Housing", MeshKind.Cylinder, new Vector3(0f, 0f, -0.02f), new Vector3(0.62f, 0.09f, 0.62f), ItemLooks.PropellerHousing());
        housing.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        var blades = new GameObject("Blades", root.transform) { layer = GameLayers.Effect };
        blades.transform.localPosition = new Vector3(0f, 0f, 0.12f);
        blades.AddComponent<PropellerRotator>().speed = 720f;
        for (int i = 0; i < 3; i++)
        {
            var blade = Part(blades, "Blade" + i, MeshKind.Box, Vector3.Zero, new Vector3(0.5f, 0.1f, 0.03f), ItemLooks.Accent());
            blade.transform.localRotation = Quat.Euler(0f, 0f, i * 120f);
            blade.transform.localPosition = Vector3.Transform(new Vector3(0.25f, 0f, 0f), Quat.Euler(0f, 0f, i * 120f));
        }
        Part(blades, "Hub", MeshKind.Sphere, Vector3.Zero, new Vector3(0.16f), ItemLooks.GunBarrel());

        var wind = Part(root, "Wind", MeshKind.Quad, new Vector3(0f, 0.05f, 0.2f + PropellerAreaLength * 0.5f),
            new Vector3(0.7f, PropellerAreaLength, 1f), ItemLooks.Wind());
        // A quad faces local −z; turned so it lies along the axis and faces the camera (local y).
        wind.transform.localRotation = Quat.Euler(90f, 0f, 0f);

        area = new GameObject("Area", root.transform) { layer = GameLayers.ItemArea };
        area.transform.localPosition = new Vector3(0f, 0f, 0.2f + PropellerAreaLength * 0.5f);
        var box = area.AddComponent<BoxCollider>();
        box.size = new Vector3(0.75f, 1f, PropellerAreaLength);
        box.isTrigger = true;
        return root;
    }

    private static GameObject BuildTrampoline()
    {
        var root = TrampolineBody("Trampoline", out var bed);
        root.AddComponent<TrampolineBehaviour>().hitRig = bed;
        RotationHandle(root);
        return root;
    }

    /// <summary>A trampoline's frame and its springy bed: a body of its own on a stiff spring (the trampoline's hit rig).</summary>
    internal static GameObject TrampolineBody(string name, out Rigidbody bedBody)
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = GameLayers.Trampoline;
        root.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        Pick(root);
        var anchor = root.AddComponent<Rigidbody>();
        anchor.isKinematic = true;
        anchor.useGravity = false;

        // Two legs and a frame bar under the springy bed.
        Part(root, "Frame", MeshKind.Box, new Vector3(0f, 0f, -0.08f), new Vector3(1.05f, 0.12f, 0.06f), ItemLooks.TrampolineFrame());
        Part(root, "LegLeft", MeshKind.Box, new Vector3(-0.45f, 0f, -0.2f), new Vector3(0.06f, 0.1f, 0.24f), ItemLooks.TrampolineFrame());
        Part(root, "LegRight", MeshKind.Box, new Vector3(0.45f, 0f, -0.2f), new Vector3(0.06f, 0.1f, 0.24f), ItemLooks.TrampolineFrame());

        // The bed: a body of its own on a stiff spring to the frame; its up axis is the trampoline's forward.
        var surface = new GameObject("Surface", root.transform) { tag = Tags.TrampolineCollider, layer = GameLayers.Trampoline };
        surface.transform.localPosition = new Vector3(0f, 0f, 0.04f);
        surface.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        surface.AddComponent<BoxCollider>().size = new Vector3(1f, 0.08f, 0.6f);
        var bed = Part(surface, "Bed", MeshKind.Box, Vector3.Zero, new Vector3(1f, 0.06f, 0.2f), ItemLooks.TrampolineBed());
        bed.layer = GameLayers.Effect;
        var body = surface.AddComponent<Rigidbody>();
        body.mass = 0.5f;
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var spring = surface.AddComponent<SpringJoint>();
        spring.connectedBody = anchor;
        spring.anchor = Vector3.Zero;
        spring.connectedAnchor = new Vector3(0f, 0f, 0.04f);
        spring.spring = 300f;
        spring.damper = 6f;
        bedBody = body;
        return root;
    }

    /// <summary>The tracer: a short bright trail drawn as it jumps from the gun to the shot ball.</summary>
    private static GameObject BuildBulletTrace()
    {
        var root = GameObject.CreateTemplate("BulletTrace");
        root.layer = GameLayers.Effect;
        var trail = root.AddComponent<TrailRenderer>();
        trail.time = 0.15f;
        trail.startWidth = 0.07f;
        trail.endWidth = 0.02f;
        trail.minVertexDistance = 0.02f;
        trail.colorGradient = new Gradient(new Color(1f, 0.95f, 0.55f), new Color(1f, 0.6f, 0.2f, 0f));
        trail.material = ItemLooks.Tracer();
        return root;
    }

    private static GameObject BuildMuzzleFlash()
    {
        var root = GameObject.CreateTemplate("MuzzleFlash");
        root.layer = GameLayers.Effect;
        var burst = root.AddComponent<ParticleBurst>();
        burst.count = 12;
        burst.speed = 2.5f;
        burst.lifetime = 0.18f;
        burst.startSize = 0.12f;
        burst.gravity = Vector3.Zero;
        burst.colorOverLife = new Gradient(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.5f, 0.1f, 0f));
        burst.material = ItemLooks.Tracer();
        return root;
    }

    // ---- parts ----

    private static void Pick(GameObject root)
    {
        var pick = root.AddComponent<SphereCollider>();
        pick.radius = PickRadius;
        pick.isTrigger = true;
    }

    /// <summary>The knob behind the item that turns it: a direct child on the rotation-handle layer.</summary>
    private static void RotationHandle(GameObject root)
    {
        var handle = new GameObject("RotationHandle", root.transform) { layer = GameLayers.RotationHandle };
        handle.transform.localPosition = new Vector3(0f, 0f, -RotationHandleDistance);
        var shape = handle.AddComponent<SphereCollider>();
        shape.radius = 0.2f;
        shape.isTrigger = true;
        Part(handle, "Knob", MeshKind.Sphere, Vector3.Zero, new Vector3(0.18f), ItemLooks.RotationKnob());
        var stem = Part(root, "Stem", MeshKind.Box, new Vector3(0f, 0f, -RotationHandleDistance * 0.55f), new Vector3(0.03f, 0.03f, RotationHandleDistance * 0.7f), ItemLooks.RotationKnob());
        stem.layer = GameLayers.Effect;
    }

    private static void Ring(GameObject root, float diameter, Material material)
    {
        var ring = new GameObject("RangeRing", root.transform) { layer = GameLayers.Effect };
        ring.transform.localPosition = new Vector3(0f, -0.1f, 0f);
        ring.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        ring.transform.localScale = new Vector3(diameter);
        var look = ring.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Quad;
        look.material = material;
    }

    /// <summary>A look-only child: a mesh on the effect layer (no physics), placed and sized in its parent's frame.</summary>
    internal static GameObject Part(GameObject parent, string name, MeshKind mesh, Vector3 at, Vector3 scale, Material material)
    {
        var part = new GameObject(name, parent.transform) { layer = GameLayers.Effect };
        part.transform.localPosition = at;
        part.transform.localScale = scale;
        var look = part.AddComponent<MeshRenderer>();
        look.mesh = mesh;
        look.material = material;
        return part;
    }
}
