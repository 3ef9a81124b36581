/*
 * Tests what moves or shows money in the economy: timed double income, gifts, the income label,
 * level targets, the centre message and the cost of a strike. The short tests call the economy
 * directly on an EconomyFixture, which starts with 500 money, and run time between checks. The
 * label test instead plays the real game on a GameTestEngine and compares the shown figures with
 * totalMoney. money includes the starting sum while totalMoney counts only what was earned, so the
 * expected values differ by 500.
 */
using System.Globalization;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class EconomyBoostTests
{
    [Fact]
    public void Double_income_lasts_its_time()
    {
        using var f = new EconomyFixture();
        var e = f.economy;
        // The flag is checked before any frame has run, so the coroutine must set it before its
        // first yield. The checks at 1.9 s and 2.1 s then bracket the end.
        e.StartCoroutine(e.DoubleIncome(2f));
        Assert.True(e.isDoubleIncome);
        f.Seconds(1.9f);
        Assert.True(e.isDoubleIncome);
        f.Seconds(0.2f);
        Assert.False(e.isDoubleIncome);
    }

    [Fact]
    public void A_money_gift_circles_coins_to_the_money_icon_and_then_earns_the_whole_amount()
    {
        using var f = new EconomyFixture();
        var e = f.economy;
        e.StartCoroutine(e.GetMoneyGift(2500, 5));
        f.Seconds(0.25f);
        Assert.Equal(500, e.money);
        Assert.Equal(2, CountCoins(e));
        var label = e.transform.Find("GiftMoneyLabel(Clone)")?.GetComponent<Text>() ?? FindLabel(e);
        Assert.Equal("$ 2500", label!.text);

        // At 0.6 s the whole gift is in, 500 + 2500 = 3000, though coins and label may stay on
        // screen for a while longer.
        f.Seconds(0.35f);
        Assert.Equal(3000, e.money);
        Assert.Equal(2500, e.totalMoney);
        f.Seconds(2.5f);
        Assert.Equal(0, CountCoins(e));
        Assert.Null(FindLabel(e));
    }

    [Fact]
    public void The_income_of_the_last_second_is_shown_every_second()
    {
        using var f = new EconomyFixture();
        var e = f.economy;
        // Lets the first second pass so that both earnings fall into the next one: 1200 + 300
        // shows as 1.5K. The empty second after it must show 0, so the count starts again each
        // time.
        f.Seconds(1f);
        e.GetMoney(1200);
        e.GetMoney(300);
        f.Seconds(1f);
        Assert.Equal("$1.5K/sec", e.oneSecondIncomeText!.text);
        f.Seconds(1f);
        Assert.Equal("$0/sec", e.oneSecondIncomeText.text);
    }

    /// <summary>
    /// Real play on level 1: balls thrown by the thrower strike the level's rope through the physics. Every second the
    /// income label must show what the strikes of that second earned, also in a "Game" scene loaded again (the reset
    /// button's and the next level's way in), so the shown figures add up to the money really earned.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_income_label_adds_up_to_what_the_balls_really_earn(bool sceneLoadedAgain)
    {
        using var game = new GameTestEngine(frameTime: 0.05f);
        game.settings.SetInt(PrefKeys.BallCount(1), 6);
        // The stored version has to match, or the economy's start would not keep the preset ball
        // count.
        game.settings.SetString(PrefKeys.GameVersion, Application.version);
        game.StartGame();
        game.RunFrames(3);
        if (sceneLoadedAgain)
        {
            game.RunSeconds(3f);
            SceneManager.LoadScene(GameSetup.GameSceneName);
            game.RunFrames(3);
        }
        GameManager.instance!.isStarted = true;
        // Looked up after the optional second load, so the economy and label belong to the scene
        // now playing.
        var e = ReferansHolder.instance!.incremenalManager!;
        var label = e.oneSecondIncomeText!;
        Assert.True(label.gameObject.activeInHierarchy);

        long shownSum = 0, earnedAtFirstTick = -1, earnedAtLastTick = 0;
        int ticks = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            // Taken before the frame to tell whether a tick fell in it. With 40 counted and 5
            // earned in the frame, no tick leaves 45; a tick leaves less.
            long counted = e.oneSecondIncome, earned = e.totalMoney;
            game.RunFrames(1);
            // A tick shows the count and starts it again: the count fell behind what this frame added to it
            // (a tick of a second without strikes goes unseen, and it has nothing to show).
            if (e.oneSecondIncome >= counted + (e.totalMoney - earned)) continue;
            long shown = ShownIncome(label.text);
            if (earnedAtFirstTick < 0)
            {
                // Money earned less the count still running is what the ticks so far have covered:
                // 130 earned with 5 running gives 125. The first tick only sets this base, as part
                // of its second may lie before the loop.
                earnedAtFirstTick = e.totalMoney - e.oneSecondIncome;
            }
            else
            {
                shownSum += shown;
                ticks++;
            }
            earnedAtLastTick = e.totalMoney - e.oneSecondIncome;
        }

        // 600 frames of 0.05 s make 30 seconds. Without this floor the sums could agree on hardly
        // any strikes.
        Assert.True(ticks >= 15, $"only {ticks} of 30 seconds had strikes");
        Assert.True(earnedAtLastTick > earnedAtFirstTick, "the balls earned nothing");
        Assert.Equal(earnedAtLastTick - earnedAtFirstTick, shownSum);
    }

    /// <summary>
    /// Cuts one character in front and four behind, so "$350/sec" gives 350. A shortened figure
    /// such as "$1.5K/sec" makes the parse throw, so a second's income must stay small enough to be
    /// shown in full.
    /// </summary>
    private static long ShownIncome(string text)
    {
        Assert.StartsWith("$", text);
        Assert.EndsWith("/sec", text);
        return long.Parse(text[1..^4], CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_levels_own_target_is_scaled_by_the_level_factor_but_not_by_the_money_multiplier()
    {
        using var f = new EconomyFixture(level: 26);
        var setter = new GameObject("Target").AddComponent<StageMoneySetter>();
        // Set before the frame below, in which the setter passes its target to the economy. Had
        // the money multiplier of 2 been applied too, the result would be 40000.
        setter.stageMoney = 5000;
        f.Frames(1);
        // Level 26 is step 2 of the second cycle: 5000 × 4, multiplier 2 left out.
        Assert.Equal(20000, f.economy.stageMoney);
        Assert.Equal(2, f.economy.multiplerMoney);
    }

    [Fact]
    public void The_centre_message_pops_in_and_fades_unless_it_is_a_tutorial_line()
    {
        using var f = new EconomyFixture();
        var screen = ScreenTextManager.instance!;
        screen.CreateText("Ad not ready!", false);
        Assert.Equal("Ad not ready!", screen.text!.text);
        f.Seconds(1f);
        Assert.True(screen.text.color.a > 0.9f);
        f.Seconds(1.5f);
        Assert.True(screen.text.color.a < 0.05f);

        screen.CreateText("MERGE ROPES", true);
        // Longer than the 2.5 s in which the ordinary message faded, so only the tutorial flag can
        // explain that this one is still bright.
        f.Seconds(3f);
        Assert.True(screen.text.color.a > 0.9f);
        screen.DeleteText();
        f.Seconds(0.5f);
        Assert.True(screen.text.color.a < 0.05f);
    }

    [Fact]
    public void Earning_on_a_strike_allocates_nothing()
    {
        using var f = new EconomyFixture();
        var e = f.economy;
        // One call before measuring, so that one-time costs of the first call are not counted. It
        // also explains the final sum: 500 + 1 + 1000 × 3 = 3501.
        e.GetMoney(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) e.GetMoney(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(3501, e.money);
    }

    private static int CountCoins(IncrementalManager e)
    {
        int n = 0;
        foreach (var child in e.transform.children)
        {
            // A destroyed object can remain among the children until the engine removes it, so
            // coins already marked for that are left out.
            if (child.gameObject.name.StartsWith("GiftCoin", StringComparison.Ordinal) && !child.gameObject.isDestroyPending) n++;
        }
        return n;
    }

    private static Text? FindLabel(IncrementalManager e)
    {
        foreach (var child in e.transform.children)
        {
            if (child.gameObject.name.StartsWith("GiftMoneyLabel", StringComparison.Ordinal)) return child.GetComponent<Text>();
        }
        return null;
    }
}
