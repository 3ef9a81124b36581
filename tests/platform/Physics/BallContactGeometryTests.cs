/*
 * Checks the closed-form sphere contact tests in BallContacts against the engine's general convex
 * test, NarrowPhase.MprEpa. A test opens a PhysicsStage, builds a ball and another collider
 * through the layer, syncs transforms so the engine bodies stand where the objects do, then puts
 * the two shapes in the engine's order and runs them through Exact. Ordinary scenes compare hit,
 * points, normal and depth with the general test. Placements without a natural direction are
 * checked by properties instead: a unit normal, a known depth, and separation when pushed. A last
 * test ties the largest accepted sphere radius to the engine's own manifold size.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

/// <summary>The exact sphere–sphere and sphere–box tests against the engine's general convex test, case by case.</summary>
public class BallContactGeometryTests
{
    /// <summary>
    /// World units (and for normals, about radians). The general test approximates a sphere's round side by a polytope,
    /// so against a box's corner its normal can be a few thousandths off the exact one.
    /// </summary>
    private const float Tolerance = 5e-3f;

    /// <summary>A ball (dynamic sphere) and the collider it meets, built through the layer so the shapes are the real ones.</summary>
    private static readonly Dictionary<string, Func<(Collider ball, Collider other)>> Scenes = new()
    {
        ["sphere-sphere barely touching"] = () => (BallAt(new Vector3(0.549f, 0f, 0f)), Pin(Vector3.Zero, 0.3f)),
        ["sphere-sphere deep"] = () => (BallAt(new Vector3(0.12f, 0.16f, 0f)), Pin(Vector3.Zero, 0.3f)),
        ["sphere-sphere off the plane"] = () => (BallAt(new Vector3(0.3f, -0.2f, 0.15f)), Pin(Vector3.Zero, 0.3f)),
        ["sphere-sphere just apart"] = () => (BallAt(new Vector3(0.551f, 0f, 0f)), Pin(Vector3.Zero, 0.3f)),
        ["pin made before the ball"] = () => SwappedOrder(() => Pin(Vector3.Zero, 0.3f), () => BallAt(new Vector3(-0.3f, 0.35f, 0f))),
        ["box face barely touching"] = () => (BallAt(new Vector3(0.3f, 0.499f, 0f)), StaticBox(Vector3.Zero, new Vector3(2f, 0.5f, 1f), 0f)),
        ["box face just apart"] = () => (BallAt(new Vector3(0.3f, 0.501f, 0f)), StaticBox(Vector3.Zero, new Vector3(2f, 0.5f, 1f), 0f)),
        ["rotated box deep"] = () => (BallAt(Turn(new Vector3(0.2f, 0.41f, 0f), 30f)), StaticBox(Vector3.Zero, new Vector3(2f, 0.5f, 1f), 30f)),
        ["rotated box corner"] = () => (BallAt(Turn(new Vector3(1.12f, 0.38f, 0f), -20f)), StaticBox(Vector3.Zero, new Vector3(2f, 0.5f, 1f), -20f)),
        ["box edge off the plane"] = () => (BallAt(new Vector3(0.2f, 0.4f, 0.6f)), StaticBox(Vector3.Zero, new Vector3(2f, 0.5f, 1f), 0f)),
        ["sphere centre inside the box"] = () => (BallAt(new Vector3(0.3f, 0.15f, 0f)), StaticBox(Vector3.Zero, new Vector3(2f, 0.6f, 1f), 10f)),
        ["box made before the ball"] = () => SwappedOrder(() => StaticBox(Vector3.Zero, new Vector3(2f, 0.5f, 1f), 15f),
            () => BallAt(Turn(new Vector3(-0.4f, -0.44f, 0f), 15f))),
        ["box on a child with offset and rotation"] = () =>
        {
            // The box is 0.3 high, so its upper face lies 0.15 above its centre. The ball's centre
            // goes 0.2 above that face, and with radius 0.25 it sinks in by 0.05.
            var box = ChildBox(new Vector3(1f, 1f, 0f), 15f, new Vector3(0.5f, -0.2f, 0f), 20f, Vector3.One, new Vector3(1.5f, 0.3f, 1f));
            return (BallAt(BoxPoint(box, new Vector3(0.3f, 0.15f + 0.2f, 0f))), box);
        },
        ["scaled box on a child"] = () =>
        {
            // Here the scale makes the size: a unit cube scaled by (2, 0.4, 1) has its face 0.2
            // above the centre. The ball's centre is 0.21 above the face, giving a depth of 0.04.
            // A test that ignored the scale would see a much deeper overlap.
            var box = ChildBox(new Vector3(-1f, 0.5f, 0f), -10f, new Vector3(0.2f, 0.3f, 0f), 25f, new Vector3(2f, 0.4f, 1f), Vector3.One);
            return (BallAt(BoxPoint(box, new Vector3(-0.5f, 0.2f + 0.21f, 0f))), box);
        },
        ["ball on a child against a box"] = () =>
        {
            var box = StaticBox(Vector3.Zero, new Vector3(2f, 0.5f, 1f), 5f);
            var root = new GameObject("ball root");
            root.transform.position = Turn(new Vector3(0.1f, 0.9f, 0f), 5f);
            root.AddComponent<Rigidbody>().useGravity = false;
            var child = new GameObject("ball", root.transform);
            // The root itself is not rotated, so the offset is turned by hand into the box's
            // frame. In that frame the ball's centre ends at (0.1, 0.45), which is 0.2 above the
            // face at 0.25, so the depth is 0.05. The sphere sits away from its body's origin, so
            // using the body position as its centre would fail here.
            child.transform.localPosition = Turn(new Vector3(0f, -0.45f, 0f), 5f);
            var sphere = child.AddComponent<SphereCollider>();
            sphere.radius = 0.25f;
            return (sphere, box);
        },
        ["pin on a moving body's child"] = () =>
        {
            var root = new GameObject("rig");
            root.transform.position = new Vector3(0.5f, 0f, 0f);
            root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
            root.AddComponent<Rigidbody>().isKinematic = true;
            var child = new GameObject("pin", root.transform);
            child.transform.localPosition = new Vector3(-0.2f, 0.3f, 0f);
            var pin = child.AddComponent<SphereCollider>();
            pin.radius = 0.1f;
            // The offset starts from the pin's world position, after the rig's turn has moved it.
            // Its length is about 0.283 against radii summing to 0.35, so the two overlap by about
            // 0.067.
            return (BallAt(child.transform.position + new Vector3(0.2f, 0.2f, 0f)), pin);
        },
    };

    /// <summary>
    /// Only names go to the runner. The delegates run inside the test, so each case builds its
    /// objects after its own stage exists.
    /// </summary>
    public static TheoryData<string> SceneNames => new(Scenes.Keys);

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void The_exact_test_gives_what_the_general_convex_test_gives(string scene)
    {
        // The stage must exist before the scene is built, and the sync must come before the shapes
        // and their bodies are read.
        using var stage = new PhysicsStage();
        var (ball, other) = Scenes[scene]();
        stage.world.SyncTransforms();
        // The order decides which point is A's and which way the normal points, so both tests have
        // to receive the same one.
        var (shapeA, shapeB) = InEngineOrder(ball.shape!, other.shape!);

        bool expected = NarrowPhase.MprEpa(in shapeA, in shapeB, shapeA.RigidBody.Orientation, shapeB.RigidBody.Orientation,
            shapeA.RigidBody.Position, shapeB.RigidBody.Position, out var mprA, out var mprB, out var mprNormal, out float mprDepth);
        bool actual = Exact(shapeA, shapeB, out var pointA, out var pointB, out var normal, out float depth);

        Assert.Equal(expected, actual);
        // For a pair that is apart, agreeing on the miss is the whole test; the points, normal and
        // depth are not compared.
        if (!expected) return;
        // The comparison is by vector difference, so a normal of the right axis but opposite sign
        // fails.
        AssertNear(mprNormal, normal);
        AssertNear(mprA, pointA);
        AssertNear(mprB, pointB);
        Assert.InRange(depth, mprDepth - Tolerance, mprDepth + Tolerance);
        // The conventions themselves: unit normal from B's deepest point towards A's, the depth measured along it.
        Assert.InRange(normal.Length(), 1f - 1e-5f, 1f + 1e-5f);
        // For a ball 0.549 from a pin of radius 0.3, the two deepest points lie 0.001 apart along
        // the normal, which is the depth.
        Assert.InRange(JVector.Dot(pointA - pointB, normal), depth - 1e-4f, depth + 1e-4f);
    }

    /// <summary>Cases where the centre gives no direction of its own; answers the expected depth.</summary>
    public static TheoryData<string, float> DegenerateScenes => new()
    {
        { "sphere centres coinciding", 0.25f + 0.3f },
        { "sphere centre at the centre of a cube", 0.25f + 0.5f },
        { "sphere centre on a box face", 0.25f },
        { "sphere centre on a box edge", 0.25f },
    };

    /// <summary>
    /// In the box scenes the centre is placed in the box's own frame and turned with it: y = 0.25
    /// is on the upper face of a box 0.5 high, and (1, 0.25) is on its edge. The last arm takes any
    /// other name, so a new scene needs its own arm above it.
    /// </summary>
    private static (Collider ball, Collider other) Degenerate(string scene) => scene switch
    {
        "sphere centres coinciding" => (BallAt(new Vector3(1f, 2f, 0f)), Pin(new Vector3(1f, 2f, 0f), 0.3f)),
        "sphere centre at the centre of a cube" => (BallAt(Vector3.Zero), StaticBox(Vector3.Zero, Vector3.One, 30f)),
        "sphere centre on a box face" => (BallAt(Turn(new Vector3(0.2f, 0.25f, 0f), 40f)), StaticBox(Vector3.Zero, new Vector3(2f, 0.5f, 1f), 40f)),
        _ => (BallAt(Turn(new Vector3(1f, 0.25f, 0f), -40f)), StaticBox(Vector3.Zero, new Vector3(2f, 0.5f, 1f), -40f)),
    };

    [Theory]
    [MemberData(nameof(DegenerateScenes))]
    public void Degenerate_placements_give_a_finite_unit_normal_whose_push_by_the_depth_separates_the_pair(string scene, float expectedDepth)
    {
        using var stage = new PhysicsStage();
        var (ball, other) = Degenerate(scene);
        stage.world.SyncTransforms();
        var (shapeA, shapeB) = InEngineOrder(ball.shape!, other.shape!);

        Assert.True(Exact(shapeA, shapeB, out var pointA, out var pointB, out var normal, out float depth));

        // One sum covers all seven numbers, because a NaN or an infinity in any of them leaves the
        // sum non-finite.
        Assert.True(float.IsFinite(pointA.X + pointA.Y + pointA.Z + pointB.X + pointB.Y + pointB.Z + depth));
        Assert.InRange(normal.Length(), 1f - 1e-5f, 1f + 1e-5f);
        Assert.InRange(depth, expectedDepth - 1e-4f, expectedDepth + 1e-4f);
        Assert.InRange(JVector.Dot(pointA - pointB, normal), depth - 1e-4f, depth + 1e-4f);
        // Moving B along the normal by the depth (and a hair) leaves the two apart; by a little less, still touching.
        var bodyB = shapeB.RigidBody;
        // Both moves are measured from this saved position, so the second does not add to the
        // first. Exact places the shapes again on each call and so sees the moved body. With
        // coinciding centres the depth is 0.55: B moved by 0.551 is clear, and by 0.54 still
        // touches.
        var start = bodyB.Position;
        bodyB.Position = start + (depth + 1e-3f) * normal;
        Assert.False(Exact(shapeA, shapeB, out _, out _, out _, out _));
        bodyB.Position = start + (depth - 1e-2f) * normal;
        Assert.True(Exact(shapeA, shapeB, out _, out _, out _, out _));
    }

    /// <summary>
    /// With coinciding centres any unit normal would satisfy the property checks above. This test
    /// narrows it to the direction the general test picks, so switching between the two does not
    /// change which way the pair parts.
    /// </summary>
    [Fact]
    public void Coinciding_sphere_centres_part_the_way_the_general_test_parts_them()
    {
        using var stage = new PhysicsStage();
        var (ball, pin) = Degenerate("sphere centres coinciding");
        stage.world.SyncTransforms();
        var (shapeA, shapeB) = InEngineOrder(ball.shape!, pin.shape!);

        Assert.True(NarrowPhase.MprEpa(in shapeA, in shapeB, shapeA.RigidBody.Orientation, shapeB.RigidBody.Orientation,
            shapeA.RigidBody.Position, shapeB.RigidBody.Position, out var mprA, out var mprB, out var mprNormal, out float mprDepth));
        Assert.True(Exact(shapeA, shapeB, out var pointA, out var pointB, out var normal, out float depth));

        AssertNear(mprNormal, normal);
        AssertNear(mprA, pointA);
        AssertNear(mprB, pointB);
        Assert.InRange(depth, mprDepth - Tolerance, mprDepth + Tolerance);
    }

    [Theory]
    [InlineData(0.175f, 1)]
    [InlineData(BallContacts.MaxSphereRadius, 1)]
    [InlineData(3f, 2)]
    public void The_engines_manifold_for_a_sphere_is_its_one_contact_point_up_to_the_largest_sphere_taken(float radius, int leastPoints)
    {
        // What the exact tests rely on: for the spheres they take, the engine would register its single point too.
        using var stage = new PhysicsStage();
        var floor = StaticBox(Vector3.Zero, new Vector3(20f, 1f, 20f), 0f);
        // The floor's top is at y = 0.5, so the ball sinks 0.01 into it whatever its radius;
        // radius 0.175 puts the centre at 0.665.
        var ball = PhysicsStage.Ball("ball", new Vector3(0f, 0.5f + radius - 0.01f, 0f), radius).GetComponent<SphereCollider>()!;
        stage.world.SyncTransforms();
        var (shapeA, shapeB) = InEngineOrder(ball.shape!, floor.shape!);
        Assert.True(NarrowPhase.MprEpa(in shapeA, in shapeB, shapeA.RigidBody.Orientation, shapeB.RigidBody.Orientation,
            shapeA.RigidBody.Position, shapeB.RigidBody.Position, out var pointA, out var pointB, out var normal, out _));

        var manifold = default(CollisionManifold);
        manifold.BuildManifold(shapeA, shapeB, in pointA, in pointB, in normal);

        // A value of 1 means exactly one point, equal to the input points without tolerance. A
        // larger value is only a lower bound.
        if (leastPoints == 1)
        {
            Assert.Equal(1, manifold.Count);
            Assert.Equal(pointA, manifold.ManifoldA[0]);
            Assert.Equal(pointB, manifold.ManifoldB[0]);
        }
        else
        {
            Assert.True(manifold.Count >= leastPoints, $"{manifold.Count} points");
        }
        // The limit is inclusive: a sphere of exactly MaxSphereRadius is still classed as Sphere.
        Assert.Equal(radius <= BallContacts.MaxSphereRadius ? SolidKind.Sphere : SolidKind.Other, BallContacts.KindOf(ball.shape!));
    }

    /// <summary>
    /// Runs the exact path as its parts require: classify each shape, place it by its kind, then
    /// collide the placed pair. The result follows the argument order, so callers pass shapes
    /// already put in engine order.
    /// </summary>
    private static bool Exact(RigidBodyShape shapeA, RigidBodyShape shapeB, out JVector pointA, out JVector pointB, out JVector normal,
        out float depth)
    {
        var kindA = BallContacts.KindOf(shapeA);
        var kindB = BallContacts.KindOf(shapeB);
        // A shape classed as Other fails the test here, before it can be placed or collided.
        Assert.NotEqual(SolidKind.Other, kindA);
        Assert.NotEqual(SolidKind.Other, kindB);
        BallContacts.Place(shapeA, kindA, out var a);
        BallContacts.Place(shapeB, kindB, out var b);
        return BallContacts.Collide(in a, kindA, in b, kindB, out pointA, out pointB, out normal, out depth);
    }

    /// <summary>The engine's order for a pair: the shape made first is A.</summary>
    private static (RigidBodyShape a, RigidBodyShape b) InEngineOrder(RigidBodyShape x, RigidBodyShape y) =>
        x.ShapeId < y.ShapeId ? (x, y) : (y, x);

    /// <summary>
    /// Elsewhere the tuple's left-to-right evaluation makes the ball first, so it becomes shape A.
    /// Building the other collider into a local first makes the ball B, while the returned pair
    /// keeps its usual order.
    /// </summary>
    private static (Collider ball, Collider other) SwappedOrder(Func<Collider> first, Func<Collider> second)
    {
        var other = first();
        return (second(), other);
    }

    /// <summary>
    /// Turns about the world origin, so it maps a point from a box's frame to the world only for a
    /// box centred there and turned by the same angle. For example, (0.2, 0.41) at 30 degrees
    /// becomes about (-0.032, 0.455).
    /// </summary>
    private static Vector3 Turn(Vector3 v, float degrees) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f));

    /// <summary>A point given in a box collider's own frame (scaled, turned and placed as its object is), in world space.</summary>
    private static Vector3 BoxPoint(Collider box, Vector3 local) => box.transform.TransformPoint(local / box.transform.lossyScale);

    /// <summary>
    /// Leaves the radius at the stage's default of 0.25, which the scene distances and expected
    /// depths count on: with a pin of 0.3, contact ends at 0.55, between the 0.549 and 0.551
    /// scenes.
    /// </summary>
    private static SphereCollider BallAt(Vector3 position) => PhysicsStage.Ball("ball", position).GetComponent<SphereCollider>()!;

    private static SphereCollider Pin(Vector3 position, float radius)
    {
        var go = new GameObject("pin");
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        return sphere;
    }

    /// <summary>
    /// The size is the full extent: height 0.5 puts the face at 0.25, so a ball centred at 0.499
    /// overlaps by 0.001 and one at 0.501 misses.
    /// </summary>
    private static BoxCollider StaticBox(Vector3 position, Vector3 size, float degrees) =>
        PhysicsStage.Box("box", position, size, degrees).GetComponent<BoxCollider>()!;

    /// <summary>A box on a child object of a kinematic body: the engine sees it placed off the body's origin.</summary>
    private static BoxCollider ChildBox(Vector3 rootPosition, float rootDegrees, Vector3 childPosition, float childDegrees, Vector3 childScale,
        Vector3 size)
    {
        var root = new GameObject("rig");
        root.transform.position = rootPosition;
        root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rootDegrees * MathF.PI / 180f);
        root.AddComponent<Rigidbody>().isKinematic = true;
        var child = new GameObject("box", root.transform);
        child.transform.localPosition = childPosition;
        child.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, childDegrees * MathF.PI / 180f);
        // The scale sits on the child alone, so it changes the box's extents but not the child's
        // offset from the rig.
        child.transform.localScale = childScale;
        var box = child.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>
    /// Measures the straight-line distance between the two vectors, not each component separately.
    /// </summary>
    private static void AssertNear(JVector expected, JVector actual) =>
        Assert.True((expected - actual).Length() <= Tolerance, $"expected {expected}, got {actual} (tolerance {Tolerance})");
}
