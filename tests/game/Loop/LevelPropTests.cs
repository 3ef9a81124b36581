/*
 * Exercises the level props (portals, purchasable areas, breakable walls, path loops, pipes, black
 * holes), the rope reset button and the level validator. The prop tests start an EconomyFixture,
 * place a prop, set its fields and run a frame or two before asserting, so that the prop's
 * start-up finds those fields filled. Trigger callbacks are then called directly with a ball's
 * collider, so a ball enters or leaves at a known moment instead of when physics finds an overlap.
 * Saved state is read back through the fixture's settings under keys built from the object's name.
 * The validator tests need no board: they pass level text to LevelValidator and search the
 * returned errors.
 */
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.SpecialBalls;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;
using Xunit;

namespace Tensile.Game.Tests.Loop;

/// <summary>The level props: what each does to a ball, what it saves, and that none holds a ball for ever.</summary>
public class LevelPropTests
{
    /// <summary>
    /// Places the template unrotated at the given point. The null-forgiving marks only silence the
    /// compiler: a template that lacks a T on its root gives null here and fails in the caller at
    /// first use.
    /// </summary>
    private static T Spawn<T>(string template, Vector3 at) where T : Component
    {
        var go = EngineObject.Instantiate(ContentLibrary.LoadTemplate(template)!, at, Quaternion.Identity);
        return go.GetComponent<T>()!;
    }

    /// <summary>A loose ball of the level 1 board, awake and falling, at <paramref name="at"/>.</summary>
    private static BallBehaviour LooseBall(EconomyFixture f, Vector3 at)
    {
        // The special-ball inventory's first sort re-creates the player's balls: a ball made before it is thrown away.
        var specialBalls = EngineObject.FindObjectOfType<SpecialBallsManager>();
        // Waits up to 120 frames for the sort. The loop is skipped when the level has no such
        // manager, and it gives up quietly if the sort has not come by then.
        for (int i = 0; i < 120 && specialBalls.Exists() && !specialBalls.hasSorted; i++) f.Frames(1);
        var ball = f.thrower!.CreateSingleBall(1, addPoolAuto: false)!;
        ball.gameObject.SetActive(true);
        ball.transform.position = at;
        var body = ball.GetComponent<Rigidbody>()!;
        // The body must be dynamic, or the velocities that the props give it could not move it.
        body.isKinematic = false;
        body.useGravity = true;
        return ball;
    }

    /// <summary>
    /// Takes one ball through the pair and back: in at A, out at B, then in at B and out at A. No
    /// frame runs between the callbacks, so the positions and velocities asserted are set by the
    /// callbacks themselves.
    /// </summary>
    [Fact]
    public void A_ball_entering_a_portal_leaves_the_other_along_its_axis_and_is_not_sent_back()
    {
        using var f = new EconomyFixture(level: 1);
        var pairObject = new GameObject("Pair");
        // Kept inactive until the portal list is filled, so that PortalPatrent starts with both
        // ends known and can link each portal to the other.
        pairObject.SetActive(false);
        var pair = pairObject.AddComponent<PortalPatrent>();
        var a = Spawn<Portal>("portal", new Vector3(-2f, 0f, 0f));
        var b = Spawn<Portal>("portal", new Vector3(1f, 1f, 0f));
        b.transform.rotation = Quat.Euler(90f, 0f, 0f); // B sends balls straight down
        pair.portals = new Transform?[] { a.transform, b.transform };
        pairObject.SetActive(true);
        f.Frames(2);
        Assert.Same(b.transform, a.otherPortal);
        Assert.Same(a.transform, b.otherPortal);

        var ball = LooseBall(f, new Vector3(-2f, 0f, 0f));
        var collider = ball.GetComponent<Collider>()!;
        a.OnTriggerEnter(collider);
        Assert.Equal(new Vector2(1f, 1f), new Vector2(ball.transform.position.X, ball.transform.position.Y));
        var body = ball.GetComponent<Rigidbody>()!;
        // A quarter turn about X points B's forward axis to (0, -1, 0), and the ball leaves along
        // it at a speed of ball.force, whatever its speed was on entry.
        Assert.True(Vector3.Distance(new Vector3(0f, -ball.force, 0f), body.velocity) < 1e-3f, $"left at {body.velocity}");
        // B sees the ball arrive and lets it go on.
        b.OnTriggerEnter(collider);
        Assert.Equal(1f, ball.transform.position.X, 3);
        // Once out of B's volume it may use the pair again.
        b.OnTriggerExit(collider);
        // The pair remembers a ball in passage in one shared list. Leaving the exit portal takes
        // the ball off it, which is why the next entry at B counts as a new trip and sends the
        // ball to A at x = -2.
        Assert.Empty(pair.balls);
        b.OnTriggerEnter(collider);
        Assert.Equal(-2f, ball.transform.position.X, 3);
    }

    /// <summary>
    /// The price is the money less extra. With 0 the price equals the money and the area stays
    /// closed; with 1 the player owns one more than the price and can buy. The comparison is
    /// therefore strict.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void An_area_is_affordable_only_with_more_money_than_its_price(long extra, bool affordable)
    {
        using var f = new EconomyFixture(level: 1);
        // Over a pin, whose label would be written across the area's words until the area is bought.
        var pin = ReferansHolder.instance!.pins!.pins[0];
        var pinLabel = pin.transform.Find("Label")!.gameObject;
        var area = Spawn<PurchasableArea>("purchasableArea", pin.transform.position);
        // The name is part of the key the purchase is saved under, "TestArea is purchased", so it
        // is set before the area starts.
        area.gameObject.name = "TestArea";
        area.price = f.economy.money - extra;
        f.Frames(2);
        Assert.Equal(affordable, area.canPurchasable);
        // Its panel shows it: the affordable colour, or plain white while it cannot be bought.
        Assert.Equal(affordable ? area.canPurchasableColor : Color.white, area.myRenderer!.color);
        Assert.False(pinLabel.activeSelf);
        long before = f.economy.money;
        // Called in both cases: the purchase must check the price itself, and a refused one leaves
        // money, area, label and record as they were.
        area.PurchaseArea();
        f.Frames(2);
        // The area may be destroyed by now, but price is a plain field of the managed object and
        // can still be read.
        Assert.Equal(affordable ? before - area.price : before, f.economy.money);
        Assert.Equal(affordable, !area.Exists());
        Assert.Equal(affordable, pinLabel.activeSelf);
        Assert.Equal(affordable ? 1 : 0, f.settings.GetInt("TestArea is purchased", 0));
    }

    /// <summary>
    /// Follows one wall of value 100 from whole to broken, then makes it again under the same name
    /// to stand for a reload.
    /// </summary>
    [Fact]
    public void A_wall_cracks_one_stage_per_strike_and_once_broken_stays_broken_after_a_reload()
    {
        using var f = new EconomyFixture(level: 1);
        var wall = Spawn<DestroyableWall>("destroyableWall", new Vector3(-0.5f, 2f, 0f));
        wall.gameObject.name = "TestWall";
        wall.destroyValue = 100;
        f.Frames(2);
        // Three crack materials give four stages, so each covers 100 / 4 = 25 of the value. Stage
        // 1 is the uncracked wall, and stage n shows material n - 2.
        Assert.Equal(3, wall.crackMaterials.Count);
        Assert.Equal(100, wall.currentValue);
        Assert.Equal(1, wall.crackStage);

        // Step 25: 26 worn off reaches stage 2 and the first crack material.
        wall.SetStatus(26);
        Assert.Equal(2, wall.crackStage);
        Assert.Same(wall.crackMaterials[0], wall.wallRenderer!.material);
        // The remaining value is stored as text on each strike, 100 - 26 = 74, without waiting for
        // a frame.
        Assert.Equal("74", f.settings.GetString("Destroyable Wall TestWall", ""));
        Assert.Equal("$74", wall.myText!.text);

        // A big strike still moves one stage only.
        wall.SetStatus(50);
        // 74 - 50 = 24 lies below both the 50 and the 25 mark, yet the stage goes only from 2 to
        // 3.
        Assert.Equal(3, wall.crackStage);
        wall.SetStatus(1000);
        // 24 - 1000 is held at zero, so neither the label nor the record can show a negative
        // value.
        Assert.Equal(0, wall.currentValue);
        f.Frames(2);
        Assert.False(wall.Exists());
        // The zero is kept as a record instead of being removed. A missing record would read as an
        // untouched wall after a reload.
        Assert.Equal("0", f.settings.GetString("Destroyable Wall TestWall", ""));

        // Made again (a reload), the wall of value 0 goes at once.
        var again = Spawn<DestroyableWall>("destroyableWall", new Vector3(-0.5f, 2f, 0f));
        // Named before the first frame, because the saved value is looked up by name. destroyValue
        // is left alone here: the stored 0 decides.
        again.gameObject.name = "TestWall";
        f.Frames(2);
        Assert.False(again.Exists());
    }

    /// <summary>
    /// 100 - 80 = 20 passes the marks at 75, 50 and 25 in one go, but the wall still shows only its
    /// first crack. The stage counts strikes that crossed a mark, not the value alone.
    /// </summary>
    [Fact]
    public void A_single_strike_of_80_from_full_advances_only_one_stage()
    {
        using var f = new EconomyFixture(level: 1);
        var wall = Spawn<DestroyableWall>("destroyableWall", new Vector3(-0.5f, 2f, 0f));
        wall.gameObject.name = "BigStrikeWall";
        wall.destroyValue = 100;
        f.Frames(2);
        wall.SetStatus(80);
        Assert.Equal(2, wall.crackStage);
        Assert.Same(wall.crackMaterials[0], wall.wallRenderer!.material);
    }

    /// <summary>
    /// The points are (0, 0), (1, 0.5) and (2, 1). The way back from the last to the first is twice
    /// as long as the other legs but takes the same time, since speed is the seconds per leg and
    /// not units per second.
    /// </summary>
    [Fact]
    public void A_path_loop_of_three_points_visits_them_in_order_one_leg_per_speed_seconds()
    {
        using var f = new EconomyFixture(level: 1);
        var root = new GameObject("Path");
        var points = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            var p = new GameObject("P" + i, root.transform);
            p.transform.position = new Vector3(i, i * 0.5f, 0f);
            points.Add(p.transform);
        }
        var mover = new GameObject("Mover");
        var path = root.AddComponent<PathLoop>();
        // The component sits on an active object and gets its fields afterwards, so they must all
        // be set before the first frame runs.
        path.points = points;
        path.child = mover.transform;
        path.speed = 0.5f;
        var visited = new List<int>();
        // One frame lets the path choose its first target; nextPoint is read right after it.
        f.Frames(1);
        for (int leg = 0; leg < 6; leg++)
        {
            // Each leg ends on the point it set out for.
            visited.Add(points.IndexOf(path.nextPoint!));
            f.Seconds(0.5f);
            // The leg's end and the end of the half second need not fall on the same frame, and
            // the mover may already have set out again. The 0.15 allows for that small drift,
            // which is far less than the distance between two points.
            Assert.True(Vector3.Distance(points[visited[^1]].position, mover.transform.position) < 0.15f,
                $"leg {leg} ended at {mover.transform.position}, not at point {visited[^1]}");
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2 }, visited);
    }

    /// <summary>
    /// Runs two passes with the same ball: the first to its end, the second cut off by BallReset.
    /// </summary>
    [Fact]
    public void A_pipe_throws_its_ball_out_of_the_exit_and_a_reset_mid_pass_ends_the_pass()
    {
        using var f = new EconomyFixture(level: 1);
        var pipe = Spawn<FlowPipe>("flowPipe", new Vector3(-2f, -2f, 0f));
        var exit = new GameObject("Exit");
        exit.transform.position = new Vector3(1f, 3f, 0f);
        pipe.TargetPoint = exit.transform;
        f.Frames(2);

        var ball = LooseBall(f, new Vector3(-2f, -2f, 0f));
        var body = ball.GetComponent<Rigidbody>()!;
        var collider = ball.GetComponent<Collider>()!;
        pipe.OnTriggerEnter(collider);
        Assert.Equal(1, pipe.ballsInside);
        // Inside the pipe the ball is kinematic, so gravity and contacts cannot disturb the pass.
        // It must become dynamic again at the exit.
        Assert.True(body.isKinematic);
        f.Seconds(0.5f);
        Assert.Equal(0, pipe.ballsInside);
        Assert.False(body.isKinematic);
        Assert.True(ball.gameObject.activeSelf);
        // The exit stands unrotated and the throw goes towards negative X. A bound is used because
        // gravity and contacts act on the ball once it is out.
        Assert.True(body.velocity.X < -1f, $"thrown at {body.velocity}");

        // A second pass, cut short by a ball reset: nothing of the pass goes on.
        ball.transform.position = new Vector3(-2f, -2f, 0f);
        pipe.OnTriggerEnter(collider);
        f.Frames(3);
        ball.BallReset();
        // No frame has run since the reset, so the count must drop inside BallReset itself.
        // Otherwise the pipe would go on counting a ball it no longer holds.
        Assert.Equal(0, pipe.ballsInside);
        // The pass would have put the ball at the exit by now; it was let go to the thrower instead.
        f.Seconds(0.35f);
        Assert.True(Vector3.Distance(exit.transform.position, ball.transform.position) > 0.6f, $"ball at {ball.transform.position}");
    }

    /// <summary>
    /// The ball starts 0.8 to the right of the centre with no gravity and no speed, so a negative X
    /// velocity can come only from the pull.
    /// </summary>
    [Fact]
    public void A_black_hole_pulls_a_ball_toward_its_centre_and_lets_it_go_before_long()
    {
        using var f = new EconomyFixture(level: 1);
        var hole = Spawn<BlackHoleBehaviour>("blackHole", new Vector3(-0.5f, 1f, 0f));
        f.Frames(1);
        var ball = LooseBall(f, new Vector3(0.3f, 1f, 0f));
        var body = ball.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.velocity = Vector3.Zero;
        var collider = ball.GetComponent<Collider>()!;
        hole.OnTriggerStay(collider);
        // The callback only asks for the pull; the velocity is read after a frame has let the
        // physics apply it.
        f.game.host.RunFrames(1);
        Assert.True(body.velocity.X < 0f, $"pulled to {body.velocity}");

        // Held in the sphere for long enough, the ball is let go.
        for (int i = 0; i * Time.fixedDeltaTime <= BlackHoleBehaviour.MaxHoldSeconds + 0.1f; i++) hole.OnTriggerStay(collider);
        Assert.False(hole.IsPulling(body));
        // Lets the pulls gathered in the loop take effect first, so that v is a settled value and
        // a later change could come only from the next call.
        f.game.host.RunFrames(1);
        var v = body.velocity;
        hole.OnTriggerStay(collider);
        f.game.host.RunFrames(1);
        Assert.Equal(v.X, body.velocity.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rope_reset_button_asks_for_a_video_only_outside_the_tutorial(bool tutorial)
    {
        using var f = new EconomyFixture(level: 3);
        var ads = Tensile.Game.Rewards.AdManager.instance!;
        var reset = f.game.Find<ResetButton>()!;
        f.manager.isTutorial = tutorial;
        // Starts from a reward type other than resetRopes, so that a request for the video is
        // visible as a change and its absence as none.
        ads.currentRewardType = Tensile.Game.Rewards.AdManager.RewardType.incrementalNewGun;
        reset.ResetRopes();
        Assert.Equal(tutorial ? Tensile.Game.Rewards.AdManager.RewardType.incrementalNewGun : Tensile.Game.Rewards.AdManager.RewardType.resetRopes,
            ads.currentRewardType);
    }

    /// <summary>
    /// Each case is a level with one deliberate fault: a portal outside a pair, a path that lists a
    /// single point, or a pipe with no target. Only a part of the message is matched, and other
    /// errors may stand beside it.
    /// </summary>
    [Theory]
    [InlineData("portal", "a portal without its pair")]
    [InlineData("path", "a path loop needs at least two points")]
    [InlineData("pipe", "a pipe needs its exit")]
    public void The_validator_names_a_lone_portal_a_short_path_and_a_pipe_without_exit(string fault, string expected)
    {
        using var game = new Tensile.Game.Tests.TestSupport.GameTestEngine();
        string body = fault switch
        {
            "portal" => "{ \"template\": \"portal\", \"name\": \"Lonely\" }",
            "path" => "{ \"name\": \"Path\", \"values\": { \"PathLoop\": { \"child\": \"Mover\", \"points\": [\"P0\"] } }, \"children\": [ { \"name\": \"P0\" }, { \"name\": \"Mover\" } ] }",
            _ => "{ \"template\": \"flowPipe\", \"name\": \"Pipe\" }",
        };
        var errors = LevelValidator.ValidateText("{ \"format\": 1, \"name\": \"Faulty\", \"children\": [ " + body + " ] }");
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>A pair whose upper portal is the exit of a ball that entered the lower one, turned by <paramref name="exitRotation"/>.</summary>
    private static string PortalColumn(string exitRotation, string pins) => $$"""
    { "format": 1, "name": "Column", "children": [
      { "name": "Pins", "values": { "Pins": { "pins": [{{pins}}] } }, "children": [
        { "template": "pin", "name": "Middle", "position": [-2.9, 0, 0] },
        { "template": "pin", "name": "Aside", "position": [0, 0, 0] } ] },
      { "name": "Pair", "values": { "PortalPatrent": { "portals": ["Low", "High"] } }, "children": [
        { "template": "portal", "name": "Low", "position": [-2.9, -3, 0], "rotation": [-90, 0, 0] },
        { "template": "portal", "name": "High", "position": [-3.2, 2.75, 0], "rotation": {{exitRotation}} } ] } ] }
    """;

    /// <summary>
    /// High hangs at x = -3.2 facing down, and Low lies at x = -2.9 facing up, so a falling ball
    /// lands back in the pair. Both pins are children in all three cases; only the "pins" list
    /// changes. A pin therefore blocks the column only when the Pins component names it.
    /// </summary>
    [Theory]
    [InlineData("[90, 0, 0]", "\"Aside\"", true)]
    // A pin in the column turns the balls onto the board.
    [InlineData("[90, 0, 0]", "\"Middle\", \"Aside\"", false)]
    // An exit leaning in sends them over the pins.
    [InlineData("[60, 90, 0]", "\"Aside\"", false)]
    public void The_validator_names_a_portal_that_drops_its_balls_straight_into_another(string exitRotation, string pins, bool reported)
    {
        using var game = new Tensile.Game.Tests.TestSupport.GameTestEngine();
        var errors = LevelValidator.ValidateText(PortalColumn(exitRotation, pins));
        // Both portal names must appear in the same error, so a different complaint about High
        // alone does not count as a report.
        Assert.Equal(reported, errors.Any(e => e.Contains("High", StringComparison.Ordinal) && e.Contains("fall straight into Low", StringComparison.Ordinal)));
    }
}
