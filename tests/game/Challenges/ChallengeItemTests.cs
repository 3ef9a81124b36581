/*
 * Checks how guns, propellers and portals change a challenge ball's motion, and how a thrower
 * hands out new items. Each test uses a board without pins, makes its parts with Spawn and Ball,
 * and calls the trigger handlers or fills the target list itself, so nothing depends on the
 * physics finding an overlap. The firstSet flag links the tests: a gun or propeller acts only once
 * it is set, and the thrower holds back the next item until the last one has it.
 */
using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Game.Tests.Challenges;

/// <summary>The challenge items and portal: what each does to a challenge ball, placed or not, and the senders that bring them.</summary>
public class ChallengeItemTests
{
    /// <summary>
    /// Runs no frame, so a caller can still set fields such as firstSet before the item's first
    /// frame.
    /// </summary>
    private static T Spawn<T>(string template, Vector3 at, Quaternion rotation) where T : Component =>
        EngineObject.Instantiate(ChallengeTemplates.Load(template)!, at, rotation).GetComponent<T>()!;

    /// <summary>
    /// Makes a moving ball free of gravity, so that a change of velocity comes from the item under
    /// test. One frame runs before it is returned, so it has already moved one step from the given
    /// position.
    /// </summary>
    private static ChallengeBall Ball(ChallengeBoard board, Vector3 at, Vector3 velocity)
    {
        var ball = EngineObject.Instantiate(ChallengeTemplates.Load(ChallengeTemplates.StandardBall)!, at, Quaternion.Identity).GetComponent<ChallengeBall>()!;
        ball.gameObject.tag = Tensile.Game.Loop.Tags.Ball;
        var body = ball.rb!;
        body.isKinematic = false;
        body.useGravity = false;
        body.velocity = velocity;
        board.Frames(1);
        return ball;
    }

    /// <summary>
    /// A turn of −90 degrees about X carries +Z to +Y, so an item whose axis is its forward
    /// direction points up.
    /// </summary>
    private static readonly Quaternion Up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    [Theory]
    [InlineData(ChallengeItemTemplates.StandardGun, true)]
    [InlineData(ChallengeItemTemplates.GunZul, true)]
    [InlineData(ChallengeItemTemplates.StandardGun, false)]
    public void A_placed_gun_fires_a_ball_in_its_range_away_from_itself_at_the_ball_s_speed_and_an_unplaced_one_lets_it_pass(string template, bool placed)
    {
        using var board = new ChallengeBoard(pinCount: 0);
        var gun = Spawn<StandardGun>(template, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        gun.firstSet = placed;
        board.Frames(1);
        // The ball comes in from the upper left, falling to the right.
        var ball = Ball(board, new Vector3(-0.5f, 0.5f, 0f), new Vector3(1f, -1f, 0f));
        // The velocity is read with no frame in between, so the shot has to take effect within the
        // handler.
        gun.OnBallEntered(ball.BallCollider!);
        var v = ball.rb!.velocity;
        if (!placed)
        {
            Assert.Equal(new Vector3(1f, -1f, 0f), v);
            return;
        }
        // The ball's one step was along (1, −1), on the line to the gun, so its direction from the
        // gun is still that of the starting point.
        var away = Vector3.Normalize(new Vector3(-0.5f, 0.5f, 0f));
        // The expected speed is force divided by mass, and the incoming (1, −1) has no part in it:
        // firing replaces the old velocity instead of adding to it.
        Assert.True(Vector3.Distance(away * ball.force / ball.rb.mass, v) < 1e-3f, $"fired at {v}");
        // It turned to face the ball as it fired.
        Assert.True(Vector3.Dot(gun.transform.forward, away) > 0.99f, $"facing {gun.transform.forward}");
    }

    [Fact]
    public void A_placed_propeller_blows_the_balls_in_its_area_along_its_axis_and_an_unplaced_one_does_not()
    {
        using var board = new ChallengeBoard(pinCount: 0);
        var propeller = Spawn<StandardPropeller>(ChallengeItemTemplates.StandardPropeller, Vector3.Zero, Up);
        board.Frames(1);
        var body = Ball(board, new Vector3(0f, 0.8f, 0f), Vector3.Zero).rb!;
        // Listed by hand while the propeller is still unplaced, so the first check proves that the
        // flag, and not an empty list, holds it back.
        propeller.targets.Add(body);
        board.Frames(10);
        Assert.True(body.velocity.Length() < 1e-4f, "an unplaced propeller pushed");

        propeller.firstSet = true;
        board.Frames(10);
        // Only the upward part may grow; a sideways part would mean the push does not follow the
        // axis.
        Assert.True(body.velocity.Y > 0.5f && MathF.Abs(body.velocity.X) < 1e-3f, $"blown at {body.velocity}");
    }

    [Fact]
    public void A_portal_pair_sends_a_challenge_ball_out_of_the_other_portal_along_its_exit_at_the_ball_s_speed()
    {
        using var board = new ChallengeBoard(pinCount: 0);
        var pair = new GameObject("Pair");
        // The pair stays inactive until its portal list is filled, so the parent does not come
        // alive with the list missing.
        pair.SetActive(false);
        var parent = pair.AddComponent<Tensile.Game.Loop.PortalPatrent>();
        var a = Spawn<StandardPortal>(ChallengeItemTemplates.StandardPortal, new Vector3(-2f, 0f, 0f), Up);
        // The exit points down and to the right.
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The +90 degree turn about X carries +Z to −Y, which is why the exit velocity expected
        // below has only a Y part.
        var b = Spawn<StandardPortal>(ChallengeItemTemplates.StandardPortal, new Vector3(1f, 1f, 0f), down);
        parent.portals = new Transform?[] { a.transform, b.transform };
        pair.SetActive(true);
        board.Frames(2);

        var ball = Ball(board, new Vector3(-2f, 0f, 0f), new Vector3(0f, -3f, 0f));
        a.OnTriggerEnter(ball.BallCollider!);
        // The comparison is exact: the ball is set on the other portal's own X and Y. Z is left
        // out.
        Assert.Equal(new Vector2(1f, 1f), new Vector2(ball.transform.position.X, ball.transform.position.Y));
        // The ball came in at speed 3 but leaves at its own force value, so the entry speed is not
        // carried through.
        Assert.True(Vector3.Distance(new Vector3(0f, -ball.force, 0f), ball.rb!.velocity) < 1e-3f, $"left at {ball.rb.velocity}");
        // Arriving in B, it is let go rather than sent back.
        b.OnTriggerEnter(ball.BallCollider!);
        // A ball sent back would stand at x = −2 again.
        Assert.Equal(1f, ball.transform.position.X, 3);
    }

    [Fact]
    public void A_sender_brings_a_real_item_up_to_the_rope_point_and_sends_the_next_only_once_it_is_placed()
    {
        using var board = new ChallengeBoard(pinCount: 0);
        // The thrower is given no reference to this factory, so the factory has to exist before
        // the first send.
        var factory = new GameObject("ItemManager").AddComponent<ItemManager>();
        factory.GunTemplate = ChallengeTemplates.Load(ChallengeItemTemplates.StandardGun);
        factory.PropellerTemplate = ChallengeTemplates.Load(ChallengeItemTemplates.StandardPropeller);
        var thrower = new GameObject("Thrower").AddComponent<StandardBallThrower>();
        var point = new GameObject("RopePoint");
        point.transform.position = new Vector3(-0.5f, -3f, 0f);
        thrower.ropePoint = point.transform;

        thrower.SendGun();
        var gun = thrower.lastSpawnedItem as StandardGun;
        Assert.NotNull(gun);
        // Long enough for the item to finish its way to the rope point, where it must then rest.
        board.RunSeconds(1.5f);
        Assert.True(Vector3.Distance(point.transform.position, gun.transform.position) < 1e-3f);

        // Refused without an error: the gun is not placed yet, so it stays the last spawned item.
        thrower.SendPropeller();
        Assert.Same(gun, thrower.lastSpawnedItem);
        gun.firstSet = true;
        thrower.SendPropeller();
        var propeller = Assert.IsType<StandardPropeller>(thrower.lastSpawnedItem);
        // It stands as the factory turns items: its axis up.
        Assert.True(propeller.transform.forward.Y > 0.99f, $"axis {propeller.transform.forward}");
    }
}
