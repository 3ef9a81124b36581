/*
 * Checks that instantiating a game object gives the copy its own physics body and shapes, whether
 * the source is a live object or a template with recycling enabled. Each test opens a
 * PhysicsStage, makes copies, steps the simulation, then reads the body count, positions and ray
 * hits. The rays matter because they show which body or collider the world holds at a place, not
 * just what the components say.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

public class InstantiateTests
{
    /// <summary>
    /// Builds a gravity-free ball with a child box one unit above its centre, so a copy stays at
    /// its height unless a test gives it a velocity.
    /// </summary>
    private static GameObject BallTemplate()
    {
        var template = GameObject.CreateTemplate("ball");
        template.AddComponent<SphereCollider>().radius = 0.2f;
        var rb = template.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var marker = new GameObject("marker", template.transform);
        marker.transform.localPosition = new Vector3(0f, 1f, 0f);
        marker.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        return template;
    }

    [Fact]
    public void A_copy_of_a_live_body_gets_its_own_body_and_shapes()
    {
        using var stage = new PhysicsStage();
        var original = PhysicsStage.Ball("original", Vector3.Zero, velocity: new Vector3(1f, 0f, 0f));
        stage.Steps(5);

        var copy = EngineObject.Instantiate(original, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        Assert.Equal(2, stage.world.bodyCount);
        Assert.Same(copy, copy.GetComponent<Collider>()!.attachedRigidbody);
        Assert.Same(original, original.GetComponent<Collider>()!.attachedRigidbody);
        // The original moves at 1 along x when it is copied, yet the copy starts at rest: velocity
        // is not carried over.
        Assert.Equal(Vector3.Zero, copy.velocity);

        copy.velocity = new Vector3(0f, -1f, 0f);
        stage.Steps(10);
        Assert.Equal(new Vector3(1f, 0f, 0f), original.velocity);
        Assert.Equal(3f - 10 * PhysicsStage.Dt, copy.transform.position.Y, 4);

        EngineObject.Destroy(original.gameObject);
        stage.Steps(1);
        Assert.Equal(1, stage.world.bodyCount);
        Assert.True(Platform.Physics.Physics.Raycast(copy.transform.position + new Vector3(0f, -3f, 0f), Vector3.UnitY, out var hit, 10f));
        Assert.Same(copy, hit.rigidbody);
    }

    [Fact]
    public void Copies_of_a_template_and_recycled_copies_are_separate_bodies_with_their_child_colliders()
    {
        using var stage = new PhysicsStage();
        var template = BallTemplate();
        TemplateRecycling.Enable(template);
        var copies = new List<GameObject>();
        for (int i = 0; i < 3; i++) copies.Add(EngineObject.Instantiate(template, new Vector3(2f * i, 0f, 0f), Quaternion.Identity));
        // Three copies give three bodies, so the template itself adds none to the world.
        Assert.Equal(3, stage.world.bodyCount);

        EngineObject.Destroy(copies[1]);
        stage.Steps(3);
        var again = EngineObject.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        Assert.Equal(1, TemplateRecycling.Counts(template).recycled);
        Assert.Equal(3, stage.world.bodyCount);

        again.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 1f, 0f);
        stage.Steps(5);
        // The child's box rides one unit above each ball, on that ball's body.
        foreach (var x in new[] { 0f, 4f, 10f })
        {
            Assert.True(Platform.Physics.Physics.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, out var hit, 10f), $"x = {x}");
            Assert.Equal("marker", hit.collider.name);
            // The box is 0.2 high and centred at 1, so its top is at 1.1. Only the copy at x = 10
            // was given a velocity, 1 upwards for five steps.
            Assert.Equal(x == 10f ? 1.1f + 5 * PhysicsStage.Dt : 1.1f, hit.point.Y, 4);
        }
        // The destroyed copy stood at x = 2; its reuse at x = 10 must leave no shape behind there.
        Assert.False(Platform.Physics.Physics.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, 10f));
    }
}
