/*
 * Checks how layers steer the simulation and the queries: ignored pairs of layers, the mask of a
 * ray cast, and the table of layer names. A test first opens a PhysicsStage, whose engine the
 * static Physics calls then act on, places a box and a ball on chosen layers, and runs frames of
 * 0.02 s. Outcomes are read from the ball's height and from the callbacks an EventRecorder
 * counted. The stage must stay open until the last assertion, since disposing it disposes the
 * engine.
 */
using System.Numerics;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

public class LayerTests
{
    private const int BallLayer = 20;
    private const int FloorLayer = 21;

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_collision_matrix_decides_whether_a_ball_lands_on_the_floor(bool ignore, bool thenCollideAgain, bool lands)
    {
        using var stage = new PhysicsStage();
        if (ignore) Physics.IgnoreLayerCollision(BallLayer, FloorLayer);
        // The layers are passed in the opposite order to the call above, so the third case also
        // proves that a pair is one entry whichever layer comes first.
        if (thenCollideAgain) Physics.IgnoreLayerCollision(FloorLayer, BallLayer, false);
        var floor = PhysicsStage.Box("floor", Vector3.Zero, new Vector3(4f, 0.5f, 1f), layer: FloorLayer);
        var onFloor = floor.AddComponent<EventRecorder>();
        var ball = PhysicsStage.Ball("ball", new Vector3(0f, 1f, 0f), gravity: true, layer: BallLayer);

        stage.Steps(40);

        Assert.Equal(ignore && !thenCollideAgain, Physics.GetIgnoreLayerCollision(BallLayer, FloorLayer));
        // The floor's top is at 0.25 and the radius is 0.25, so a landed ball rests near y = 0.5.
        // In free fall, 40 steps (0.8 s) take it about 3.1 down, well below 0.
        Assert.Equal(lands, ball.position.Y > 0f);
        Assert.Equal(lands ? 1 : 0, onFloor.Count("CollisionEnter"));
    }

    [Fact]
    public void Ignoring_a_pair_of_layers_while_they_touch_lets_the_ball_drop_through_with_an_exit()
    {
        using var stage = new PhysicsStage();
        PhysicsStage.Box("floor", Vector3.Zero, new Vector3(4f, 0.5f, 1f), layer: FloorLayer);
        var ball = PhysicsStage.Ball("ball", new Vector3(0f, 0.6f, 0f), gravity: true, layer: BallLayer);
        var onBall = ball.gameObject.AddComponent<EventRecorder>();
        stage.Steps(20);
        Assert.True(ball.position.Y > 0.4f);

        // The ball is already resting on the floor here, so the change has to end a live contact,
        // not just prevent a new one. The single exit asserted below depends on that.
        Physics.IgnoreLayerCollision(BallLayer, FloorLayer);
        stage.Steps(30);

        Assert.True(ball.position.Y < -0.5f);
        Assert.Equal(1, onBall.Count("CollisionEnter"));
        Assert.Equal(1, onBall.Count("CollisionExit"));
    }

    [Fact]
    public void Moving_an_object_to_an_ignored_layer_takes_it_out_of_the_contacts()
    {
        using var stage = new PhysicsStage();
        Physics.IgnoreLayerCollision(BallLayer, FloorLayer);
        // The floor starts on layer 0, which the ignored pair does not cover, so the ball lands
        // first. The later change of layer alone must release it.
        var floor = PhysicsStage.Box("floor", Vector3.Zero, new Vector3(4f, 0.5f, 1f));
        var ball = PhysicsStage.Ball("ball", new Vector3(0f, 0.6f, 0f), gravity: true, layer: BallLayer);
        stage.Steps(20);
        Assert.True(ball.position.Y > 0.4f);

        floor.layer = FloorLayer;
        stage.Steps(30);

        Assert.True(ball.position.Y < -0.5f);
    }

    [Fact]
    public void The_matrix_belongs_to_each_engine()
    {
        using (var first = new PhysicsStage())
        {
            Physics.IgnoreLayerCollision(BallLayer, FloorLayer);
            Assert.True(Physics.GetIgnoreLayerCollision(BallLayer, FloorLayer));
        }
        // The first stage is disposed by now. The pair ignored there must not carry over, or tests
        // would depend on the order they run in.
        using var second = new PhysicsStage();
        Assert.False(Physics.GetIgnoreLayerCollision(BallLayer, FloorLayer));
    }

    public static TheoryData<int, int, int, string?> Masks => new()
    {
        // layer of the upper box, of the lower box, mask, the box the ray from above hits first
        { 8, 9, (1 << 8) | (1 << 9), "upper" },
        { 8, 9, 1 << 9, "lower" },
        { 8, 9, 1 << 10, null },
        { Layers.IgnoreRaycast, 9, Physics.DefaultRaycastLayers, "lower" },
        { Layers.IgnoreRaycast, 9, Physics.AllLayers, "upper" },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Layer_masks_filter_ray_casts(int upperLayer, int lowerLayer, int mask, string? expected)
    {
        using var stage = new PhysicsStage();
        PhysicsStage.Box("upper", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.2f, 1f), layer: upperLayer);
        PhysicsStage.Box("lower", new Vector3(0f, -1f, 0f), new Vector3(1f, 0.2f, 1f), layer: lowerLayer);

        // The ray starts at y = 5 and reaches y = -15, past both boxes, so the mask alone decides
        // the result. With 1 << 9 it passes through the upper box and reports the lower one.
        bool hit = Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var info, 20f, mask);

        Assert.Equal(expected != null, hit);
        if (expected != null) Assert.Equal(expected, info.collider.gameObject.name);
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        Layers.Define(27, "LayerTestsName");
        Assert.Equal(27, LayerMask.NameToLayer("LayerTestsName"));
        Assert.Equal("LayerTestsName", LayerMask.LayerToName(27));
        // An unknown name adds no bit: 27 gives 1 << 27, "Default" is layer 0 and gives 1, and the
        // third name leaves the mask as it was.
        Assert.Equal((1 << 27) | 1, LayerMask.GetMask("LayerTestsName", "Default", "no such layer"));
        Assert.Equal(-1, LayerMask.NameToLayer("no such layer"));
        // Looking up a number outside 0 to 31 gives an empty string, while defining a name for one
        // throws, as the last assertion shows.
        Assert.Equal("", LayerMask.LayerToName(40));
        LayerMask mask = 1 << 27;
        Assert.True(mask.Contains(27));
        Assert.False(mask.Contains(26));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(32, "x"));
    }
}
