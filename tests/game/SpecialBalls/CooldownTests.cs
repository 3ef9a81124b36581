/*
 * Covers how a special ball charges, warns, becomes ready and starts over, and how the on-screen
 * indicator picks the ball to follow. The first class runs a single ball on a bare engine with
 * fixed frames, so times can be checked to the frame. The second uses the special balls' fixture
 * with its manager, and builds the icon and bar the manager is to drive.
 */
using Tensile.Game.SpecialBalls;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;
using Xunit;

namespace Tensile.Game.Tests.SpecialBalls;

public class CooldownTests
{
    /// <summary>
    /// A quarter second is exact in binary, so the sums carry no rounding error: 108 frames make
    /// exactly 27 s.
    /// </summary>
    private const float Frame = 0.25f;

    /// <summary>One special ball with a 30 s cooldown on a bare engine; frames of exactly a quarter second.</summary>
    private sealed class OneBall : IDisposable
    {
        /// <summary>
        /// The database system is added before the ball is created and before any frame runs.
        /// </summary>
        public OneBall()
        {
            engine = new Engine(seed: 3);
            engine.AddSystem(GameDatabase.OpenInMemory());
            ball = new GameObject("Special").AddComponent<SpecialBall>();
            ball.SpecialBallSO = new SpecialBallSO { Speed = 30f, BaseSpeed = 30f };
        }

        public Engine engine { get; }

        public SpecialBall ball { get; }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) engine.RunFrame(Frame);
        }

        public void Dispose() => engine.Dispose();
    }

    /// <summary>
    /// Both limits are passed, not just reached. At frame 108 the timer is 27 and there is no
    /// warning; it comes at 27.25. At frame 120 the timer is 30 and the ball is not ready; it is at
    /// frame 121.
    /// </summary>
    [Fact]
    public void The_warning_starts_past_27_seconds_and_readiness_comes_the_frame_after_30()
    {
        using var f = new OneBall();
        f.Frames(108);
        Assert.Equal(27f, f.ball.Timer, 3);
        Assert.False(f.ball.last3Seconds);

        f.Frames(1);
        Assert.True(f.ball.last3Seconds);

        f.Frames(11);
        Assert.Equal(30f, f.ball.Timer, 3);
        Assert.False(f.ball.IsReady);

        f.Frames(1);
        Assert.True(f.ball.IsReady);
        f.Frames(20);
        // The timer stays at 30 while the ball waits to be used, however many frames pass.
        Assert.Equal(30f, f.ball.Timer, 3);
    }

    /// <summary>
    /// Forty frames give 10 s, and forty more with the object switched off add nothing. The charge
    /// is held, not lost.
    /// </summary>
    [Fact]
    public void The_cooldown_counts_only_while_the_ball_is_in_play()
    {
        using var f = new OneBall();
        f.Frames(40);
        f.ball.gameObject.SetActive(false);
        f.Frames(40);
        Assert.Equal(10f, f.ball.Timer, 3);
    }

    /// <summary>
    /// 125 frames are 31.25 s, past the cooldown. ActionCompleted clears the readiness, the warning
    /// and the timer together, and the count then starts again by itself.
    /// </summary>
    [Fact]
    public void Completing_an_action_starts_the_charge_again()
    {
        using var f = new OneBall();
        f.Frames(125);
        Assert.True(f.ball.IsReady);
        f.ball.ActionCompleted();
        Assert.False(f.ball.IsReady);
        Assert.False(f.ball.last3Seconds);
        Assert.Equal(0f, f.ball.Timer);
        f.Frames(4);
        Assert.Equal(1f, f.ball.Timer, 3);
    }

    [Fact]
    public void Parking_the_ball_ends_an_action_in_progress_but_keeps_a_plain_charge()
    {
        using var f = new OneBall();
        f.Frames(20);
        // No action is under way, so the 5 s gathered in 20 frames are kept.
        f.ball.BallReset();
        Assert.Equal(5f, f.ball.Timer, 3);

        // The ball is switched on again because the cooldown does not count while it is inactive.
        // With 5 s kept and 30 s more, it is past its cooldown before the action begins.
        f.ball.gameObject.SetActive(true);
        f.Frames(120);
        f.ball.InProgress = true;
        f.ball.BallReset();
        Assert.False(f.ball.InProgress);
        Assert.False(f.ball.IsReady);
        Assert.Equal(0f, f.ball.Timer);
    }

    /// <summary>
    /// The limits are 2.2 on the right, -2.8 on the left and 3.8 up and down. A ball exactly on a
    /// limit counts as outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2.19f, 3.79f, true)]
    [InlineData(2.2f, 0f, false)]
    [InlineData(-2.79f, -3.79f, true)]
    [InlineData(-2.8f, 0f, false)]
    [InlineData(0f, 3.8f, false)]
    [InlineData(0f, -3.8f, false)]
    public void The_visible_board_is_narrower_on_the_right(float x, float y, bool inside)
    {
        using var f = new OneBall();
        f.ball.transform.position = new System.Numerics.Vector3(x, y, 0f);
        Assert.Equal(inside, f.ball.IsInScreen());
    }
}

/// <summary>
/// Here the manager chooses among several balls, so these tests need its fixture. The objects it
/// shows and fills are made by hand.
/// </summary>
public class CooldownIndicatorTests
{
    /// <summary>
    /// Both balls start together, so the one with the 20 s cooldown is ready before the one with 40
    /// s.
    /// </summary>
    [Fact]
    public void The_indicator_follows_the_ball_that_will_be_ready_soonest()
    {
        using var f = new SpecialBallsFixture();
        var m = f.manager;
        var holder = new GameObject("CooldownHolder");
        // The holder starts hidden, so finding it active later proves that the manager showed it.
        // It is the icon's parent that is switched, not the icon.
        holder.SetActive(false);
        var icon = new GameObject("Icon", holder.transform).AddComponent<Platform.UI.Image>();
        var bar = new GameObject("Bar").AddComponent<Platform.UI.Image>();
        m.cooldownBallIcon = icon;
        m.cooldownProgressbar = bar;
        var scatterIcon = Platform.UI.Sprite.Star;
        // Icons are looked up by the ball's Index, so the star at position 1 belongs to the ball
        // with Index 1.
        f.shop!.rawIcons.AddRange(new Platform.UI.Sprite?[] { null, scatterIcon });

        var slow = NewBall(new SpecialBallSO { Index = 0, Speed = 40f });
        var soon = NewBall(new SpecialBallSO { Index = 1, Speed = 20f });
        f.game.RunSeconds(1.7f);

        Assert.Same(soon, m.minimumTimeSpecialBall);
        Assert.True(holder.activeSelf);
        Assert.Same(scatterIcon, icon.sprite);
        // Set each frame; it may trail the ball's own count by one frame.
        Assert.Equal(soon.Timer / 20f, bar.fillAmount, 2);
        // The slower ball was charging as well, so it was passed over for its longer wait and not
        // for standing still.
        Assert.True(slow.Timer > 1f);

        // No ball in play: the icon hides.
        soon.gameObject.SetActive(false);
        slow.gameObject.SetActive(false);
        f.game.RunSeconds(1.2f);
        Assert.False(holder.activeSelf);
    }

    [Fact]
    public void With_special_balls_off_the_indicator_stands_still()
    {
        using var f = new SpecialBallsFixture(featureOn: false);
        // A new object starts active, so the holder still being active at the end shows that the
        // manager left it alone.
        var holder = new GameObject("CooldownHolder");
        var icon = new GameObject("Icon", holder.transform).AddComponent<Platform.UI.Image>();
        f.manager.cooldownBallIcon = icon;
        NewBall(new SpecialBallSO { Speed = 20f });
        f.game.RunSeconds(2f);
        Assert.Null(f.manager.minimumTimeSpecialBall);
        Assert.True(holder.activeSelf);
    }

    private static SpecialBall NewBall(SpecialBallSO data)
    {
        var ball = new GameObject("Special").AddComponent<SpecialBall>();
        ball.SpecialBallSO = data;
        return ball;
    }
}
