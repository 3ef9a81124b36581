/*
 * Turns a ChallengeLayout into the objects of the board, all in the plane z = 0 and with angles
 * given in degrees. BuildBoard drives it in a fixed order: the invisible outer walls, the pins,
 * the ropes, the goals and the props. Pins must come before ropes, because a rope names its pins
 * by their index and marks them as taken. Pins, ropes and goals are recorded in
 * ChallengeSceneParts, and the goals to be won also in the LevelManager; props are not recorded.
 * Block makes a free-standing scaled box and Part a child piece, and nearly all shapes are put
 * together from these two.
 */
using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>
/// Builds the board of a challenge scene from its layout: the pins, the ropes, the goals, the props and, by kind,
/// the glass globe or the standard thrower.
/// </summary>
internal static class ChallengeWorldBuilder
{
    /// <summary>The board's side walls stand this far left and right of the camera's axis.</summary>
    public const float SideWallX = 3.1f;

    /// <summary>
    /// Takes x and y from the first two numbers and throws if there are fewer. The throw builder
    /// uses it for forces as well as for positions.
    /// </summary>
    public static Vector3 P(float[] p) => new(p[0], p[1], 0f);

    /// <summary>
    /// Appends to the lists in level and parts without clearing them, so it is meant to run once
    /// per scene.
    /// </summary>
    public static void BuildBoard(ChallengeLayout layout, LevelManager level, ChallengeSceneParts parts)
    {
        var centre = Tensile.Game.Content.GameScene.CameraPosition.X;
        // The walls are 0.2 thick and centred 3.1 from the axis, so the free space ends 3.0 to
        // each side. There is no wall below: what falls leaves the board at the bottom.
        AddWall(new Vector3(centre - SideWallX, 0f, 0f), new Vector2(0.2f, 14f), 0f, visible: false);
        AddWall(new Vector3(centre + SideWallX, 0f, 0f), new Vector2(0.2f, 14f), 0f, visible: false);
        AddWall(new Vector3(centre, 6.2f, 0f), new Vector2(2f * SideWallX, 0.2f), 0f, visible: false);

        var pinTemplate = ChallengeTemplates.Load(ChallengeTemplates.StandardPin)!;
        var pins = new List<StandardPin>();
        for (int i = 0; i < layout.pins.Count; i++)
        {
            var pin = EngineObject.Instantiate(pinTemplate, P(layout.pins[i]), Quaternion.Identity);
            pin.name = "Pin" + i;
            // The list keeps the layout's order, because AddRope looks pins up by that index.
            pins.Add(pin.GetComponent<StandardPin>()!);
        }
        parts.pins.AddRange(pins);

        var ropeTemplate = ChallengeTemplates.Load(ChallengeTemplates.StandardRope)!;
        foreach (var rope in layout.ropes) parts.ropes.Add(AddRope(ropeTemplate, rope, pins));

        foreach (var goal in layout.goals)
        {
            var built = AddGoal(goal);
            // A losing goal stays out of LevelGoals, which holds the goals to be won, but is still
            // listed in parts.goals.
            if (!goal.fail) level.LevelGoals.Add(built);
            parts.goals.Add(built);
        }
        // Standard challenges take the standard family's wall; throw challenges the globe's.
        bool standard = layout.kind == ChallengeKinds.Standard;
        foreach (var prop in layout.props) AddProp(prop, standard);
    }

    /// <summary>
    /// A rope with exactly two pin indexes is stretched between those pins, and layout.at is then
    /// ignored. Otherwise it is placed free at layout.at, which must be set in that case. The
    /// indexes count from zero and must lie within the pins already built.
    /// </summary>
    private static StandardRope AddRope(GameObject template, RopeLayout layout, List<StandardPin> pins)
    {
        if (layout.pins is { Length: 2 } onPins)
        {
            var a = pins[onPins[0]];
            var b = pins[onPins[1]];
            // The root goes halfway between the pins before the handles are moved to their world
            // positions: pins at x -1 and 1 give a root at x 0.
            var middle = (a.transform.position + b.transform.position) * 0.5f;
            var rope = EngineObject.Instantiate(template, middle, Quaternion.Identity).GetComponent<StandardRope>()!;
            PlaceHandle(rope, 0, a);
            PlaceHandle(rope, 1, b);
            rope.SetRigs();
            return rope;
        }
        // A free rope keeps its handles where the template has them and leaves all pins
        // unoccupied.
        return EngineObject.Instantiate(template, P(layout.at!), Quaternion.Identity).GetComponent<StandardRope>()!;
    }

    /// <summary>
    /// Hangs one end of the rope, 0 or 1, on a pin. Both sides have to agree: the handle knows its
    /// pin through currentPin and the pin is marked full. The target equals the position, so the
    /// handle has nowhere to travel at the start.
    /// </summary>
    private static void PlaceHandle(StandardRope rope, int i, StandardPin pin)
    {
        var handle = rope.HandleAt(i)!;
        handle.transform.position = pin.transform.position;
        handle.currentPin = pin;
        handle.firstSet = true;
        handle.targetPos = pin.transform.position;
        pin.isFull = true;
    }

    /// <summary>
    /// The size lives in the transform's scale, so the collider is a unit box that the scale
    /// stretches to match the mesh. Children inherit that stretch, which is why the label of a
    /// breakable wall has to undo it.
    /// </summary>
    private static GameObject Block(string name, Vector3 at, Vector2 size, float angle, Material material, float depth = 0.6f)
    {
        var root = new GameObject(name);
        root.transform.position = at;
        root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        root.transform.localScale = new Vector3(size.X, size.Y, depth);
        var look = root.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Box;
        look.material = material;
        root.AddComponent<BoxCollider>().size = Vector3.One;
        return root;
    }

    private static void AddWall(Vector3 at, Vector2 size, float angle, bool visible)
    {
        var wall = Block("Wall", at, size, angle, ChallengeLooks.Wall());
        // Only the renderer is switched off; the collider still stops the balls.
        if (!visible) wall.GetComponent<MeshRenderer>()!.enabled = false;
    }

    /// <summary>
    /// The position is set in world space after parenting, so a tilted parent doesn't swing the
    /// text away from where it was asked for.
    /// </summary>
    private static TextMesh Label(Transform parent, string name, Vector3 worldAt, int size, Color color)
    {
        var label = new GameObject(name, parent) { layer = GameLayers.Effect };
        label.transform.position = worldAt;
        var text = label.AddComponent<TextMesh>();
        text.color = color;
        text.fontSize = size;
        text.characterSize = 0.1f;
        return text;
    }

    /// <summary>
    /// The holder itself is never scaled, so its children and its collider carry their sizes in
    /// world units. The look decides the shape and who supplies the collider: BuildPerson adds a
    /// capsule for a ragdoll, and the other looks get a box further down.
    /// </summary>
    private static GoalObject AddGoal(GoalLayout layout)
    {
        var at = P(layout.at);
        var size = new Vector2(layout.size[0], layout.size[1]);
        var holder = new GameObject(layout.fail ? "LosingGoal" : "Goal");
        holder.transform.position = at;
        holder.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, layout.angle * MathF.PI / 180f);
        var material = layout.fail ? ChallengeLooks.LosingGoal() : ChallengeLooks.Goal();

        switch (layout.look)
        {
            case GoalLooks.Cup:
                // Three walls round an open top; the goal is the trigger inside.
                Part(holder, "Left", new Vector3(-size.X * 0.5f, 0f, 0f), new Vector3(0.12f, size.Y, 0.6f), ChallengeLooks.Cup(), solid: true);
                Part(holder, "Right", new Vector3(size.X * 0.5f, 0f, 0f), new Vector3(0.12f, size.Y, 0.6f), ChallengeLooks.Cup(), solid: true);
                // The extra 0.12 covers the outer half of both side walls: a cup 1 wide has sides
                // centred at -0.5 and 0.5, and a floor 1.12 wide closes the corners.
                Part(holder, "Bottom", new Vector3(0f, -size.Y * 0.5f, 0f), new Vector3(size.X + 0.12f, 0.12f, 0.6f), ChallengeLooks.Cup(), solid: true);
                // A cup is a trigger whatever its layout says. This writes to the layout object
                // itself and has to happen before isTrigger is read for the collider and the goal
                // below.
                layout.trigger = true;
                break;
            case GoalLooks.Ragdoll:
                BuildPerson(holder, size);
                break;
            default:
                // Shake goals take this plain box too; their extra component is added later.
                Part(holder, "Look", Vector3.Zero, new Vector3(size.X, size.Y, 0.6f), material, solid: false);
                break;
        }

        if (layout.look != GoalLooks.Ragdoll)
        {
            var catchShape = holder.AddComponent<BoxCollider>();
            // The cup's catch is smaller than the cup, 0.8 by 0.7 for a cup of 1 by 1, so a ball
            // that touches the walls from outside doesn't count as caught.
            catchShape.size = layout.look == GoalLooks.Cup ? new Vector3(size.X - 0.2f, size.Y * 0.7f, 0.6f) : new Vector3(size.X, size.Y, 0.6f);
            catchShape.isTrigger = layout.trigger;
        }
        var goal = holder.AddComponent<GoalObject>();
        goal.MyGoalType = layout.fail ? GoalType.Fail : GoalType.Win;
        goal.Count = layout.count;
        goal.isTrigger = layout.trigger;
        // A cup takes the ball out of play even if the layout doesn't ask for it.
        goal.deactiveBallAfterCollision = layout.consume || layout.look == GoalLooks.Cup;
        goal.scaleAnimation = layout.shrink && layout.look != GoalLooks.Ragdoll;
        goal.countText = Label(holder.transform, "Count", at + new Vector3(0f, 0f, -0.5f), 44, ChallengeLooks.CountText);
        if (layout.look == GoalLooks.Shake) holder.AddComponent<ShakeGoalObject>();
        if (layout.look == GoalLooks.Ragdoll)
        {
            // The number moves from the middle of the figure to above its head: 0.85 over the
            // centre for a person 1 tall.
            goal.countText.transform.position = at + new Vector3(0f, size.Y * 0.5f + 0.35f, -0.5f);
            var person = holder.AddComponent<RagdollPeople>();
            person.goal = goal;
            // The children are found by the names BuildPerson gives them. Renaming one there
            // raises no error here and only leaves the field null.
            person.normalBody = holder.transform.Find("Body").IfExists()?.gameObject;
            person.ragdoll = holder.transform.Find("Ragdoll").IfExists()?.gameObject;
        }
        return goal;
    }

    /// <summary>A little figure: standing (first child, with its capsule catch on the holder) and its tumbled twin, hidden.</summary>
    private static void BuildPerson(GameObject holder, Vector2 size)
    {
        var shape = holder.AddComponent<CapsuleCollider>();
        shape.radius = size.X * 0.5f;
        shape.height = size.Y;
        var body = new GameObject("Body", holder.transform);
        // The capsule mesh is two units tall, so a figure 1 tall gets a torso 0.64 high, from
        // -0.44 to 0.2, with the head centred above it at 0.33.
        Part(body, "Torso", new Vector3(0f, -size.Y * 0.12f, 0f), new Vector3(size.X * 0.8f, size.Y * 0.32f, size.X * 0.8f), ChallengeLooks.Shirt(), false, MeshKind.Capsule);
        Part(body, "Head", new Vector3(0f, size.Y * 0.33f, 0f), new Vector3(size.X * 0.7f), ChallengeLooks.Person(), false, MeshKind.Sphere);
        var ragdoll = new GameObject("Ragdoll", holder.transform);
        // The twin lies near the figure's feet, turned by about 82 degrees, so almost flat. It has
        // no bodies or colliders: it is a fixed pose, not a simulated one.
        ragdoll.transform.localPosition = new Vector3(0f, -size.Y * 0.35f, 0f);
        ragdoll.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2.2f);
        Part(ragdoll, "Torso", Vector3.Zero, new Vector3(size.X * 0.8f, size.Y * 0.32f, size.X * 0.8f), ChallengeLooks.Shirt(), false, MeshKind.Capsule);
        Part(ragdoll, "Head", new Vector3(0f, size.Y * 0.42f, 0f), new Vector3(size.X * 0.7f), ChallengeLooks.Person(), false, MeshKind.Sphere);
        ragdoll.SetActive(false);
    }

    /// <summary>
    /// Position and scale are relative to the parent. A solid part gets a box collider whatever its
    /// mesh is, so a round part that must collide as round needs its own collider.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Vector3 local, Vector3 scale, Material material, bool solid, MeshKind mesh = MeshKind.Box)
    {
        var part = new GameObject(name, parent.transform);
        part.transform.localPosition = local;
        part.transform.localScale = scale;
        var look = part.AddComponent<MeshRenderer>();
        look.mesh = mesh;
        look.material = material;
        if (solid) part.AddComponent<BoxCollider>().size = Vector3.One;
        return part;
    }

    /// <summary>
    /// A kind without a case builds nothing and raises no error. The angle is used by all kinds but
    /// the bowling pin, which stands upright.
    /// </summary>
    private static void AddProp(PropLayout layout, bool standard)
    {
        var at = P(layout.at);
        var size = new Vector2(layout.size[0], layout.size[1]);
        switch (layout.kind)
        {
            case PropKinds.Wall:
                AddWall(at, size, layout.angle, visible: true);
                break;
            case PropKinds.Bouncer:
                Block("Bouncer", at, size, layout.angle, ChallengeLooks.Bouncer()).AddComponent<BounceTheBall>();
                break;
            case PropKinds.Obstacle:
                // An obstacle gets no behaviour of its own; the tag is what sets it apart for
                // whatever touches it.
                Block("Obstacle", at, size, layout.angle, ChallengeLooks.Spike()).tag = Tags.Obstacle;
                break;
            case PropKinds.Trampoline:
                Block("Trampoline", at, size, layout.angle, ChallengeLooks.Trampoline()).AddComponent<TrampolineZul>();
                break;
            case PropKinds.Breakable:
                AddBreakable(at, size, layout, standard);
                break;
            case PropKinds.BowlingPin:
                AddBowlingPin(at, size);
                break;
        }
    }

    private static void AddBreakable(Vector3 at, Vector2 size, PropLayout layout, bool standard)
    {
        var wall = Block("BreakableWall", at, size, layout.angle, ChallengeLooks.Breakable());
        // Both branches fit the base type, so the setup below is shared by the two families.
        DestroyableWallZul behaviour = standard ? wall.AddComponent<StandardDestroyableWall>() : wall.AddComponent<DestroyableWallZul>();
        behaviour.destroyValue = layout.hits;
        behaviour.wallRenderer = wall.GetComponent<MeshRenderer>();
        // The order matters if the list is read by stage: the first crack look comes before the
        // second.
        behaviour.crackMaterials.Add(ChallengeLooks.Crack(1));
        behaviour.crackMaterials.Add(ChallengeLooks.Crack(2));
        var text = new GameObject("Hits") { layer = GameLayers.Effect };
        text.transform.SetParent(wall.transform, false);
        text.transform.localPosition = new Vector3(0f, 0f, -0.6f);
        // Cancels the wall's stretch so that the digits keep their shape: a wall of 2 by 0.4 gives
        // 0.5 by 2.5. Neither side of the size may be zero. The local z of -0.6 becomes -0.36
        // after the wall's depth of 0.6, just off its face at -0.3.
        text.transform.localScale = new Vector3(1f / size.X, 1f / size.Y, 1f);
        var label = text.AddComponent<TextMesh>();
        label.fontSize = 40;
        label.characterSize = 0.1f;
        behaviour.myText = label;

        // The pieces: a grid of small blocks where the wall stands, waiting hidden.
        var pieces = new GameObject("Fragments");
        pieces.transform.position = at;
        // Pieces are about 0.3 wide, with at least two across and one down so that even a tiny
        // wall breaks apart. A wall of 1.5 by 0.3 gives 5 by 1; dividing the size by the counts
        // then makes the grid fill the wall exactly.
        int across = Math.Max(2, (int)MathF.Round(size.X / 0.3f));
        int down = Math.Max(1, (int)MathF.Round(size.Y / 0.3f));
        var piece = new Vector3(size.X / across, size.Y / down, 0.4f);
        var material = ChallengeLooks.Crack(2);
        for (int i = 0; i < across; i++)
        {
            for (int j = 0; j < down; j++)
            {
                // This is the centre of the cell, measured from the wall's middle: with 5 pieces
                // across 1.5, the first sits at -0.6 and the last at 0.6.
                var local = new Vector3(-size.X * 0.5f + piece.X * (i + 0.5f), -size.Y * 0.5f + piece.Y * (j + 0.5f), 0f);
                // The root isn't turned, so each offset is turned by the wall's rotation and the
                // grid follows a tilted wall. The factor 0.9 leaves a gap between neighbours.
                var fragment = Part(pieces, "Piece", Vector3.Transform(local, wall.transform.rotation), piece * 0.9f, material, solid: false);
                fragment.layer = GameLayers.Effect;
                fragment.AddComponent<BoxCollider>().size = Vector3.One;
                var body = fragment.AddComponent<Rigidbody>();
                body.mass = 0.2f;
            }
        }
        // Switched off once filled, so the bodies don't start to fall before the wall breaks.
        pieces.SetActive(false);
        behaviour.fragmentsParent = pieces;
    }

    /// <summary>
    /// Unlike the other props this one has a body of its own and can be knocked over. The root is
    /// unscaled, so the collider is in world units and the capsule mesh, two units tall, takes half
    /// the height: a pin of 0.3 by 0.8 has collider height 0.8 and mesh scale 0.4.
    /// </summary>
    private static void AddBowlingPin(Vector3 at, Vector2 size)
    {
        var pin = new GameObject("BowlingPin");
        pin.transform.position = at;
        var body = pin.AddComponent<Rigidbody>();
        body.mass = 0.5f;
        var shape = pin.AddComponent<CapsuleCollider>();
        shape.radius = size.X * 0.5f;
        shape.height = size.Y;
        Part(pin, "Body", Vector3.Zero, new Vector3(size.X, size.Y * 0.5f, size.X), ChallengeLooks.BowlingPin(), false, MeshKind.Capsule);
        Part(pin, "Stripe", new Vector3(0f, size.Y * 0.22f, 0f), new Vector3(size.X * 0.82f, size.Y * 0.05f, size.X * 0.82f), ChallengeLooks.BowlingStripe(), false, MeshKind.Cylinder);
        var behaviour = pin.AddComponent<BowlingPin>();
        behaviour.body = body;
        behaviour.pinCollider = shape;
    }
}
