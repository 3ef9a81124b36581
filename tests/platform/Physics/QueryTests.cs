/*
 * Checks ray casts, sphere casts and sphere overlaps against geometry worked out by hand, then
 * checks that colliders changed through their transforms are found in their new place. The first
 * class queries scenes that are never stepped, so a collider must be visible to queries as soon as
 * it is built. The second mixes queries with steps, because a moved, stretched or rescaled shape
 * has to be right both for an immediate ray and for a ball that later lands on it. Expected values
 * follow from box half sizes, radii and slopes, with tolerances for float rounding.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

public class QueryTests
{
    [Fact]
    public void A_ray_reports_point_normal_distance_and_the_collider_of_a_tilted_box()
    {
        using var stage = new PhysicsStage();
        PhysicsStage.Box("ramp", Vector3.Zero, new Vector3(4f, 0.2f, 1f), 30f);

        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out var hit, 20f));

        // The box's local up axis turned by 30° about z: (-sin 30°, cos 30°) is about (-0.5,
        // 0.866).
        var up = new Vector3(-MathF.Sin(MathF.PI / 6f), MathF.Cos(MathF.PI / 6f), 0f);
        ContactTests.AssertNear(up, hit.normal, 1e-4f);
        // The top face passes 0.1 above the centre along its normal: it meets the vertical line at y = 0.1 / cos 30°.
        float top = 0.1f / MathF.Cos(MathF.PI / 6f);
        ContactTests.AssertNear(new Vector3(0f, top, 0f), hit.point, 1e-4f);
        // 0.1 / cos 30° is about 0.1155, so the ray travels about 4.8845.
        Assert.Equal(5f - top, hit.distance, 4);
        Assert.Equal("ramp", hit.collider.name);
        // The box has no Rigidbody, so the hit carries none and its transform is the collider's
        // own. With a body, the transform is the body's, as the ball test further down checks.
        Assert.Null(hit.rigidbody);
        Assert.Same(hit.collider.transform, hit.transform);
    }

    public static TheoryData<string, Vector3, Vector3, float, bool> Rays => new()
    {
        // case, origin, direction, max distance, hits the unit box at the origin
        { "from above", new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f, true },
        { "too short", new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4f, false },
        { "just long enough", new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4.51f, true },
        { "pointing away", new Vector3(0f, 5f, 0f), Vector3.UnitY, 20f, false },
        { "from inside", Vector3.Zero, -Vector3.UnitY, 20f, false },
        { "unnormalised direction", new Vector3(0f, 5f, 0f), new Vector3(0f, -7f, 0f), 20f, true },
        { "zero direction", new Vector3(0f, 5f, 0f), Vector3.Zero, 20f, false },
    };

    /// <summary>
    /// The box's top is at y = 0.5, so a ray from y = 5 needs a reach of 4.5: 4 falls short and
    /// 4.51 is enough. A ray starting inside the box reports no hit, and a zero direction gives
    /// false instead of an exception.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rays))]
    public void Ray_reach_and_direction(string name, Vector3 origin, Vector3 direction, float maxDistance, bool hits)
    {
        using var stage = new PhysicsStage();
        PhysicsStage.Box("box", Vector3.Zero, Vector3.One);

        bool hit = Physics.Raycast(origin, direction, out var info, maxDistance);

        // The case name is the failure message, so a failing row can be told from the others.
        Assert.True(hits == hit, name);
        // This also holds for the direction of length 7: distance is in world units, not in
        // multiples of the direction's length.
        if (hits) Assert.Equal(4.5f, info.distance, 4);
    }

    [Fact]
    public void Rays_hit_triggers_and_the_bodies_of_moving_colliders()
    {
        using var stage = new PhysicsStage();
        PhysicsStage.Box("volume", new Vector3(0f, 1f, 0f), Vector3.One, trigger: true);
        var ball = PhysicsStage.Ball("ball", new Vector3(3f, 1f, 0f));

        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var onVolume, 20f));
        Assert.Equal("volume", onVolume.collider.name);
        Assert.True(Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var onBall, 20f));
        Assert.Same(ball, onBall.rigidbody);
        Assert.Same(ball.transform, onBall.transform);
        // The ball's top is at 1 + 0.25 = 1.25, which is 3.75 below the ray's origin.
        Assert.Equal(3.75f, onBall.distance, 4);
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_first_touches()
    {
        using var stage = new PhysicsStage();
        PhysicsStage.Box("floor", Vector3.Zero, new Vector3(4f, 1f, 1f));
        PhysicsStage.Box("post", new Vector3(1.2f, 1.5f, 0f), new Vector3(0.2f, 2f, 1f));

        // A ray straight down at x = 0.95 misses the post; a sphere of radius 0.3 grazes it.
        Assert.True(Physics.Raycast(new Vector3(0.95f, 5f, 0f), -Vector3.UnitY, out var ray, 20f));
        Assert.Equal("floor", ray.collider.name);
        Assert.True(Physics.SphereCast(new Vector3(0.95f, 5f, 0f), 0.3f, -Vector3.UnitY, out var hit, 20f));

        Assert.Equal("post", hit.collider.name);
        // The sphere meets the post's top edge (x = 1.1, y = 2.5), 0.15 to the side of its path: it stops with its
        // centre √(0.3² − 0.15²) above the edge, and the normal points from the edge to that centre.
        float rise = MathF.Sqrt(0.3f * 0.3f - 0.15f * 0.15f);
        // The rise is √0.0675, about 0.26, so the sphere's centre travels about 2.24. The distance
        // belongs to the centre's path, not to the touched point.
        Assert.Equal(5f - 2.5f - rise, hit.distance, 3);
        ContactTests.AssertNear(new Vector3(1.1f, 2.5f, 0f), hit.point, 1e-3f);
        ContactTests.AssertNear(new Vector3(-0.15f, rise, 0f) / 0.3f, hit.normal, 5e-3f);
        // Both boxes are on layer 0, so a mask holding just bit 30 leaves nothing to hit, even
        // though this cast starts inside the floor.
        Assert.False(Physics.SphereCast(new Vector3(0f, 0f, 0f), 0.3f, -Vector3.UnitY, out _, 20f, 1 << 30));
    }

    /// <summary>
    /// The query sphere has radius 1 about the origin. The corner box's nearest point is (0.8,
    /// 0.8), about 1.13 away, so a test against bounding boxes alone would wrongly include it.
    /// </summary>
    [Fact]
    public void Sphere_overlap_fills_the_callers_buffer_by_mask_with_triggers_and_up_to_its_length()
    {
        using var stage = new PhysicsStage();
        PhysicsStage.Box("near", new Vector3(0.8f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        PhysicsStage.Box("trigger", new Vector3(-0.8f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f), trigger: true);
        PhysicsStage.Ball("ball", new Vector3(0f, 0.9f, 0f), radius: 0.2f);
        PhysicsStage.Box("other layer", new Vector3(0f, -0.8f, 0f), new Vector3(0.2f, 0.2f, 0.2f), layer: 3);
        // Inside the query box's corner but outside the sphere.
        PhysicsStage.Box("corner", new Vector3(0.85f, 0.85f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        PhysicsStage.Box("far", new Vector3(3f, 0f, 0f), Vector3.One);

        var buffer = new Collider[8];
        // The mask has every bit set but 3, which drops the box named "other layer" and leaves
        // three of the four colliders in reach.
        int n = Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, ~(1 << 3));
        // The first n entries are the result and the rest of the fresh array is null, so Take must
        // come before the names are read. Sorting keeps the test independent of the order in which
        // colliders are found.
        var names = buffer.Take(n).Select(c => c.name).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "ball", "near", "trigger" }, names);

        // Without a mask argument the box on layer 3 counts as well, which makes four.
        Assert.Equal(4, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));
        var small = new Collider[2];
        // Four colliders match but two fit. The return value is the number written, not the number
        // found, so a full buffer may mean that some were left out.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, small));
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(10f, 10f, 0f), 1f, buffer));
    }
}

/// <summary>
/// Covers colliders whose transform is changed by code after they were created. Queries must see
/// the change at once, and the simulation in the steps that follow.
/// </summary>
public class MovedColliderTests
{
    [Fact]
    public void A_static_collider_moved_by_code_is_hit_where_it_now_is_by_rays_and_balls()
    {
        using var stage = new PhysicsStage();
        var box = PhysicsStage.Box("box", Vector3.Zero, new Vector3(1f, 0.2f, 1f));
        // Lets the world simulate the box at its old place first, so that the move below has to
        // replace a position already in use.
        stage.Steps(2);

        box.transform.position = new Vector3(3f, 0f, 0f);

        // At once, without waiting for a step.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f));
        Assert.True(Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, 20f));
        var overOld = PhysicsStage.Ball("over old", new Vector3(0f, 1f, 0f), gravity: true);
        var overNew = PhysicsStage.Ball("over new", new Vector3(3f, 1f, 0f), gravity: true);
        stage.Steps(40);
        Assert.True(overOld.position.Y < -1f);
        // The box's top is at 0.1 and the ball's radius is 0.25, so it rests near 0.35. The other
        // ball finds nothing at the old place and falls about 3.1.
        Assert.InRange(overNew.position.Y, 0.3f, 0.4f);
    }

    /// <summary>Stretches its object between two points every frame, as a rope does with its bounce collider.</summary>
    private sealed class Stretcher : Component
    {
        public Vector3 from;
        public Vector3 to;

        /// <summary>
        /// Position, rotation and scale are all rewritten each frame, even when the ends have not
        /// moved. The length becomes the x scale, so the shape spans the two points exactly only
        /// when the collider's own size is 1 along x, as it is for the band below.
        /// </summary>
        protected override void Update()
        {
            var d = to - from;
            transform.position = (from + to) * 0.5f;
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
            transform.localScale = new Vector3(d.Length(), 0.1f, 1f);
        }
    }

    [Fact]
    public void A_collider_stretched_and_turned_every_frame_follows_its_new_shape()
    {
        using var stage = new PhysicsStage();
        var band = PhysicsStage.Box("band", Vector3.Zero, Vector3.One);
        var stretcher = band.AddComponent<Stretcher>();
        stretcher.from = new Vector3(-1f, 0f, 0f);
        stretcher.to = new Vector3(1f, 0f, 0f);
        stage.Steps(1);
        // The band still ends at x = 1, so a ray at 2.5 passes beside it.
        Assert.False(Physics.Raycast(new Vector3(2.5f, 5f, 0f), -Vector3.UnitY, 20f));

        // The handle moves out and up: the band now reaches x = 3, rising to y = 1 there.
        stretcher.to = new Vector3(3f, 1f, 0f);
        // With ends (-1, 0) and (3, 1), this frame centres the band at (1, 0.5), about 4.12 long
        // and tilted about 14°.
        stage.Steps(1);

        Assert.True(Physics.Raycast(new Vector3(2.5f, 5f, 0f), -Vector3.UnitY, out var hit, 20f));
        // On the band's line from (−1, 0) to (3, 1), at x = 2.5: y = 0.875, plus half the thickness along its normal.
        float slope = MathF.Atan2(1f, 4f);
        Assert.Equal(0.875f + 0.05f / MathF.Cos(slope), hit.point.Y, 3);
        var ball = PhysicsStage.Ball("ball", new Vector3(2.5f, 2f, 0f), gravity: true);
        var onBall = ball.gameObject.AddComponent<EventRecorder>();
        stage.Steps(40);
        // The stretcher keeps writing the transform while the ball lies on the band. One enter
        // shows that these writes do not break the contact and start it anew.
        Assert.Equal(1, onBall.Count("CollisionEnter"));
        Assert.Equal("band", onBall.events[0].other);
    }

    [Fact]
    public void A_body_rescaled_by_code_collides_with_its_new_size()
    {
        using var stage = new PhysicsStage();
        var ball = PhysicsStage.Ball("ball", Vector3.Zero, radius: 0.5f);
        stage.Steps(1);

        ball.transform.localScale = new Vector3(0.35f);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 20f));
        // World radius is radius times scale: 0.5 * 0.35 = 0.175. Gravity is off, so the ball is
        // still at the origin.
        Assert.Equal(0.175f, hit.point.Y, 4);
        // A scale of zero must be accepted and leave nothing for a ray 0.05 to the side to hit.
        // The ball must also recover from it, since it is scaled up again below.
        ball.transform.localScale = Vector3.Zero;
        Assert.False(Physics.Raycast(new Vector3(0.05f, 5f, 0f), -Vector3.UnitY, 20f));

        // Grown back, it lands on a floor with its new radius.
        ball.transform.localScale = new Vector3(2f);
        PhysicsStage.Box("floor", new Vector3(0f, -2f, 0f), new Vector3(4f, 0.5f, 1f));
        ball.useGravity = true;
        stage.Steps(60);
        // Scale 2 makes the radius 1, and the floor's top is at -2 + 0.25 = -1.75, so the centre
        // rests near -0.75. The range allows 0.03 of sinking in and 0.01 of gap.
        Assert.InRange(ball.transform.position.Y, -1.75f + 1f - 0.03f, -1.75f + 1f + 0.01f);
    }

    [Fact]
    public void A_collider_on_a_child_of_a_body_sits_at_its_offset_and_moves_with_the_body()
    {
        using var stage = new PhysicsStage();
        var root = new GameObject("root");
        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var arm = new GameObject("arm", root.transform);
        arm.transform.localPosition = new Vector3(2f, 0f, 0f);
        arm.transform.localScale = new Vector3(2f, 2f, 2f);
        // The child's scale of 2 doubles the radius to 0.5, so the sphere's top is at y = 0.5 in
        // the world.
        arm.AddComponent<SphereCollider>().radius = 0.25f;

        Assert.True(Physics.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(0.5f, hit.point.Y, 4);
        // The collider sits on the child, yet the hit names the body on its parent.
        Assert.Same(rb, hit.rigidbody);

        rb.velocity = new Vector3(0f, 1f, 0f);
        // 50 steps of 0.02 s at speed 1 raise the body by 1, and the arm's top goes from 0.5 to
        // 1.5 with it.
        stage.Steps(50);
        Assert.Equal(1f, root.transform.position.Y, 3);
        Assert.True(Physics.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, out hit, 20f));
        Assert.Equal(1.5f, hit.point.Y, 3);
    }
}
