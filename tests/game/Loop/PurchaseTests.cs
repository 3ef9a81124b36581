/*
 * Checks what the shop buttons of the economy do to money, saved levels, the thrower's balls and
 * ropes, button labels and analytics events. The tests start from Level1, which gives a board with
 * 500 money and one level 1 ball unless a preset changes the settings. They press a button through
 * its method and read the money at once, then let frames or seconds run where labels, saved text
 * or the merged ball need time to catch up. The expected sums are written as start money minus
 * prices, so a change to the price steps shows up here.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Tutorials;
using Tensile.Platform.Core;
using Tensile.Platform.Haptics;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class PurchaseTests
{
    /// <summary>Level 1 with its thrower, after the first sort of the ball templates spawned the start ball.</summary>
    private static EconomyFixture Level1(Action<Platform.Storage.SettingsStore>? preset = null)
    {
        // The preset goes in with the constructor, so the settings are filled before the economy
        // is first read.
        var f = new EconomyFixture(level: 1, preset: preset);
        f.Seconds(1f);
        return f;
    }

    private static int Events(EconomyFixture f, string name) => f.game.analytics.Count(c => c.name == name);

    [Fact]
    public void Buying_a_ball_pays_counts_adds_a_waiting_ball_of_the_level_step_and_reports()
    {
        using var f = Level1();
        var e = f.economy;
        var thrower = f.thrower!;
        // The pulse counter is static and may already hold pulses from other tests, so only its
        // increase is compared.
        int pulses = Haptics.pulseCount;

        e.NewBallBtn();
        e.NewBallBtn();

        // The first ball costs 15 and the second 30, so 500 becomes 455 and the next price is 45.
        // The saved level goes from 1 to 3, and the start ball makes the count three.
        Assert.Equal(500 - 15 - 30, e.money);
        Assert.Equal(3, f.settings.GetInt(PrefKeys.NewBallLevel, 0));
        Assert.Equal(3, thrower.level1Balls.Count);
        Assert.Equal(3, thrower.pool.Count);
        Assert.Equal(45, e.neededNewBallPrice);
        Assert.Equal(2, Events(f, "newball_button_clicked"));
        Assert.Equal(pulses + 2, Haptics.pulseCount);
        // The saved money string and the price label are read after a further frame; the checks
        // above hold straight after the presses.
        f.Frames(1);
        Assert.Equal("455", f.settings.GetString(PrefKeys.MoneySTR, ""));
        Assert.Equal("$ 45", e.newBallTag.priceText!.text);
    }

    [Fact]
    public void A_purchase_the_money_does_not_cover_takes_nothing_and_the_button_shows_free()
    {
        // 100 lies between the two prices: it covers the first ball at 15 but not the first rope
        // at 112. That is why the rope button shows free and the ball button does not.
        using var f = Level1(s => s.SetString(PrefKeys.MoneySTR, "100"));
        var e = f.economy;
        e.NewRopeBtn();

        Assert.Equal(100, e.money);
        Assert.Equal(1, e.newRopeLevel);
        Assert.Equal(0, Events(f, "newrope_button_clicked"));
        Assert.Equal("FREE", e.newRopeTag.priceText!.text);
        Assert.True(e.newRopeTag.freeImage!.activeSelf);
        Assert.False(e.newBallTag.freeImage!.activeSelf);
    }

    [Fact]
    public void Buying_a_rope_counts_it_for_the_thrower_to_send()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        int before = thrower.ropeCount;
        f.economy.NewRopeBtn();
        Assert.Equal(500 - 112, f.economy.money);
        // A bought rope only raises the thrower's count here, and the next price doubles from 112
        // to 224.
        Assert.Equal(before + 1, thrower.ropeCount);
        Assert.Equal(2, f.settings.GetInt(PrefKeys.NewRopeLevel, 0));
        Assert.Equal(224, f.economy.neededNewRopePrice);
    }

    [Fact]
    public void A_rewarded_purchase_moves_no_money_and_sends_no_event()
    {
        using var f = Level1();
        f.economy.NewBallBtnFree();
        Assert.Equal(500, f.economy.money);
        Assert.Equal(2, f.thrower!.level1Balls.Count);
        Assert.Equal(2, f.settings.GetInt(PrefKeys.NewBallLevel, 0));
        Assert.Equal(0, Events(f, "newball_button_clicked"));
    }

    /// <summary>
    /// Step 1 is the one that lets the ball button through: 500 - 15 leaves 485 and a second ball
    /// appears. Steps 0 and 2 leave money and balls as they were.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void During_a_tutorial_only_the_button_of_its_step_works(int targetIndex, bool bought)
    {
        using var f = Level1();
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tutorial.targetIndex = targetIndex;
        // The step comes from the tutorial manager in the holder and the tutorial state from the
        // manager's flag, so both are set before the press.
        ReferansHolder.instance!.tutorialManager = tutorial;
        f.manager.isTutorial = true;

        f.economy.NewBallBtn();

        Assert.Equal(bought ? 485 : 500, f.economy.money);
        Assert.Equal(bought ? 2 : 1, f.thrower!.level1Balls.Count);
    }

    [Fact]
    public void A_merge_that_cannot_happen_says_so_on_its_button_and_shows_its_price_again_once_it_can()
    {
        using var f = Level1();
        var e = f.economy;
        f.Frames(2);
        Assert.Equal(EconomyTexts.MergeNeedsThree, e.mergeBallTag.priceText!.text);
        Assert.False(e.mergeBallTag.freeImage!.activeSelf);
        // Money moving on must not put a price back on a merge that still cannot happen.
        e.money += 7;
        f.Frames(2);
        Assert.Equal(EconomyTexts.MergeNeedsThree, e.mergeBallTag.priceText.text);

        // Two bought balls join the start ball, which makes the three equal balls a merge needs.
        e.NewBallBtn();
        e.NewBallBtn();
        f.Frames(2);
        Assert.StartsWith(EconomyTexts.PricePrefix, e.mergeBallTag.priceText.text, StringComparison.Ordinal);
    }

    [Fact]
    public void Merging_pays_rests_the_button_and_turns_three_balls_into_one_of_the_next_level()
    {
        using var f = Level1();
        var e = f.economy;
        var thrower = f.thrower!;
        e.NewBallBtn();
        e.NewBallBtn();
        // Confirms that the three balls are there, so a failure further down points at the merge
        // and not at its setup.
        Assert.True(thrower.MergeCheck());

        e.MergeBallBtn();

        Assert.Equal(455 - 45, e.money);
        // The three balls leave their list and the button locks within the call itself. The button
        // is back after 0.2 s, while the new ball is only looked for after 2 s more.
        Assert.Empty(thrower.level1Balls);
        Assert.False(e.mergeBallBtnUI!.interactable);
        f.Seconds(0.2f);
        Assert.True(e.mergeBallBtnUI.interactable);
        f.Seconds(2f);
        Assert.Single(thrower.level2Balls);
        // The merged ball must also be in the thrower's pool, not just in the list of its level.
        Assert.Contains(thrower.level2Balls[0], thrower.pool);
        var merged = Assert.Single(f.game.analytics, c => c.name == "merged_ball_created");
        Assert.Equal(2, merged.level);
        Assert.Equal(1, Events(f, "merge_button_clicked"));
    }

    [Fact]
    public void The_merge_button_does_nothing_without_three_equal_balls()
    {
        using var f = Level1();
        // Only the start ball exists, so the press must cost nothing, leave the button usable and
        // keep the merge level at 1.
        f.economy.MergeBallBtn();
        Assert.Equal(500, f.economy.money);
        Assert.True(f.economy.mergeBallBtnUI!.interactable);
        Assert.Equal(1, f.economy.mergeBallLevel);
    }
}
