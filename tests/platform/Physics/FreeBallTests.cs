/*
 * Compares balls handled by the world's own grid with the same balls handled by the engine. Stage
 * sets the world's switches for a Route, Build makes the solids of a Setup, and Run adds the ball
 * and a recorder, steps, and returns an Outcome for the tests to compare. Describe turns events
 * into text that must match exactly, while vectors are compared within tolerances. Other tests
 * watch freeBallCount as layers, colliders and body state change; they step the world before
 * reading it, since a change counts from the next step.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

/// <summary>
/// Balls on a layer that ignores itself are kept out of the engine's broad phase and get their contacts from the
/// world's own grid: every scene here runs that way and through the engine (with the exact ball tests, and with the
/// engine's general test), and the callbacks, bounces and queries must come out alike.
/// </summary>
public class FreeBallTests
{
    /// <summary>
    /// Stage makes this layer ignore itself, which is what lets its balls become free balls.
    /// </summary>
    private const int BallLayer = 6;
    private const int SolidLayer = 0;

    /// <summary>
    /// Two world switches make up a route: freeBalls is on for the first only, and ballNarrowPhase
    /// is off for the last only.
    /// </summary>
    public enum Route
    {
        FreeBalls,
        EngineExactTests,
        EngineGeneralTest,
    }

    private static PhysicsStage Stage(Route route)
    {
        var stage = new PhysicsStage();
        // Set on all routes, not only for free balls, so the scenes differ in how contacts are
        // found and not in which layers meet.
        stage.world.IgnoreLayerCollision(BallLayer, BallLayer);
        stage.world.freeBalls = route == Route.FreeBalls;
        stage.world.ballNarrowPhase = route != Route.EngineGeneralTest;
        return stage;
    }

    /// <summary>What one ball meets, and where it is put, in each configuration.</summary>
    public enum Setup
    {
        RestsOnAFloor,
        BouncesOffATiltedBox,
        StrikesAPinOffCentre,
        BouncesOffALyingCapsule,
        BouncesOffABoxOnAKinematicRig,
        IsPushedByAMovingKinematicPaddle,
        FallsThroughATriggerBox,
        StartsWithItsCentreInsideABox,
        SlidesDownARoughRamp,
        GlancesOffARoughBar,
        SettlesInAVeeOfTwoBoxes,
        IsPushedIntoTheFloorItRestsOn,
        IsFlungBackAtTheFloorFromItsContactCallback,
    }

    private static void Build(Setup setup, out Vector3 start, out Vector3 velocity, out bool gravity)
    {
        // Defaults for the setups that don't set their own: the ball comes down from above the
        // origin, drifting right, without gravity, so its speed changes only through contacts.
        start = new Vector3(0.2f, 1.5f, 0f);
        velocity = new Vector3(1.5f, -6f, 0f);
        gravity = false;
        switch (setup)
        {
            case Setup.RestsOnAFloor:
                // The floor's top is at -1 + 0.25 = -0.75, so a ball of radius 0.2 rests with its
                // centre near -0.55.
                PhysicsStage.Box("floor", new Vector3(0f, -1f, 0f), new Vector3(3f, 0.5f, 1f), layer: SolidLayer);
                start = new Vector3(0f, 0.5f, 0f);
                velocity = Vector3.Zero;
                gravity = true;
                break;
            case Setup.BouncesOffATiltedBox:
                Elastic(PhysicsStage.Box("ramp", Vector3.Zero, new Vector3(6f, 0.4f, 1f), 25f, SolidLayer));
                break;
            case Setup.StrikesAPinOffCentre:
                var pin = new GameObject("pin") { layer = SolidLayer };
                // The drifting ball reaches the pin when the centres are 0.3 + 0.2 = 0.5 apart. By
                // then it is at about x = 0.45, some 0.1 right of the pin's centre, so the normal
                // leans to the right.
                pin.transform.position = new Vector3(0.35f, 0f, 0f);
                pin.AddComponent<SphereCollider>().radius = 0.3f;
                Elastic(pin);
                break;
            case Setup.BouncesOffALyingCapsule:
                var bar = new GameObject("bar") { layer = SolidLayer };
                var capsule = bar.AddComponent<CapsuleCollider>();
                // Direction 0 lays the capsule along x, so the ball meets its long side and not a
                // rounded end.
                capsule.direction = 0;
                capsule.radius = 0.2f;
                capsule.height = 4f;
                Elastic(bar);
                break;
            case Setup.BouncesOffABoxOnAKinematicRig:
                var rig = new GameObject("rig") { layer = SolidLayer };
                rig.transform.position = new Vector3(-2f, -1f, 0f);
                rig.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f);
                rig.AddComponent<Rigidbody>().isKinematic = true;
                var board = new GameObject("board", rig.transform) { layer = SolidLayer };
                // Position and rotation are set in world space after parenting, so the board lies
                // at the origin tilted by 0.4 rad, whatever the rig's pose. Relative to the rig it
                // is shifted and turned by 0.7 rad, so the collider's pose must be combined
                // correctly with its body's.
                board.transform.position = Vector3.Zero;
                board.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
                board.AddComponent<BoxCollider>().size = new Vector3(6f, 0.4f, 1f);
                Elastic(board);
                break;
            case Setup.IsPushedByAMovingKinematicPaddle:
                var paddle = new GameObject("paddle") { layer = SolidLayer };
                // The paddle's face starts at -1.35 and the ball's edge is at -0.2. At 0.06 per
                // step the gap of 1.15 closes in about 20 steps, leaving the rest of the run for
                // the pushing.
                paddle.transform.position = new Vector3(-1.5f, 0f, 0f);
                paddle.AddComponent<BoxCollider>().size = new Vector3(0.3f, 2f, 1f);
                paddle.AddComponent<Rigidbody>().isKinematic = true;
                paddle.AddComponent<Sweeper>();
                start = Vector3.Zero;
                velocity = Vector3.Zero;
                break;
            case Setup.FallsThroughATriggerBox:
                PhysicsStage.Box("gate", Vector3.Zero, new Vector3(2f, 0.3f, 1f), layer: SolidLayer, trigger: true);
                break;
            case Setup.StartsWithItsCentreInsideABox:
                PhysicsStage.Box("block", Vector3.Zero, new Vector3(2f, 1f, 1f), layer: SolidLayer);
                // The centre is 0.15 below the top face and 0.7 from the nearest side, so the
                // shortest way out is up. With the centre inside, the direction from the nearest
                // surface point to the centre would point the wrong way.
                start = new Vector3(0.3f, 0.35f, 0f);
                velocity = Vector3.Zero;
                break;
            case Setup.SlidesDownARoughRamp:
                // Only the ramp is rough: Run sets the ball's own friction to 0.
                PhysicsStage.Box("ramp", Vector3.Zero, new Vector3(6f, 0.4f, 1f), 20f, SolidLayer).GetComponent<Collider>()!.friction = 0.3f;
                start = new Vector3(0.5f, 0.6f, 0f);
                velocity = Vector3.Zero;
                gravity = true;
                break;
            case Setup.GlancesOffARoughBar:
                // The game's strike: a fast ball at a slant onto a rope's bounce box, which keeps its default friction.
                var rough = PhysicsStage.Box("bar", Vector3.Zero, new Vector3(4f, 0.12f, 0.6f), -10f, SolidLayer);
                Elastic(rough);
                // Must come after Elastic, which sets the friction to 0.
                rough.GetComponent<Collider>()!.friction = 0.2f;
                velocity = new Vector3(4f, -6f, 0f);
                break;
            case Setup.IsPushedIntoTheFloorItRestsOn:
            case Setup.IsFlungBackAtTheFloorFromItsContactCallback:
                // Resting on an elastic floor, then sent down into it: a contact that goes on only stops the ball; one
                // whose velocity was set in its callback (the engine forgets its contacts then) bounces as a new one.
                Elastic(PhysicsStage.Box("floor", new Vector3(0f, -1f, 0f), new Vector3(3f, 0.5f, 1f), layer: SolidLayer));
                // The resting height is -0.55, so the ball starts 0.01 inside the floor and is in
                // contact from the start, well before the tenth step when Stomper acts.
                start = new Vector3(0f, -0.56f, 0f);
                velocity = Vector3.Zero;
                gravity = true;
                break;
            case Setup.SettlesInAVeeOfTwoBoxes:
                PhysicsStage.Box("left", new Vector3(-0.6f, 0f, 0f), new Vector3(1.6f, 0.2f, 1f), -35f, SolidLayer);
                PhysicsStage.Box("right", new Vector3(0.6f, 0f, 0f), new Vector3(1.6f, 0.2f, 1f), 35f, SolidLayer);
                // Starting 0.15 right of the middle breaks the symmetry, so the two sides are not
                // met alike; in the dip the ball can touch both boxes at once.
                start = new Vector3(0.15f, 1.2f, 0f);
                velocity = Vector3.Zero;
                gravity = true;
                break;
        }
    }

    private static void Elastic(GameObject go)
    {
        // The lookup is by the base type, so box, sphere and capsule all work, but the collider
        // must already have been added.
        var c = go.GetComponent<Collider>()!;
        c.bounciness = 1f;
        c.friction = 0f;
    }

    /// <summary>A kinematic paddle that glides to the right at 3 units/s.</summary>
    private sealed class Sweeper : Component
    {
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Each target builds on the body's current position: 3 × 0.02 = 0.06 per step, or 3.6
            // over a run of 60 steps.
            rb.MovePosition(rb.position + new Vector3(3f * Time.fixedDeltaTime, 0f, 0f));
        }
    }

    /// <summary>Sends the ball down at 5 units/s at the tenth step: from its fixed update, or from its contact callback.</summary>
    private sealed class Stomper : Component, ICollisionStayHandler
    {
        /// <summary>
        /// Set by Run straight after the component is added, before the first step.
        /// </summary>
        public bool fromCallback;
        private int _steps;

        protected override void FixedUpdate()
        {
            // The increment has to stay on the left of &&: with fromCallback tested first, the
            // count would stand still and OnCollisionStay would never see 10.
            if (++_steps == 10 && !fromCallback) Stomp();
        }

        public void OnCollisionStay(Collision collision)
        {
            // Acts only if the ball is still touching something in the tenth step; an enter does
            // not count, which is why these setups start at rest on the floor.
            if (_steps == 10 && fromCallback) Stomp();
        }

        private void Stomp() => GetComponent<Rigidbody>()!.velocity = new Vector3(1f, -5f, 0f);
    }

    /// <summary>
    /// The freeBalls count is taken early in the run and not at its end; it proves which way the
    /// ball was handled.
    /// </summary>
    private sealed record Outcome(List<PhysicsEvent> events, Vector3 position, Vector3 velocity, int freeBalls);

    /// <summary>
    /// Runs one ball through a setup for 60 steps, 1.2 s. With turns true the ball keeps the
    /// constraints PhysicsStage.Ball gave it; with false it is locked against all rotation, which
    /// decides who solves its rough contacts.
    /// </summary>
    private static Outcome Run(Setup setup, Route route, bool turns = true)
    {
        using var stage = Stage(route);
        Build(setup, out var start, out var velocity, out bool gravity);
        var ball = PhysicsStage.Ball("ball", start, radius: 0.2f, velocity: velocity, layer: BallLayer, gravity: gravity);
        if (!turns) ball.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var sphere = ball.GetComponent<SphereCollider>()!;
        // The ball is the same in each setup, bouncy and smooth; the differences come from the
        // solids that Build made.
        sphere.bounciness = 1f;
        sphere.friction = 0f;
        var recorder = ball.gameObject.AddComponent<EventRecorder>();
        if (setup == Setup.IsPushedIntoTheFloorItRestsOn) ball.gameObject.AddComponent<Stomper>().fromCallback = false;
        if (setup == Setup.IsFlungBackAtTheFloorFromItsContactCallback) ball.gameObject.AddComponent<Stomper>().fromCallback = true;
        // One step first, so that the world has sorted the ball before it is counted.
        stage.Steps(1);
        int free = stage.world.freeBallCount;
        stage.Steps(59);
        return new Outcome(recorder.events, ball.position, ball.velocity, free);
    }

    // A ball that turns takes its rough contacts to the engine; one that cannot (the game's balls) has every static
    // contact solved by the world itself: both must come out as the engine's.
    [Theory]
    [InlineData(Setup.RestsOnAFloor, true)]
    [InlineData(Setup.BouncesOffATiltedBox, true)]
    [InlineData(Setup.StrikesAPinOffCentre, true)]
    [InlineData(Setup.BouncesOffALyingCapsule, true)]
    [InlineData(Setup.BouncesOffABoxOnAKinematicRig, true)]
    [InlineData(Setup.IsPushedByAMovingKinematicPaddle, true)]
    [InlineData(Setup.FallsThroughATriggerBox, true)]
    [InlineData(Setup.StartsWithItsCentreInsideABox, true)]
    [InlineData(Setup.SlidesDownARoughRamp, true)]
    [InlineData(Setup.RestsOnAFloor, false)]
    [InlineData(Setup.BouncesOffATiltedBox, false)]
    [InlineData(Setup.StrikesAPinOffCentre, false)]
    [InlineData(Setup.StartsWithItsCentreInsideABox, false)]
    [InlineData(Setup.SlidesDownARoughRamp, false)]
    [InlineData(Setup.GlancesOffARoughBar, false)]
    [InlineData(Setup.SettlesInAVeeOfTwoBoxes, false)]
    [InlineData(Setup.IsPushedIntoTheFloorItRestsOn, false)]
    [InlineData(Setup.IsFlungBackAtTheFloorFromItsContactCallback, false)]
    [InlineData(Setup.IsFlungBackAtTheFloorFromItsContactCallback, true)]
    public void A_free_ball_meets_a_solid_as_the_engine_would(Setup setup, bool turns)
    {
        var free = Run(setup, Route.FreeBalls, turns);
        var exact = Run(setup, Route.EngineExactTests, turns);
        var general = Run(setup, Route.EngineGeneralTest, turns);

        // Without these two checks the comparison could pass with both runs taking the same way.
        Assert.Equal(1, free.freeBalls);
        Assert.Equal(0, exact.freeBalls);
        Assert.NotEmpty(free.events);
        foreach (var engine in new[] { exact, general })
        {
            // Comes before the loop on purpose: equal descriptions mean equally long lists, so
            // indexing the engine's events by i cannot run past the end.
            Assert.Equal(Describe(engine.events), Describe(free.events));
            for (int i = 0; i < free.events.Count; i++)
            {
                ContactTests.AssertNear(engine.events[i].normal, free.events[i].normal, 0.02f);
                ContactTests.AssertNear(engine.events[i].point, free.events[i].point, 0.02f);
                ContactTests.AssertNear(engine.events[i].relativeVelocity, free.events[i].relativeVelocity, 0.05f);
            }
            ContactTests.AssertNear(engine.velocity, free.velocity, 0.05f);
            ContactTests.AssertNear(engine.position, free.position, 0.02f);
        }
        // Against the exact tests inside the engine the numbers are the same tests at the same poses.
        ContactTests.AssertNear(exact.position, free.position, 1e-4f);
    }

    /// <summary>What code changes on a ball already among the free balls, in the air before it lands.</summary>
    public enum Change
    {
        BecomesATrigger,
        LosesItsBounce,
        GetsRough,
        IsAllowedToTurn,
        GrowsToTwiceItsSize,
    }

    // The free-ball pass keeps its own copy of what it reads of a ball (size, flags, material, locks): each change
    // made while the ball is free must reach it, so the ball goes on as the engine's would.
    [Theory]
    [InlineData(Change.BecomesATrigger)]
    [InlineData(Change.LosesItsBounce)]
    [InlineData(Change.GetsRough)]
    [InlineData(Change.IsAllowedToTurn)]
    [InlineData(Change.GrowsToTwiceItsSize)]
    public void A_change_made_to_a_free_ball_counts_as_in_the_engine(Change change)
    {
        // Only the exact tests are used for comparison here; what is checked is whether a change
        // arrives, not how the shapes are tested.
        var free = RunChanged(change, Route.FreeBalls);
        var engine = RunChanged(change, Route.EngineExactTests);

        Assert.True(free.freeBalls == 1, "the ball was a free ball when it changed");
        Assert.NotEmpty(free.events);
        Assert.Equal(Describe(engine.events), Describe(free.events));
        ContactTests.AssertNear(engine.velocity, free.velocity, 0.05f);
        ContactTests.AssertNear(engine.position, free.position, 0.02f);
    }

    private static Outcome RunChanged(Change change, Route route)
    {
        using var stage = Stage(route);
        var floor = PhysicsStage.Box("floor", new Vector3(0f, -1f, 0f), new Vector3(6f, 0.5f, 1f), layer: SolidLayer);
        floor.GetComponent<Collider>()!.friction = 0f;
        // The centre has 0.55 to fall before it lands and drops a little over 0.08 per step, so it
        // is still in the air after the three steps before the change.
        var ball = PhysicsStage.Ball("ball", new Vector3(-1f, 0f, 0f), radius: 0.2f, velocity: new Vector3(3f, -4f, 0f), layer: BallLayer,
            gravity: true);
        ball.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var sphere = ball.GetComponent<SphereCollider>()!;
        sphere.bounciness = 1f;
        sphere.friction = 0f;
        var recorder = ball.gameObject.AddComponent<EventRecorder>();
        stage.Steps(3);
        // Counted before the change, since the change itself may take the ball out of the free
        // balls.
        int free = stage.world.freeBallCount;
        switch (change)
        {
            case Change.BecomesATrigger:
                sphere.isTrigger = true;
                break;
            case Change.LosesItsBounce:
                sphere.bounciness = 0f;
                break;
            case Change.GetsRough:
                sphere.friction = 0.6f;
                break;
            case Change.IsAllowedToTurn:
                sphere.friction = 0.6f;
                // This step lets the roughness take effect while the ball is still locked, so the
                // new constraints are then the only change. Only the turn about z is released; x
                // and y stay frozen.
                stage.Steps(1);
                ball.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
                break;
            case Change.GrowsToTwiceItsSize:
                // The radius becomes 0.4, so the ball lands with its centre near -0.35 instead of
                // -0.55. A stale size would let it sink 0.2 too deep.
                ball.transform.localScale = new Vector3(2f, 2f, 2f);
                break;
        }
        stage.Steps(50);
        return new Outcome(recorder.events, ball.position, ball.velocity, free);
    }

    /// <summary>
    /// Holds what must match exactly: kind, partner, step and number of contacts. An event one step
    /// late already fails the comparison.
    /// </summary>
    private static List<string> Describe(List<PhysicsEvent> events) =>
        events.Select(e => $"{e.kind} {e.other} at {e.step} with {e.contacts}").ToList();

    [Fact]
    public void Balls_of_layers_that_touch_themselves_or_each_other_stay_in_the_engine()
    {
        const int Other = 8;
        using var stage = Stage(Route.FreeBalls);
        // Ignoring itself is not enough for this layer, as it still meets the balls' layer.
        stage.world.IgnoreLayerCollision(Other, Other);
        PhysicsStage.Ball("ball", Vector3.Zero, layer: BallLayer);
        PhysicsStage.Ball("touching itself", new Vector3(3f, 0f, 0f), layer: SolidLayer);
        var across = PhysicsStage.Ball("touching the balls", new Vector3(6f, 0f, 0f), layer: Other);
        stage.Steps(1);
        // Layer 8 touches the free balls' layer: a pair of them would never be tested, so it keeps the engine's way.
        Assert.Equal(1, stage.world.freeBallCount);

        // With both layers now ignoring themselves and each other, no pair can be missed, and both
        // balls may be free.
        stage.world.IgnoreLayerCollision(Other, BallLayer);
        stage.Steps(1);
        Assert.Equal(2, stage.world.freeBallCount);

        // Back on: the two layers meet again, so one of them goes back to the engine, and the pair collides.
        stage.world.IgnoreLayerCollision(Other, BallLayer, ignore: false);
        // Moved to 0.3 from the first ball, close enough to overlap, so a pair that nobody tests
        // would show as a missing enter.
        across.position = new Vector3(0.3f, 0f, 0f);
        var recorder = across.gameObject.AddComponent<EventRecorder>();
        stage.Steps(2);
        Assert.Equal(1, stage.world.freeBallCount);
        Assert.Equal(1, recorder.Count("CollisionEnter"));
    }

    [Fact]
    public void A_ball_carried_kinematically_leaves_the_free_balls_and_still_sets_off_triggers_then_comes_back()
    {
        using var stage = Stage(Route.FreeBalls);
        PhysicsStage.Box("gate", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.3f, 1f), layer: SolidLayer, trigger: true);
        var ball = PhysicsStage.Ball("ball", Vector3.Zero, layer: BallLayer);
        var recorder = ball.gameObject.AddComponent<EventRecorder>();
        stage.Steps(1);
        Assert.Equal(1, stage.world.freeBallCount);

        ball.isKinematic = true;
        for (int i = 0; i < 20; i++)
        {
            // Twenty moves of 0.2 carry the ball from 0 to 4, right through the gate between 1.85
            // and 2.15: one enter and one exit.
            ball.MovePosition(ball.position + new Vector3(0f, 0.2f, 0f));
            stage.Steps(1);
        }
        Assert.Equal(0, stage.world.freeBallCount);
        Assert.Equal(1, recorder.Count("TriggerEnter"));
        Assert.Equal(1, recorder.Count("TriggerExit"));

        ball.isKinematic = false;
        // Put inside the gate, so the returning ball has to report a second enter; the counts run
        // on from the carried part.
        ball.position = new Vector3(0f, 2f, 0f);
        stage.Steps(2);
        Assert.Equal(1, stage.world.freeBallCount);
        Assert.Equal(2, recorder.Count("TriggerEnter"));
    }

    [Fact]
    public void A_ball_given_a_second_collider_or_a_centre_off_its_body_goes_back_to_the_engine()
    {
        using var stage = Stage(Route.FreeBalls);
        var ball = PhysicsStage.Ball("ball", Vector3.Zero, layer: BallLayer);
        stage.Steps(1);
        Assert.Equal(1, stage.world.freeBallCount);

        // A free ball's centre must be its body's position; moving the collider by 0.5 breaks
        // that, and moving it back restores it.
        ball.GetComponent<SphereCollider>()!.center = new Vector3(0.5f, 0f, 0f);
        stage.Steps(1);
        Assert.Equal(0, stage.world.freeBallCount);

        ball.GetComponent<SphereCollider>()!.center = Vector3.Zero;
        stage.Steps(1);
        Assert.Equal(1, stage.world.freeBallCount);

        // A collider on a child without a body of its own belongs to the ball's body, which then
        // has two shapes.
        var extra = new GameObject("extra", ball.transform) { layer = BallLayer };
        extra.AddComponent<BoxCollider>();
        stage.Steps(1);
        Assert.Equal(0, stage.world.freeBallCount);
    }

    [Fact]
    public void A_pooled_ball_switched_off_while_resting_and_on_again_lands_once_more()
    {
        using var stage = Stage(Route.FreeBalls);
        PhysicsStage.Box("floor", new Vector3(0f, -1f, 0f), new Vector3(3f, 0.5f, 1f), layer: SolidLayer);
        var ball = PhysicsStage.Ball("ball", new Vector3(0f, 0.5f, 0f), layer: BallLayer, gravity: true);
        var recorder = ball.gameObject.AddComponent<EventRecorder>();
        stage.Steps(60);
        Assert.Equal(1, recorder.Count("CollisionEnter"));

        ball.gameObject.SetActive(false);
        stage.Steps(2);
        Assert.Equal(0, stage.world.freeBallCount);
        // Switched off inside a contact: no exit, as for every collider that leaves the world.
        Assert.Equal(0, recorder.Count("CollisionExit"));

        // Lifted while switched off, so the ball has to fall again. A contact remembered from
        // before would swallow the second enter.
        ball.transform.position = new Vector3(0.5f, 0.5f, 0f);
        ball.gameObject.SetActive(true);
        stage.Steps(60);
        Assert.Equal(1, stage.world.freeBallCount);
        Assert.Equal(2, recorder.Count("CollisionEnter"));
        // The resting height is -0.55; the range allows it to sink by 0.01 and no more.
        Assert.InRange(ball.position.Y, -0.56f, -0.5f);
    }

    public enum Query
    {
        Ray,
        RayStartingInside,
        SphereCast,
        Overlap,
    }

    [Theory]
    [InlineData(Query.Ray)]
    [InlineData(Query.RayStartingInside)]
    [InlineData(Query.SphereCast)]
    [InlineData(Query.Overlap)]
    public void Queries_see_free_balls_as_they_see_the_engines(Query query)
    {
        (string name, float distance, Vector3 point, Vector3 normal) Ask(Route route)
        {
            using var stage = Stage(route);
            PhysicsStage.Box("wall", new Vector3(0f, 4f, 0f), new Vector3(4f, 0.2f, 1f), layer: SolidLayer);
            PhysicsStage.Ball("near", new Vector3(0.1f, 1f, 0f), radius: 0.3f, layer: BallLayer);
            PhysicsStage.Ball("far", new Vector3(-0.1f, 2f, 0f), radius: 0.3f, layer: BallLayer);
            // Puts the balls among the free balls before the query; without a step the free route
            // might not be tested.
            stage.Steps(1);
            var world = stage.world;
            // From below at x = 0 the ray meets the near ball at y = 1 - √(0.09 - 0.01) ≈ 0.717, a
            // distance of about 2.717. From the near ball's centre it meets the far one at about
            // 1.776, a distance of 0.776.
            var origin = query == Query.RayStartingInside ? new Vector3(0.1f, 1f, 0f) : new Vector3(0f, -2f, 0f);
            RaycastHit hit;
            switch (query)
            {
                case Query.Ray:
                case Query.RayStartingInside:
                    if (!world.Raycast(origin, Vector3.UnitY, out hit, 10f, ~0)) return ("none", 0f, default, default);
                    break;
                case Query.SphereCast:
                    if (!world.SphereCast(origin, 0.2f, Vector3.UnitY, out hit, 10f, ~0)) return ("none", 0f, default, default);
                    break;
                default:
                    var found = new Collider[4];
                    // Each ball's centre is about 0.51 from the point and the radii add up to
                    // 0.55, so both overlap. The mask keeps to the ball layer.
                    int n = world.OverlapSphereNonAlloc(new Vector3(0f, 1.5f, 0f), 0.25f, found, 1 << BallLayer);
                    // Sorted by name, since the order in which an overlap fills the array may
                    // differ between the routes.
                    return (string.Join(",", found.Take(n).Select(c => c.name).Order(StringComparer.Ordinal)), 0f, default, default);
            }
            return (hit.collider.name, hit.distance, hit.point, hit.normal);
        }

        var free = Ask(Route.FreeBalls);
        var engine = Ask(Route.EngineExactTests);
        Assert.Equal(engine.name, free.name);
        Assert.Equal(engine.distance, free.distance, 0.002f);
        ContactTests.AssertNear(engine.point, free.point, 0.002f);
        // Both routes could agree on a wrong answer, so the name is also checked against a fixed
        // expectation.
        ContactTests.AssertNear(engine.normal, free.normal, 0.002f);
        // The ray from inside the near ball passes it and finds the far one; the overlap finds both.
        Assert.Equal(query switch { Query.RayStartingInside => "far", Query.Overlap => "far,near", _ => "near" }, free.name);
    }

    [Fact]
    public void A_crowd_of_free_balls_on_a_board_repeats_exactly_and_strikes_as_in_the_engine()
    {
        (List<Vector3> positions, int strikes) Crowd(Route route)
        {
            using var stage = Stage(route);
            // A generator of its own with a fixed seed, made anew in each call, gives all three
            // runs the same bars and balls.
            var random = new System.Random(7);
            PhysicsStage.Box("floor", new Vector3(0f, -4f, 0f), new Vector3(8f, 0.4f, 1f), layer: SolidLayer);
            for (int i = 0; i < 12; i++)
            {
                // The bars step right by 0.5 and cycle through heights -2, -1 and 0, each tilted
                // by up to 20° either way.
                var bar = PhysicsStage.Box("bar" + i, new Vector3(-3f + i * 0.5f, -2f + (i % 3), 0f), new Vector3(1.2f, 0.1f, 1f),
                    (float)random.NextDouble() * 40f - 20f, SolidLayer);
                Elastic(bar);
            }
            var balls = new List<Rigidbody>();
            var recorders = new List<EventRecorder>();
            for (int i = 0; i < 60; i++)
            {
                var position = new Vector3((float)random.NextDouble() * 6f - 3f, (float)random.NextDouble() * 3f, 0f);
                var ball = PhysicsStage.Ball("ball" + i, position, radius: 0.1f, layer: BallLayer, gravity: true);
                balls.Add(ball);
                recorders.Add(ball.gameObject.AddComponent<EventRecorder>());
            }
            stage.Steps(120);
            return (balls.Select(b => b.position).ToList(), recorders.Sum(r => r.Count("CollisionEnter")));
        }

        var first = Crowd(Route.FreeBalls);
        var again = Crowd(Route.FreeBalls);
        var engine = Crowd(Route.EngineExactTests);

        // Two runs on the same route must agree exactly. Against the engine only the total of
        // strikes is compared, because small differences grow with each bounce.
        Assert.Equal(first.positions, again.positions);
        Assert.Equal(first.strikes, again.strikes);
        // More than one strike per ball on average, so equal totals say something about real
        // bouncing.
        Assert.True(first.strikes > 60, $"{first.strikes} strikes");
        Assert.Equal(engine.strikes, first.strikes);
    }
}
