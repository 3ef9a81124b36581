/*
 * Covers the prize box in three layers: the random draw, the label and picture made from a draw,
 * and the full run from a watched video to the granted prize. The first two are checked on their
 * own because the draw in the full run is random. That last test therefore accepts whichever prize
 * came up, provided it is exactly one.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Game.Rewards;
using Xunit;

namespace Tensile.Game.Tests.Rewards;

public class GotchaBoxTests
{
    /// <summary>
    /// Each prize is expected 1000 times in 3000 rolls, with a standard deviation of about 26. The
    /// allowed 150 either way is more than five of those, so chance alone hardly ever fails the
    /// test.
    /// </summary>
    [Fact]
    public void Each_prize_comes_about_a_third_of_the_time_and_the_counts_stay_in_their_ranges()
    {
        using var f = new OfferFixture();
        var kinds = new int[3];
        var balls = new HashSet<int>();
        var items = new HashSet<int>();
        for (int i = 0; i < 3000; i++)
        {
            var draw = GotchaBoxManager.Draw.Roll();
            kinds[draw.dice]++;
            balls.Add(draw.ballRandom);
            items.Add(draw.ropeRandom);
        }
        Assert.All(kinds, k => Assert.InRange(k, 850, 1150));
        // The second argument of Range is a count: balls run from 6 to 14 and, below, items from 2
        // to 4. Every value in a range must also have turned up at least once.
        Assert.Equal(Enumerable.Range(6, 9), balls.Order());
        Assert.Equal(Enumerable.Range(2, 3), items.Order());
    }

    /// <summary>
    /// The draw carries 9 balls and 3 items in each case, and the dice picks which number the label
    /// uses. The game mode matters for dice 1, where it sets the noun and the picture.
    /// </summary>
    [Theory]
    [InlineData(0, IncrementalManager.GameMode.ropeMode, "You earned X9 Balls!", 0)]
    [InlineData(1, IncrementalManager.GameMode.ropeMode, "You earned X3 Ropes!", 1)]
    [InlineData(1, IncrementalManager.GameMode.trampolineMode, "You earned X3 Trampolines!", 5)]
    [InlineData(1, IncrementalManager.GameMode.propellerMode, "You earned X3 Propelles!", 4)]
    [InlineData(2, IncrementalManager.GameMode.gunMode, "You earned X1 RW SKIP!", 6)]
    public void The_prize_label_names_the_draw_in_the_level_kind(int dice, IncrementalManager.GameMode mode, string label, int picture)
    {
        var (text, index) = GotchaBoxManager.Prize(new GotchaBoxManager.Draw(dice, 9, 3), mode);
        Assert.Equal(label, text);
        Assert.Equal(picture, index);
    }

    /// <summary>
    /// After 4.5 s the prize is on show with the buttons hidden, and 4 s later it has been granted
    /// and the box is closed. The counts are taken before the video so that the gain can be
    /// measured.
    /// </summary>
    [Fact]
    public void A_finished_video_opens_the_box_shows_the_prize_then_grants_it_with_one_diamond_and_closes()
    {
        using var f = new OfferFixture();
        var gotcha = GotchaBoxManager.Instance!;
        gotcha.ShowGotchaBox();
        int diamonds = f.save.diamond;
        int tickets = f.save.rwSkipTicket;
        int rope = f.economy.economy.newRopeLevel;
        int balls = f.economy.thrower!.BallGroups.Sum(g => g.Count);

        gotcha.GotchaBoxRwCall();
        f.Seconds(4.5f);
        Assert.Equal(1, f.Events(AnalyticsEvents.GotchaboxClaimed));
        Assert.True(gotcha.rewardObj!.activeSelf);
        Assert.False(gotcha.btns!.activeSelf);
        Assert.StartsWith("You earned X", gotcha.earnedItemTxt!.text, StringComparison.Ordinal);

        f.Seconds(4f);
        Assert.False(gotcha.isOpen);
        Assert.Equal(diamonds + 1, f.save.diamond);
        bool gotTicket = f.save.rwSkipTicket == tickets + 1;
        bool gotItems = f.economy.economy.newRopeLevel > rope;
        bool gotBalls = f.economy.thrower.BallGroups.Sum(g => g.Count) >= balls + 6;
        // The draw is not known here, so each possible gain is looked for and exactly one must be
        // found. Six is the smallest number of balls a draw can give.
        Assert.Equal(1, (gotTicket ? 1 : 0) + (gotItems ? 1 : 0) + (gotBalls ? 1 : 0));
    }
}
