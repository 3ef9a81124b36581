/*
 * Covers trigger events for kinematic bodies that are teleported or moved kinematically into,
 * through and out of other colliders. The helpers build a ball and a target box, EventRecorder
 * components on both sides collect the events, and the tests compare the recorded kinds, partners
 * and order with what the geometry predicts. Carrier drives the ball from its own FixedUpdate, so
 * the number of steps alone fixes where the ball is. Other tests leave the ball parked or set its
 * position directly.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

/// <summary>Triggers met by bodies that code carries (kinematic), which the simulation itself never tests.</summary>
public class KinematicTriggerTests
{
    /// <summary>
    /// What the ball meets. The static kinds have a collider only; the kinematic kinds also get a
    /// Rigidbody in TargetBox.
    /// </summary>
    public enum Target
    {
        StaticTrigger,
        StaticSolid,
        KinematicTrigger,
        KinematicSolid,
    }

    /// <summary>Carries its kinematic body along x by 0.2 per fixed step from x = -2, by teleport or by a kinematic move.</summary>
    private sealed class Carrier : Component
    {
        public bool useMovePosition;
        private int _steps;

        protected override void FixedUpdate()
        {
            _steps++;
            // The place is worked out from the step count instead of adding 0.2 to the last
            // position, so rounding does not build up. The first step goes to -1.8 and the 25th to
            // 3.
            var target = new Vector3(-2f + 0.2f * _steps, 0f, 0f);
            if (useMovePosition) GetComponent<Rigidbody>()!.MovePosition(target);
            else transform.position = target;
        }
    }

    /// <summary>
    /// The ball starts at x = -2, where Carrier's path begins; another start would make it jump on
    /// the first step.
    /// </summary>
    private static Rigidbody CarriedBall(string name, bool trigger, bool useMovePosition, int layer = 0)
    {
        var ball = PhysicsStage.Ball(name, new Vector3(-2f, 0f, 0f), layer: layer);
        ball.isKinematic = true;
        ball.GetComponent<SphereCollider>()!.isTrigger = trigger;
        ball.gameObject.AddComponent<Carrier>().useMovePosition = useMovePosition;
        return ball;
    }

    /// <summary>
    /// The box is one unit wide, which the step counts in PassedThrough rely on.
    /// </summary>
    private static GameObject TargetBox(Target target, Vector3 position, string name = "target", int layer = 0)
    {
        bool trigger = target is Target.StaticTrigger or Target.KinematicTrigger;
        var box = PhysicsStage.Box(name, position, Vector3.One, layer: layer, trigger: trigger);
        if (target is Target.KinematicTrigger or Target.KinematicSolid)
        {
            var rb = box.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.useGravity = false;
        }
        return box;
    }

    // The ball (0.25 round) overlaps the unit box at the origin at x = -0.6 .. 0.6: seven steps, then it is out at 0.8.
    private static readonly string[] PassedThrough =
        { "TriggerEnter", "TriggerStay", "TriggerStay", "TriggerStay", "TriggerStay", "TriggerStay", "TriggerStay", "TriggerExit" };

    /// <summary>
    /// An event is expected as soon as either side is a trigger, including when both are. The last
    /// two rows pair a solid ball with a solid box and expect silence. The rows mix teleports and
    /// kinematic moves, since both must be noticed.
    /// </summary>
    [Theory]
    [InlineData(false, Target.StaticTrigger, false, true)]
    [InlineData(false, Target.StaticTrigger, true, true)]
    [InlineData(true, Target.StaticSolid, false, true)]
    [InlineData(true, Target.StaticSolid, true, true)]
    [InlineData(true, Target.StaticTrigger, false, true)]
    [InlineData(false, Target.KinematicTrigger, true, true)]
    [InlineData(true, Target.KinematicSolid, false, true)]
    [InlineData(false, Target.StaticSolid, false, false)]
    [InlineData(false, Target.KinematicSolid, true, false)]
    public void A_carried_body_passing_a_still_one_reports_the_trigger_to_both_sides(bool ballIsTrigger, Target target,
        bool useMovePosition, bool reported)
    {
        using var stage = new PhysicsStage();
        var box = TargetBox(target, Vector3.Zero);
        var onBox = box.AddComponent<EventRecorder>();
        var ball = CarriedBall("ball", ballIsTrigger, useMovePosition);
        var onBall = ball.gameObject.AddComponent<EventRecorder>();

        stage.Steps(25);

        Assert.Equal(reported ? PassedThrough : Array.Empty<string>(), onBall.Kinds());
        // Both sides must record the same kinds in the same order, also when that means none.
        Assert.Equal(onBall.Kinds(), onBox.Kinds());
        Assert.All(onBall.events, e => Assert.Equal("target", e.other));
        Assert.All(onBox.events, e => Assert.Equal("ball", e.other));
        if (reported)
        {
            // Reported where the step left the ball: the enter comes with the ball at the first place inside.
            Assert.Equal(-0.6f, onBall.events[0].position.X, 4);
            // The half widths add up to 0.5 + 0.25 = 0.75, so 0.8 is the first stop outside,
            // reached on step 14.
            Assert.Equal(0.8f, onBall.events[^1].position.X, 4);
        }
        // Nothing here is pushed: the box stays, the ball goes exactly where it is carried.
        Assert.Equal(Vector3.Zero, box.transform.position);
        // 25 steps of 0.2 from -2 end at 3, with no push from the box on the way.
        Assert.Equal(-2f + 0.2f * 25, ball.position.X, 4);
    }

    /// <summary>
    /// The rows are the untouched matrix, an ignored pair, and a pair ignored and then allowed
    /// again.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_collision_matrix_decides_whether_a_carried_ball_sets_off_a_trigger(bool ignore, bool thenCollideAgain)
    {
        const int BallLayer = 22;
        const int VolumeLayer = 23;
        using var stage = new PhysicsStage();
        if (ignore) Physics.IgnoreLayerCollision(BallLayer, VolumeLayer);
        // The layers are given in the opposite order from the line above, so the row passes only
        // if the matrix treats a pair the same both ways round.
        if (thenCollideAgain) Physics.IgnoreLayerCollision(VolumeLayer, BallLayer, false);
        var volume = TargetBox(Target.StaticTrigger, Vector3.Zero, layer: VolumeLayer);
        var onVolume = volume.AddComponent<EventRecorder>();
        var onBall = CarriedBall("ball", trigger: false, useMovePosition: false, layer: BallLayer).gameObject.AddComponent<EventRecorder>();

        stage.Steps(25);

        var expected = ignore && !thenCollideAgain ? Array.Empty<string>() : PassedThrough;
        Assert.Equal(expected, onBall.Kinds());
        Assert.Equal(expected, onVolume.Kinds());
    }

    /// <summary>
    /// The ball stays at the centre of the volume throughout, so each change in the events comes
    /// from switching a collider, not from movement.
    /// </summary>
    [Fact]
    public void A_disabled_trigger_tells_a_parked_ball_nothing_and_switching_it_off_inside_gives_no_exit()
    {
        using var stage = new PhysicsStage();
        var volume = TargetBox(Target.StaticTrigger, Vector3.Zero);
        var onVolume = volume.AddComponent<EventRecorder>();
        var box = volume.GetComponent<BoxCollider>()!;
        box.enabled = false;
        var ball = PhysicsStage.Ball("ball", Vector3.Zero);
        ball.isKinematic = true;
        var onBall = ball.gameObject.AddComponent<EventRecorder>();

        stage.Steps(5);
        Assert.Empty(onBall.events);
        Assert.Empty(onVolume.events);

        // Switching the volume on around a resting ball counts as entering: three steps give one
        // enter and two stays.
        box.enabled = true;
        stage.Steps(3);
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerStay" }, onBall.Kinds());

        // Game code that switches a collider off inside a volume does its own leaving (a ball counted in a zone
        // uncounts itself first), so neither side hears an exit; switched on again, it enters again.
        var ballCollider = ball.GetComponent<SphereCollider>()!;
        // Here the ball's collider is switched, not the volume's. Three steps without it add no
        // event, and the single step after its return adds exactly one enter.
        ballCollider.enabled = false;
        stage.Steps(3);
        ballCollider.enabled = true;
        stage.Steps(1);
        var expected = new[] { "TriggerEnter", "TriggerStay", "TriggerStay", "TriggerEnter" };
        Assert.Equal(expected, onBall.Kinds());
        Assert.Equal(expected, onVolume.Kinds());
    }

    /// <summary>
    /// Three balls in one volume test the order a volume hears; one ball in three volumes at the
    /// same place tests the order a ball hears.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(1, 3)]
    public void Carried_balls_dropped_into_volumes_together_report_every_pair_in_creation_order(int ballCount, int volumeCount)
    {
        using var stage = new PhysicsStage();
        var volumes = new List<EventRecorder>();
        var balls = new List<EventRecorder>();
        for (int i = 0; i < volumeCount; i++)
        {
            volumes.Add(PhysicsStage.Box($"volume{i}", Vector3.Zero, new Vector3(3f, 1f, 1f), trigger: true).AddComponent<EventRecorder>());
        }
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < ballCount; i++)
        {
            // Balls start at height 5, clear of the volumes, at x = -0.6, 0 and 0.6. The volumes
            // reach from -1.5 to 1.5, so every ball lands fully inside when lowered.
            var ball = PhysicsStage.Ball($"ball{i}", new Vector3(i * 0.6f - 0.6f, 5f, 0f));
            ball.isKinematic = true;
            bodies.Add(ball);
            balls.Add(ball.gameObject.AddComponent<EventRecorder>());
        }
        stage.Steps(2);
        // Empty lists here make sure that the events read later come from the drop alone.
        Assert.All(balls, b => Assert.Empty(b.events));

        // All balls are lowered before the one step that follows, so every pair begins in the same
        // step and only the reporting order can tell them apart.
        foreach (var rb in bodies) rb.position = rb.position with { Y = 0f };
        stage.Steps(1);

        var ballNames = bodies.Select(b => b.gameObject.name).ToList();
        var volumeNames = volumes.Select(v => v.gameObject.name).ToList();
        // Whole lists are compared, so a missing, repeated or misplaced pair fails. The
        // overlapping volumes must also not report one another.
        Assert.All(volumes, v => Assert.Equal(ballNames, v.events.Select(e => e.other).ToList()));
        Assert.All(balls, b => Assert.Equal(volumeNames, b.events.Select(e => e.other).ToList()));
        Assert.All(volumes.Concat(balls), r => Assert.All(r.events, e => Assert.Equal("TriggerEnter", e.kind)));
    }
}
