/*
 * Checks what a strike on a rope shows and earns: the rope's flash, the sparks, and the coins that
 * fly to the counter. Strikes come from direct calls to HandleContact, Flash, Spray or Launch, so
 * no test waits for a ball to fall. The effects live on in time, so the result hangs on the order
 * of striking, stepping frames or seconds, and reading. StrikeOnce puts the three effects into one
 * run, which the last test makes twice to compare shown with left out.
 */
using System.Numerics;
using Tensile.Game.Content;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;
using Tensile.Tests.Shared;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class StrikeFeedbackTests
{
    /// <summary>
    /// Runs one frame after the ball is created, so its start is over before a test hands it a
    /// contact.
    /// </summary>
    private static BallBehaviour NewBall(BoardFixture board)
    {
        var ball = EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.Ball)!, new Vector3(-1f, 1f, 0f), Quaternion.Identity)
            .GetComponent<BallBehaviour>()!;
        board.Frames(1);
        return ball;
    }

    /// <summary>
    /// Spans pins 0 and 1, a length that raises no warning; the too-long case uses pins 0 and 3
    /// instead.
    /// </summary>
    private static Rope PlacedRope(BoardFixture board)
    {
        var rope = board.NewRope();
        board.PlaceBoth(rope, 0, 1);
        return rope;
    }

    [Fact]
    public void A_struck_rope_flashes_and_then_looks_as_before()
    {
        using var board = new BoardFixture(withEconomy: true);
        var rope = PlacedRope(board);
        // Taken before the strike, as the reference for the look the rope must return to.
        var normal = rope.normalMaterial;
        var ball = NewBall(board);

        ball.HandleContact(rope.ropeCollider!.gameObject, rope.ropeCollider.position);
        board.Frames(1);
        Assert.True(rope.isFlashing);
        Assert.Same(rope.flashMaterial, rope.lineRenderer!.material);
        // A lower bound only, since the widening changes over the flash; the exact width is
        // asserted once it is over.
        Assert.True(rope.lineRenderer.widthMultiplier > 1.2f, $"width x{rope.lineRenderer.widthMultiplier}");

        // The flash must end within 0.3 s; a longer one fails the three checks below.
        board.Seconds(0.3f);
        Assert.False(rope.isFlashing);
        Assert.Same(normal, rope.lineRenderer.material);
        Assert.Equal(1f, rope.lineRenderer.widthMultiplier);
    }

    [Fact]
    public void A_too_long_rope_keeps_its_warning_through_a_flash()
    {
        using var board = new BoardFixture();
        var rope = board.NewRope();
        board.PlaceBoth(rope, 0, 3);
        // Makes sure the warning is really on, or the material check after the flash would prove
        // nothing.
        Assert.True(rope.isLong);
        rope.Flash();
        board.Frames(1);
        // The warning material outranks the flash material while the rope is too long.
        Assert.Same(rope.wrongMaterial, rope.lineRenderer!.material);
    }

    [Fact]
    public void Strikes_spray_sparks_within_a_budget_per_frame_and_allocate_nothing()
    {
        using var board = new BoardFixture();
        var sparks = StrikeSparks.Current;
        var burst = sparks.burst!;
        // No frame runs between the two sprays, so their sparks add up in one frame's budget.
        sparks.Spray(Vector3.Zero);
        sparks.Spray(Vector3.One);
        Assert.Equal(2 * StrikeSparks.SparksPerStrike, burst.particleCount);

        // A thousand balls striking in one frame spray no more than the frame's share.
        for (int i = 0; i < 1000; i++) sparks.Spray(Vector3.Zero);
        // The two sprays above count towards the same share, so the total stops at SparksPerFrame
        // and not at that plus two strikes.
        Assert.Equal(StrikeSparks.SparksPerFrame, burst.particleCount);
        board.Frames(1);
        sparks.Spray(Vector3.Zero);
        Assert.True(burst.particleCount > StrikeSparks.SparksPerFrame - StrikeSparks.SparksPerStrike, "the next frame sprays again");

        // One second outlasts a spark's life, so the burst is empty again before the allocations
        // are measured.
        board.Seconds(1f);
        Assert.Equal(0, burst.particleCount);
        // The closure exists before the meter runs it and Vector3 is a struct, so the loop itself
        // puts nothing on the heap and a count above zero comes from Spray.
        Assert.Equal(0, AllocationMeter.Fewest(3, _ =>
        {
            for (int i = 0; i < 4; i++) sparks.Spray(new Vector3(i, 0f, 0f));
        }));
    }

    /// <summary>
    /// The limit is inclusive: 8000 / 40 = 200 is big and 199 is not. A zero stage needs its own
    /// case, as 5 * 40 &gt;= 0 would pass. The last row guards against overflow: long.MaxValue * 40
    /// wraps round to -40 and would wrongly count as small.
    /// </summary>
    [Theory]
    [InlineData(199, 8000, false)]
    [InlineData(200, 8000, true)] // 1/40 of the stage
    [InlineData(5, 0, false)]     // no stage target (a mission level): no coins
    [InlineData(long.MaxValue, long.MaxValue, true)]
    public void Only_a_big_share_of_the_stage_sends_coins(long value, long stage, bool big) =>
        Assert.Equal(big, CoinFlights.IsBig(value, stage));

    /// <summary>A camera and a HUD of six pooled coins flying to a counter's coin at (60, 60) on the screen.</summary>
    private static CoinFlights NewCoinFlights(BoardFixture board, out Transform counterCoin)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        var hud = new GameObject("Hud");
        // The HUD stays inactive until the target and all six coins are assigned, so CoinFlights
        // does not wake half set up.
        hud.SetActive(false);
        var flights = hud.AddComponent<CoinFlights>();
        counterCoin = new GameObject("CounterCoin", hud.transform).transform;
        counterCoin.position = new Vector3(60f, 60f, 0f);
        flights.target = counterCoin;
        for (int i = 0; i < 6; i++)
        {
            var coin = new GameObject("Coin" + i, hud.transform);
            // An inactive coin is one at rest; the tests below count active ones as flying.
            coin.SetActive(false);
            flights.coins.Add(coin.transform);
        }
        hud.SetActive(true);
        board.Frames(1);
        return flights;
    }

    [Fact]
    public void A_big_earning_flies_a_few_coins_to_the_counter_and_a_burst_of_them_does_not_pile_up()
    {
        using var board = new BoardFixture();
        var flights = NewCoinFlights(board, out var counterCoin);

        flights.Launch(Vector3.Zero);
        Assert.Equal(CoinFlights.CoinsPerFlight, flights.flyingCount);
        // Too soon after it, and then with too few coins at rest: the second flight is refused, the third is short.
        flights.Launch(Vector3.Zero);
        Assert.Equal(CoinFlights.CoinsPerFlight, flights.flyingCount);
        // Time is stepped by hand, so the pause is exactly MinGap, which is already long enough.
        // The next flight gets only the 6 - CoinsPerFlight coins left.
        flights.Advance(CoinFlights.MinGap);
        flights.Launch(Vector3.Zero);
        Assert.Equal(6, flights.flyingCount);

        // On their way: none has reached the counter yet.
        flights.Advance(0.1f);
        int mid = 0;
        foreach (var c in flights.coins) if (c.gameObject.activeSelf && Vector3.Distance(c.position, counterCoin.position) > 1f) mid++;
        Assert.Equal(6, mid);
        // 120 steps of 1/60 s make 2 s, enough for both flights to land.
        for (int i = 0; i < 120; i++) flights.Advance(1f / 60f);
        Assert.Equal(0, flights.flyingCount);
        // Six landings are the first flight and the short third one; the refused launch added
        // none.
        Assert.Equal(6, flights.landedCount);
        Assert.All(flights.coins, c => Assert.False(c.gameObject.activeSelf));
        Assert.Equal(Vector3.One, counterCoin.localScale);
    }

    /// <summary>One strike of a ball on a placed rope, with the hit effects shown or left out; what it earned and showed.</summary>
    private static (long earned, bool flashed, int sparks, int coinsFlying) StrikeOnce(bool effectsShown)
    {
        using var board = new BoardFixture(withEconomy: true);
        // Switched before the rope, coins and ball exist, so the whole run sees it. The shown run
        // makes no call and relies on effects being on by default.
        if (!effectsShown) HitEffects.Show(board.engine, false);
        var rope = PlacedRope(board);
        var flights = NewCoinFlights(board, out _);
        var ball = NewBall(board);
        long before = board.economy!.totalMoney;
        ball.HandleContact(rope.ropeCollider!.gameObject, rope.ropeCollider.position);
        // Launched directly, so the coins do not depend on whether one strike's earning passes
        // IsBig.
        flights.Launch(rope.ropeCollider.position);
        board.Frames(1);
        // Either sign of a flash counts, the flag or a changed width, so a left-out run must show
        // neither.
        return (board.economy.totalMoney - before, rope.isFlashing || rope.lineRenderer!.widthMultiplier != 1f,
            StrikeSparks.Current.burst!.particleCount, flights.flyingCount);
    }

    [Fact]
    public void Left_out_hit_effects_show_nothing_and_the_strike_earns_the_same()
    {
        var shown = StrikeOnce(effectsShown: true);
        var leftOut = StrikeOnce(effectsShown: false);

        // Without this, two strikes that earned nothing would also compare as equal.
        Assert.True(shown.earned > 0, "the strike earns");
        Assert.Equal(shown.earned, leftOut.earned);
        // Proves that this setup does produce each effect, which gives the zeros below their
        // meaning.
        Assert.True(shown.flashed && shown.sparks > 0 && shown.coinsFlying > 0, $"shown: {shown}");
        Assert.False(leftOut.flashed, "no flash");
        Assert.Equal(0, leftOut.sparks);
        Assert.Equal(0, leftOut.coinsFlying);
    }
}
