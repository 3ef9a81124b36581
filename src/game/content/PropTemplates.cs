/*
 * Builds the props a level can place by name. RegisterAll, called from LoopTemplates.RegisterAll,
 * ties each name to a private build method. A build method creates a template root, gives it a
 * layer, colliders and behaviours, and hangs the visible pieces below it with Disc, Part and
 * Label, wiring those a behaviour needs into its fields. What depends on the placed level, such as
 * the length of a pipe's tube, is left to components like PipeLook, which run once the prop is in
 * the level.
 */
using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>
/// The level props, by the names level files place them with: portals (paired by a <see cref="PortalPatrent"/> node),
/// pipes and their exits, black holes, fixed fans, spinning bars, destroyable walls and purchasable areas. Path loops
/// are plain nodes with a <see cref="PathLoop"/> and point nodes; any node can spin with a <see cref="Rotator"/>.
/// </summary>
internal static class PropTemplates
{
    /// <summary>
    /// Some of these constants share a name with a component type. In AddComponent&lt;Portal&gt;()
    /// the compiler looks for a type and finds the component; as a plain argument, Portal is this
    /// string.
    /// </summary>
    public const string Portal = "portal";
    public const string FlowPipe = "flowPipe";
    public const string PipeExit = "pipeExit";
    public const string BlackHole = "blackHole";
    public const string Fan = "fan";
    public const string SpinBar = "spinBar";
    public const string DestroyableWall = "destroyableWall";
    public const string PurchasableArea = "purchasableArea";

    public static void RegisterAll()
    {
        ContentLibrary.RegisterTemplate(Portal, BuildPortal);
        ContentLibrary.RegisterTemplate(FlowPipe, BuildFlowPipe);
        ContentLibrary.RegisterTemplate(PipeExit, BuildPipeExit);
        ContentLibrary.RegisterTemplate(BlackHole, BuildBlackHole);
        ContentLibrary.RegisterTemplate(Fan, BuildFan);
        ContentLibrary.RegisterTemplate(SpinBar, BuildSpinBar);
        ContentLibrary.RegisterTemplate(DestroyableWall, BuildDestroyableWall);
        ContentLibrary.RegisterTemplate(PurchasableArea, BuildPurchasableArea);
    }

    /// <summary>A ring the balls dive into; its forward axis (set by the node's rotation) is where balls come out.</summary>
    private static GameObject BuildPortal()
    {
        var root = PortalBody("Portal");
        root.AddComponent<Portal>();
        return root;
    }

    /// <summary>A portal's ring and glow round its trigger, without the behaviour that moves the balls.</summary>
    internal static GameObject PortalBody(string name)
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = GameLayers.ItemArea;
        // The trigger's radius of 0.3 lies just inside the ring, whose half width is 0.35, so a
        // ball is caught once it is visibly within the ring.
        var shape = root.AddComponent<SphereCollider>();
        shape.radius = 0.3f;
        shape.isTrigger = true;
        Disc(root, "Glow", 0.95f, PropLooks.PortalGlow(), 0.05f);
        Disc(root, "Ring", 0.7f, PropLooks.PortalRing(), 0f);
        // SpinLook overwrites the rotation of both discs each frame, so they keep facing the
        // camera even when the root is turned to aim the exit.
        root.AddComponent<SpinLook>().speed = 140f;
        return root;
    }

    /// <summary>A pipe's mouth; its <see cref="FlowPipe.TargetPoint"/> is a <c>pipeExit</c> node, and the tube is drawn between them.</summary>
    private static GameObject BuildFlowPipe()
    {
        var root = GameObject.CreateTemplate("FlowPipe");
        root.layer = GameLayers.ItemArea;
        var shape = root.AddComponent<SphereCollider>();
        shape.radius = 0.45f;
        shape.isTrigger = true;
        var pipe = root.AddComponent<FlowPipe>();
        // The enter point stays at the root's origin, the centre of the trigger.
        var enter = new GameObject("EnterPoint", root.transform) { layer = GameLayers.Effect };
        pipe.EnterPoint = enter.transform;
        Part(root, "Mouth", MeshKind.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.56f, 0.08f, 0.56f), PropLooks.PipeMouth());
        var tube = Part(root, "Tube", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.3f, 1f, 0.3f), PropLooks.Pipe());
        // Pushes the tube 0.15 behind the mouth, the same depth PipeLook uses. This pose and the
        // length set above last only until PipeLook's Start, which centres the tube between mouth
        // and exit and sets its y scale to half the distance: 2 for an exit 4 units away. Without
        // a TargetPoint the tube keeps this pose.
        tube.transform.localPosition = new Vector3(0f, 0f, 0.15f);
        root.AddComponent<PipeLook>().tube = tube.transform;
        return root;
    }

    /// <summary>Where a pipe throws its balls out: along its own right axis (the other way for a mirrored pipe).</summary>
    private static GameObject BuildPipeExit()
    {
        var root = GameObject.CreateTemplate("PipeExit");
        root.layer = GameLayers.Effect;
        var mouth = Part(root, "Mouth", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.08f, 0.5f), PropLooks.PipeMouth());
        // A cylinder's axis is its local y; the quarter turn about z lays it along x, the axis the
        // balls are thrown along.
        mouth.transform.localRotation = Quat.Euler(0f, 0f, 90f);
        return root;
    }

    /// <summary>
    /// A round trigger with BlackHoleBehaviour on it, drawn as a dark core in front of a swirl and
    /// a halo. The trigger's radius of 1.1 is half the halo's diameter of 2.2, so the halo shows
    /// how far the trigger reaches; change the two together.
    /// </summary>
    private static GameObject BuildBlackHole()
    {
        var root = GameObject.CreateTemplate("BlackHole");
        root.layer = GameLayers.ItemArea;
        var shape = root.AddComponent<SphereCollider>();
        shape.radius = 1.1f;
        shape.isTrigger = true;
        root.AddComponent<BlackHoleBehaviour>().GRAVITY_PULL = 1400f;
        Disc(root, "Halo", 2.2f, PropLooks.BlackHoleHalo(), 0.1f);
        Disc(root, "Swirl", 1.2f, PropLooks.BlackHoleSwirl(), 0.05f);
        // SpinLook skips a child by the name Core, so renaming this one would make it spin with
        // the discs.
        var core = Part(root, "Core", MeshKind.Sphere, Vector3.Zero, new Vector3(0.42f), PropLooks.BlackHoleCore());
        core.layer = GameLayers.Effect;
        // The negative speed turns the swirl the opposite way to a portal's.
        root.AddComponent<SpinLook>().speed = -90f;
        return root;
    }

    /// <summary>A fixed fan: its box volume in front (along forward) pushes balls; the node's rotation aims it.</summary>
    private static GameObject BuildFan()
    {
        var root = GameObject.CreateTemplate("Fan");
        root.layer = GameLayers.Effect;
        // Tips the root so that its forward axis points up the board and its up axis faces the
        // camera. The positions and sizes below are in these turned axes: z runs along the wind
        // and y towards the camera.
        root.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var housing = Part(root, "Housing", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.1f, 0.7f), PropLooks.Fan());
        housing.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        var wind = Part(root, "Wind", MeshKind.Quad, new Vector3(0f, 0.05f, 1.1f), new Vector3(0.75f, 2f, 1f), ItemLooks.Wind());
        // The quarter turn lays the quad's height of 2 along forward, so the drawn wind covers the
        // same stretch as the box below.
        wind.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        var area = new GameObject("Area", root.transform) { layer = GameLayers.ItemArea };
        // The box is 2 long and centred at 1.1, so it reaches from 0.1 to 2.1 in front of the fan.
        // LvObjectPropeller sits on this child, next to the trigger it works with.
        area.transform.localPosition = new Vector3(0f, 0f, 1.1f);
        var box = area.AddComponent<BoxCollider>();
        box.size = new Vector3(0.75f, 1f, 2f);
        box.isTrigger = true;
        area.AddComponent<LvObjectPropeller>().force = 14f;
        return root;
    }

    /// <summary>A solid bar that spins in the board's plane (a <see cref="Rotator"/> about its up axis, which faces the camera).</summary>
    private static GameObject BuildSpinBar()
    {
        var root = GameObject.CreateTemplate("SpinBar");
        root.layer = GameLayers.Default;
        root.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var bar = new GameObject("Bar", root.transform) { layer = GameLayers.Default };
        // The scale is on the bar and not on the root, so the hub is not stretched with it. The
        // unit collider below takes the same scale, which keeps the solid shape equal to the drawn
        // box.
        bar.transform.localScale = new Vector3(1.4f, 0.3f, 0.12f);
        bar.AddComponent<BoxCollider>().size = Vector3.One;
        var look = bar.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Box;
        look.material = PropLooks.SpinBar();
        Part(root, "Hub", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), ItemLooks.GunBarrel());
        root.AddComponent<Rotator>().speed = 60f;
        return root;
    }

    /// <summary>
    /// A solid wall with its value on a label, three crack materials and a hidden set of fragments.
    /// Collider and block share one size, so balls bounce off what is drawn.
    /// </summary>
    private static GameObject BuildDestroyableWall()
    {
        var root = GameObject.CreateTemplate("DestroyableWall");
        root.layer = GameLayers.Default;
        var size = new Vector3(1.6f, 0.3f, 0.6f);
        root.AddComponent<BoxCollider>().size = size;
        var wall = root.AddComponent<DestroyableWall>();
        var block = Part(root, "Block", MeshKind.Box, Vector3.Zero, size, PropLooks.WallWhole());
        wall.wallRenderer = block.GetComponent<MeshRenderer>();
        // The order matters: stages 0, 1 and 2 multiply the brick colour by 0.83, 0.66 and 0.49,
        // so the list runs from light to heavy damage.
        wall.crackMaterials.Add(PropLooks.WallCracked(0));
        wall.crackMaterials.Add(PropLooks.WallCracked(1));
        wall.crackMaterials.Add(PropLooks.WallCracked(2));
        wall.myText = Label(root, "Value", new Vector3(0f, 0f, -0.4f), 30);

        var fragments = new GameObject("Fragments", root.transform) { layer = GameLayers.Effect };
        for (int i = 0; i < 8; i++)
        {
            var piece = new GameObject("Fragment" + i, fragments.transform) { layer = GameLayers.Effect };
            // Lays the eight pieces in a zigzag row inside the wall's outline: piece 0 at (-0.7,
            // -0.05), piece 7 at (0.7, 0.05). At 0.18 wide and 0.2 apart they leave small gaps, so
            // the bodies do not start out overlapping.
            piece.transform.localPosition = new Vector3(-0.7f + i * 0.2f, (i % 2) * 0.1f - 0.05f, 0f);
            piece.transform.localScale = new Vector3(0.18f, 0.15f, 0.3f);
            var look = piece.AddComponent<MeshRenderer>();
            look.mesh = MeshKind.Box;
            look.material = PropLooks.WallWhole();
            var body = piece.AddComponent<Rigidbody>();
            body.mass = 0.2f;
            piece.AddComponent<BoxCollider>().size = Vector3.One;
        }
        // Inactive from the start, so the pieces neither show nor fall while the wall stands.
        fragments.SetActive(false);
        wall.fragmentsParent = fragments;
        wall.destroyValue = 1000;
        return root;
    }

    /// <summary>
    /// Two boxes of equal size with different jobs: the root's trigger on its own layer marks the
    /// area, and the solid child keeps balls out. The panel and labels are drawn in front.
    /// </summary>
    private static GameObject BuildPurchasableArea()
    {
        var root = GameObject.CreateTemplate("PurchasableArea");
        root.layer = GameLayers.PurchasableArea;
        var pick = root.AddComponent<BoxCollider>();
        pick.size = new Vector3(1.6f, 0.9f, 0.4f);
        pick.isTrigger = true;
        // The blocking part: a solid box the balls bounce off until the area is bought.
        var block = new GameObject("Block", root.transform) { layer = GameLayers.Default };
        block.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.9f, 0.4f);
        block.AddComponent<AreaBlock>();
        var area = root.AddComponent<PurchasableArea>();
        var panel = new GameObject("Panel", root.transform) { layer = GameLayers.Effect };
        panel.transform.localPosition = new Vector3(0f, 0f, -0.1f);
        var look = panel.AddComponent<SpriteRenderer>();
        look.sprite = AreaPanelPicture.Sprite;
        look.size = new Vector2(1.6f, 0.9f);
        area.myRenderer = look;
        area.priceText = Label(root, "Price", new Vector3(0f, -0.12f, -0.3f), 30);
        area.MoneyImage = Label(root, "Lock", new Vector3(0f, 0.2f, -0.3f), 22).gameObject;
        // MoneyImage and AdImage are text labels despite their names. Label has just added the
        // TextMesh, so the lookup cannot come back null.
        area.MoneyImage.GetComponent<TextMesh>()!.text = "TAP TO BUY";
        var ad = Label(root, "AdSign", new Vector3(0f, 0f, -0.3f), 30);
        ad.text = "WATCH TO OPEN";
        // The ad sign starts hidden; price and purchase prompt are what a new area shows.
        ad.gameObject.SetActive(false);
        area.AdImage = ad.gameObject;
        return root;
    }

    // ---- parts ----

    private static void Disc(GameObject root, string name, float diameter, Material material, float depth)
    {
        // A larger depth puts the disc further from the camera in an unturned prop, which is how
        // glows and halos end up behind rings.
        var disc = new GameObject(name, root.transform) { layer = GameLayers.Effect };
        disc.transform.localPosition = new Vector3(0f, 0f, depth);
        disc.transform.localScale = new Vector3(diameter);
        var look = disc.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Quad;
        look.material = material;
    }

    /// <summary>
    /// Takes no rotation, so callers that need a turned piece set localRotation on the result.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, MeshKind mesh, Vector3 at, Vector3 scale, Material material) =>
        ItemTemplates.Part(parent, name, mesh, at, scale, material);

    /// <summary>
    /// Leaves the text unset; the caller or the behaviour holding the label fills it in. Callers
    /// pass a negative z to bring it in front of the prop's face, as with the wall's -0.4 against a
    /// face at -0.3.
    /// </summary>
    private static TextMesh Label(GameObject root, string name, Vector3 at, int size)
    {
        var label = new GameObject(name, root.transform) { layer = GameLayers.Effect };
        label.transform.localPosition = at;
        var text = label.AddComponent<TextMesh>();
        text.color = Color.white;
        text.fontSize = size;
        return text;
    }
}
