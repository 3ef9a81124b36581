/*
 * Runs the abilities of the electric, scatter, elastic and magnetic balls on a board without pins,
 * stepping time by frames or seconds. `KindBoard` creates the balls and delivers strikes; a test
 * sets `IsReady` by hand instead of waiting out the thirty-second cooldown. A strike on a ready
 * ball starts its ability, except for the elastic ball, which starts by itself once it is on the
 * board. `InProgress` marks the running phase, and `Timer` shows when the cooldown began again: at
 * the start of the phase for the electric and scatter balls, at its end for the elastic and
 * magnetic ones.
 */
using System.Numerics;
using Tensile.Game.Content;
using Tensile.Game.Loop;
using Tensile.Game.SpecialBalls;
using Tensile.Game.Tests.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Game.Tests.SpecialBalls;

/// <summary>The four abilities on a bare board with an economy: what each pays, throws or holds, and when its cooldown starts again.</summary>
public class SpecialBallKindTests
{
    /// <summary>
    /// Owns the board and disposes it with itself. There are no pins, so none can pay money or
    /// deflect a ball during a measurement.
    /// </summary>
    private sealed class KindBoard : IDisposable
    {
        public readonly BoardFixture board = new(pinCount: 0, withEconomy: true);
        public readonly GameObject strikeTarget;

        public KindBoard()
        {
            // Anything tagged as a rope-like target triggers the abilities; the infinite-loop ring pays a plain strike.
            strikeTarget = new GameObject("Ring") { tag = Tags.InfiniteLoop };
            board.Frames(2);
        }

        public IncrementalManager economy => board.economy!;

        /// <summary>
        /// Each ball gets its own data object, assigned before the ball is activated, and then one
        /// frame to start up. `T` may be the base type when a test takes its template as a
        /// parameter.
        /// </summary>
        public T Special<T>(string template, Vector3 at, float income = 1.05f) where T : SpecialBall
        {
            var go = EngineObject.Instantiate(LoopTemplates.Load(template)!, at, Quaternion.Identity);
            var ball = go.GetComponent<T>()!;
            ball.SpecialBallSO = new SpecialBallSO { Speed = 30f, BaseSpeed = 30f, Income = income };
            go.SetActive(true);
            board.Frames(1);
            return ball;
        }

        /// <summary>
        /// Steps no frame, unlike `Special`, so a test that needs the ball already running must
        /// advance the board itself.
        /// </summary>
        public BallBehaviour Plain(Vector3 at)
        {
            var go = EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.Ball)!, at, Quaternion.Identity);
            go.SetActive(true);
            return go.GetComponent<BallBehaviour>()!;
        }

        /// <summary>A strike on a rope-like target, as the physics reports it.</summary>
        public void Strike(BallBehaviour ball) => ball.HandleContact(strikeTarget, ball.transform.position);

        public void Dispose() => board.Dispose();
    }

    [Fact]
    public void The_electric_ball_zaps_every_ball_in_range_six_times_and_recharges_from_the_first_zap()
    {
        using var b = new KindBoard();
        var electric = b.Special<ElectrocutedBall>(SpecialBallTemplates.Electrocuted, Vector3.Zero);
        var targets = new[] { b.Plain(new Vector3(1f, 0f, 0f)), b.Plain(new Vector3(0f, 1.5f, 0f)), b.Plain(new Vector3(-2f, -1f, 0f)) };
        b.Plain(new Vector3(0f, 0f, 30f)); // out of range
        b.board.Frames(2);
        electric.IsReady = true;
        // A multiplier other than one shows which part of the payment it affects: the ball's money
        // is tripled, the income share of 10 is not.
        b.economy.multiplerMoney = 3;

        b.Strike(electric);
        // The strike itself pays, so the balance is taken after it to leave only the zaps in the
        // difference.
        long afterStrike = b.economy.money;
        b.board.Seconds(0.2f);
        Assert.False(electric.InProgress); // the ability waits a quarter second after the strike
        b.board.Seconds(0.15f);
        Assert.True(electric.InProgress);
        Assert.False(electric.IsReady);
        // 0.35 seconds have passed since the strike and about a quarter of a second went on
        // waiting, so a timer restarted at the first zap stands near 0.1.
        Assert.True(electric.Timer < 0.2f);
        Assert.True(electric.rb!.isKinematic);
        b.board.Seconds(4f);

        long perZap = electric.money * 3 + 10; // trunc(1.05 × 10) = 10
        // Three targets in range × six zaps = 18 payments.
        Assert.Equal(18 * perZap, b.economy.money - afterStrike);
        Assert.False(electric.InProgress);
        Assert.False(electric.rb.isKinematic);
        Assert.Equal(3, electric.TargetCount);
        Assert.All(targets, t => Assert.True(t.gameObject.activeSelf));
    }

    [Fact]
    public void An_electric_ball_with_no_ball_near_stays_ready_and_parking_it_restarts_its_cooldown()
    {
        using var b = new KindBoard();
        var electric = b.Special<ElectrocutedBall>(SpecialBallTemplates.Electrocuted, Vector3.Zero);
        electric.IsReady = true;
        // A full timer makes the reset to zero visible. Without a target the ability stays in
        // progress and ready without paying, and `BallReset` is what clears both flags.
        electric.Timer = 30f;
        b.Strike(electric);
        long afterStrike = b.economy.money;
        b.board.Seconds(1f);
        Assert.True(electric.IsReady);
        Assert.True(electric.InProgress);
        Assert.Equal(afterStrike, b.economy.money);

        electric.BallReset();
        Assert.False(electric.IsReady);
        Assert.False(electric.InProgress);
        Assert.Equal(0f, electric.Timer);
    }

    [Theory]
    [InlineData(1.05f, 5)]
    [InlineData(1.5f, 10)]
    [InlineData(2.0f, 15)]
    public void The_scatter_ball_throws_out_more_balls_as_its_income_grows(float income, int expected)
    {
        using var b = new KindBoard();
        var scatter = b.Special<ScatterBall>(SpecialBallTemplates.Scatter, Vector3.Zero, income);
        Assert.Equal(expected, scatter.ScatterCount);
        scatter.IsReady = true;
        b.Strike(scatter);
        // 0.3 seconds takes the ball past its start, and the further 1.1 seconds cover the rest of
        // its 61-frame phase.
        b.board.Seconds(0.3f);
        // The cooldown starts again as the ability starts; the ball is held while it shakes.
        Assert.False(scatter.IsReady);
        Assert.True(scatter.InProgress);
        Assert.True(scatter.rb!.isKinematic);
        b.board.Seconds(1.1f);

        // `isCopy` tells the thrown balls from the scatter ball itself, so the count holds only
        // what it threw.
        var thrown = EngineObject.FindObjectsOfType<BallBehaviour>().Where(x => x.isCopy).ToList();
        Assert.Equal(expected, thrown.Count);
        Assert.All(thrown, t => Assert.True(t.rb!.useGravity && !t.rb.isKinematic));
        Assert.False(scatter.InProgress);
        Assert.False(scatter.rb.isKinematic);

        // Thrown balls are not kept: out of play they are gone, not parked in the thrower's line.
        thrown[0].BallReset();
        // The thrown ball is gone only after a frame has run, so the check waits for one.
        b.board.Frames(1);
        Assert.False(thrown[0].Exists());
        Assert.DoesNotContain(thrown[0], b.board.thrower.pool);
    }

    [Fact]
    public void The_elastic_ball_waits_off_screen_then_earns_on_every_contact_for_five_seconds()
    {
        using var b = new KindBoard();
        var elastic = b.Special<ElasticBall>(SpecialBallTemplates.Elastic, new Vector3(2.5f, 0f, 0f));
        Assert.Equal(ElasticBall.ElasticForce, elastic.force);
        elastic.IsReady = true;
        b.board.Frames(10);
        Assert.False(elastic.isElastic); // x = 2.5 is past the board's right edge

        // Kinematic, so that physics does not carry the ball off the spot it is placed on while
        // the phase runs.
        elastic.rb!.isKinematic = true;
        elastic.transform.position = new Vector3(0f, 0f, 0f);
        b.board.Frames(2);
        Assert.True(elastic.isElastic);
        b.economy.multiplerMoney = 2;
        // This object has no rope-like tag; during the phase any contact pays, not just a strike
        // on a target.
        var wall = new GameObject("Wall");
        long before = b.economy.money;
        elastic.HandleContact(wall, Vector3.Zero, Vector3.UnitX);
        Assert.Equal((elastic.money * 2 + 10) * 2, b.economy.money - before);

        // Two frames and 4.8 seconds stay just inside the five-second phase, and 0.3 more go past
        // it. The ball remains ready throughout, and the cooldown restarts only at the end, so
        // `Timer` is then still below 0.2.
        b.board.Seconds(4.8f);
        Assert.True(elastic.isElastic);
        Assert.True(elastic.IsReady);
        b.board.Seconds(0.3f);
        Assert.False(elastic.isElastic);
        Assert.False(elastic.IsReady);
        Assert.True(elastic.Timer < 0.2f);
        before = b.economy.money;
        elastic.HandleContact(wall, Vector3.Zero, Vector3.UnitX);
        Assert.Equal(before, b.economy.money);
    }

    [Fact]
    public void A_magnetic_ball_struck_during_its_phase_does_not_start_a_second_one()
    {
        using var b = new KindBoard();
        var magnetic = b.Special<MagneticBall>(SpecialBallTemplates.Magnetic, Vector3.Zero);
        magnetic.IsReady = true;
        // The magnet has no delay to wait out: it is busy as soon as the strike returns, before
        // any frame has run.
        b.Strike(magnetic);
        Assert.True(magnetic.isBusy);
        Assert.True(magnetic.blackHole!.activeSelf);
        Assert.True(magnetic.rb!.isKinematic);

        b.board.Seconds(2.5f);
        // Halfway through, a second strike must not extend the phase. Restarted here, it would
        // last until about 7.5 seconds, but the checks at 5.1 expect it over.
        b.Strike(magnetic);
        b.board.Seconds(2.6f);
        Assert.False(magnetic.isBusy);
        Assert.False(magnetic.blackHole.activeSelf);
        Assert.False(magnetic.rb.isKinematic);
        Assert.False(magnetic.IsReady);
        Assert.True(magnetic.Timer < 0.3f);
    }

    [Fact]
    public void The_magnetic_area_pulls_a_free_ball_towards_the_magnet()
    {
        using var b = new KindBoard();
        var magnetic = b.Special<MagneticBall>(SpecialBallTemplates.Magnetic, Vector3.Zero);
        var free = b.Plain(new Vector3(1.5f, 0f, 0f));
        // Without gravity or starting speed, any motion to the left can only come from the pull of
        // the magnet at the origin.
        free.rb!.isKinematic = false;
        free.rb.useGravity = false;
        free.rb.velocity = Vector3.Zero;
        magnetic.IsReady = true;
        b.Strike(magnetic);
        b.board.Seconds(0.3f);
        Assert.True(free.rb.velocity.X < -0.5f, $"velocity {free.rb.velocity}");
    }

    /// <summary>
    /// The elastic ball is left out because readiness on the board is enough to start it.
    /// </summary>
    [Theory]
    [InlineData(SpecialBallTemplates.Electrocuted)]
    [InlineData(SpecialBallTemplates.Scatter)]
    [InlineData(SpecialBallTemplates.Magnetic)]
    public void Readiness_alone_fires_nothing_the_strike_does(string template)
    {
        using var b = new KindBoard();
        var ball = b.Special<SpecialBall>(template, Vector3.Zero);
        ball.IsReady = true;
        b.board.Seconds(2f);
        Assert.True(ball.IsReady);
        Assert.False(ball.InProgress);
    }

    [Fact]
    public void The_warning_pulses_the_body_in_the_last_three_seconds_and_the_restart_gives_it_its_size_back()
    {
        using var b = new KindBoard();
        var scatter = b.Special<ScatterBall>(SpecialBallTemplates.Scatter, Vector3.Zero);
        // The cooldown is 30 seconds, so the warning begins at 27. Ten frames add about 0.17,
        // taking the timer from 26.9 to roughly 27.07.
        scatter.Timer = 26.9f;
        b.board.Frames(10);
        Assert.True(scatter.last3Seconds);
        Assert.True(scatter.closeTimeTrail!.emitting);
        b.board.Seconds(0.1f);
        Assert.True(scatter.child!.localScale.X > 1.05f);
        scatter.ActionCompleted();
        Assert.Equal(Vector3.One, scatter.child.localScale);
        Assert.False(scatter.closeTimeTrail.emitting);
    }

    /// <summary>Frames from the one the ability starts in (counted) until the one it is over in, at 60 frames a second.</summary>
    private static int FramesInProgress(KindBoard b, SpecialBall ball)
    {
        b.board.host.RunUntil(() => ball.InProgress, 60);
        // Without this check, an ability that never started would come back as zero frames.
        Assert.True(ball.InProgress);
        int frames = 0;
        // The cap lets an ability that never ends return 1000 and fail the comparison instead of
        // hanging the run.
        while (ball.InProgress && frames < 1000)
        {
            b.board.Frames(1);
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(SpecialBallTemplates.Scatter, 61)] // the shake's 60 frames, then one more before it flies on
    [InlineData(SpecialBallTemplates.Elastic, 300)]
    [InlineData(SpecialBallTemplates.Magnetic, 300)]
    public void Each_ability_lasts_its_phase_to_the_frame(string template, int frames)
    {
        using var b = new KindBoard();
        var ball = b.Special<SpecialBall>(template, Vector3.Zero);
        // With gravity and speed removed, the ball does not drift off the board while its frames
        // are counted. At 60 frames a second, 300 frames are five seconds.
        ball.rb!.useGravity = false;
        ball.rb.velocity = Vector3.Zero;
        ball.IsReady = true;
        b.Strike(ball);
        Assert.Equal(frames, FramesInProgress(b, ball));
    }

    [Fact]
    public void A_scatter_ball_parked_while_it_shakes_throws_nothing_when_it_comes_back()
    {
        using var b = new KindBoard();
        var scatter = b.Special<ScatterBall>(SpecialBallTemplates.Scatter, Vector3.Zero);
        scatter.IsReady = true;
        b.Strike(scatter);
        b.board.Seconds(0.5f);
        Assert.True(scatter.InProgress);

        // At half a second the shake is still running. The ball is then put back into play for two
        // seconds, long enough for a phase that survived the reset to finish and throw.
        scatter.BallReset();
        scatter.gameObject.SetActive(true);
        scatter.transform.position = Vector3.Zero;
        b.board.Seconds(2f);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<BallBehaviour>(), x => x.isCopy);
        Assert.False(scatter.InProgress);

        // Its next firing runs a whole phase of its own.
        scatter.IsReady = true;
        b.Strike(scatter);
        // A leftover of the interrupted phase would end this one early, so the full 61 frames and
        // exactly one set of copies prove a clean start.
        Assert.Equal(61, FramesInProgress(b, scatter));
        Assert.Equal(scatter.ScatterCount, EngineObject.FindObjectsOfType<BallBehaviour>().Count(x => x.isCopy));
    }
}
