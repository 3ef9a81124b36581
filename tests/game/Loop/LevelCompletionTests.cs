/*
 * Checks what finishing a level, or starting under another application version, leaves in the
 * settings store. Both paths wipe the store down to certain kept keys and then write the start
 * state of a level: the next one after a completion, the same one after a version change.
 * Completion is triggered by earning up to the target through GetMoney, and it also pays coins and
 * diamonds into SaveManager. The version check happens while the game starts, so its inputs go in
 * through the fixture's preset.
 */
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class LevelCompletionTests
{
    /// <summary>A store as a level in progress leaves it: kept keys, per-level keys and the level's own records.</summary>
    private static void MidLevel(SettingsStore s, int level)
    {
        // The values differ from any default and from the start state, so a key that is kept,
        // wiped or rewritten can be told apart afterwards.
        s.SetInt(PrefKeys.SceneSaved, level);
        s.SetString(PrefKeys.KeyVersionOxlet, "sdk-3");
        s.SetInt(PrefKeys.Tutorial, 1);
        s.SetInt(PrefKeys.Rank, 4);
        s.SetInt(PrefKeys.TotalRewardedCount, 9);
        s.SetFloat(PrefKeys.TorviChallenge1HighScore, 12.5f);
        s.SetInt(PrefKeys.NewBallLevel, 6);
        s.SetInt(PrefKeys.BallCount(1), 4);
        s.SetInt(PrefKeys.BallCount(3), 2);
        s.SetInt(PrefKeys.Rope(2), 1);
        s.SetInt(PrefKeys.LoadedRopeCount, 3);
        s.SetString(PrefKeys.PinRock("Rock1"), "40");
    }

    [Fact]
    public void Reaching_the_target_completes_the_level_wiping_the_store_to_the_kept_keys_and_the_next_levels_state()
    {
        using var f = new EconomyFixture(level: 1, preset: s => MidLevel(s, 1));
        var save = SaveManager.instance!;
        // Read before the completion, because the reward is checked as a difference and not as a
        // total.
        int coins = save.shopCoin, diamonds = save.diamond;

        // One short of 8000 must not end the level; the next single unit reaches the target
        // exactly, which is enough.
        f.economy.GetMoney(7999);
        Assert.False(f.manager.levelEnd);
        f.economy.GetMoney(1);

        Assert.True(f.manager.levelEnd);
        Assert.False(f.economy.gameObject.activeSelf);
        var s = f.settings;
        Assert.Equal(2, s.GetInt(PrefKeys.SceneSaved, 0));
        Assert.Equal("sdk-3", s.GetString(PrefKeys.KeyVersionOxlet, ""));
        Assert.Equal(1, s.GetInt(PrefKeys.Tutorial, 0));
        Assert.Equal(4, s.GetInt(PrefKeys.Rank, 0));
        Assert.Equal(9, s.GetInt(PrefKeys.TotalRewardedCount, 0));
        Assert.Equal(12.5f, s.GetFloat(PrefKeys.TorviChallenge1HighScore, 0f));
        // Level 2 is step 2: one ball of level 2, none of level 1, start money 500 × 4.
        Assert.Equal(1, s.GetInt(PrefKeys.BallCount(2), -1));
        Assert.Equal(0, s.GetInt(PrefKeys.BallCount(1), -1));
        Assert.Equal("2000", s.GetString(PrefKeys.MoneySTR, ""));
        Assert.Equal(Application.version, s.GetString(PrefKeys.GameVersion, ""));
        // Six kept keys (level index, SDK version, tutorial, rank, rewarded count, high score) and
        // four written ones (two ball counts, money, version). A per-level key that survived the
        // wipe, such as a rope or rock record, would raise the count.
        Assert.Equal(10, s.Count);

        Assert.Equal(coins + 50, save.shopCoin);
        Assert.Equal(diamonds + 3, save.diamond);
        var earned = Assert.Single(f.game.analytics, c => c.operation == "Transaction");
        Assert.Equal("diamond_earned", earned.name);
        // The event carries the level that comes next, not the one just finished.
        Assert.Equal(2, earned.level);
    }

    [Fact]
    public void Money_left_at_the_end_is_carried_on_top_of_the_next_start_money_when_money_is_not_reset()
    {
        using var f = new EconomyFixture(level: 1, remoteConfigJson: "{\"ResetMoney\": false}");
        f.economy.GetMoney(9000);
        // 500 + 9000 left, on top of level 2's 2000.
        Assert.Equal("11500", f.settings.GetString(PrefKeys.MoneySTR, ""));
    }

    [Fact]
    public void With_money_reset_the_next_level_starts_from_its_own_start_money()
    {
        using var f = new EconomyFixture(level: 24);
        // Earns exactly the target. The start money of level 25 is 500 and not 1000: the cycle
        // multiplier of 2 applies to prices and targets but not here.
        f.economy.GetMoney(f.economy.stageMoney);
        // Level 25 is step 1 again: 500, one ball of level 1 and no zeroed level-1 key.
        Assert.Equal("500", f.settings.GetString(PrefKeys.MoneySTR, ""));
        // At step 1 the ball given is itself of level 1, so zeroing that key, as is done on
        // entering level 2, would take away the only ball.
        Assert.Equal(1, f.settings.GetInt(PrefKeys.BallCount(1), -1));
    }

    [Fact]
    public void A_second_completion_in_the_same_level_changes_nothing()
    {
        // With money carried over, a repeated completion would show: it would add the remaining
        // money to the stored amount again.
        using var f = new EconomyFixture(level: 1, remoteConfigJson: "{\"ResetMoney\": false}");
        f.economy.GetMoney(8000);
        string money = f.settings.GetString(PrefKeys.MoneySTR, "");
        int diamonds = SaveManager.instance!.diamond;

        // Called directly, since GetMoney does nothing once the level has ended. The index must
        // stay at 2, and the diamonds must not be paid twice.
        f.economy.ComplateLevel();
        f.Frames(2);

        Assert.Equal(money, f.settings.GetString(PrefKeys.MoneySTR, ""));
        Assert.Equal(2, SceneManagement.loadLastIndex());
        Assert.Equal(diamonds, SaveManager.instance!.diamond);
    }

    [Fact]
    public void Without_the_main_menu_no_coins_or_diamonds_are_given()
    {
        using var f = new EconomyFixture(level: 1, remoteConfigJson: "{\"ShowMainMenu\": false}");
        int diamonds = SaveManager.instance!.diamond;
        f.economy.GetMoney(8000);
        // Leaving out the reward must not stop the completion itself.
        Assert.True(f.manager.levelEnd);
        Assert.Equal(diamonds, SaveManager.instance!.diamond);
        Assert.DoesNotContain(f.game.analytics, c => c.operation == "Transaction");
    }

    [Fact]
    public void A_new_application_version_restarts_the_level_but_keeps_its_index_tutorial_and_rank()
    {
        using var f = new EconomyFixture(level: 3, preset: s =>
        {
            MidLevel(s, 3);
            // The preset runs after the fixture has stored the current version, so this value
            // replaces it and sets off the reset.
            s.SetString(PrefKeys.GameVersion, "0.9-old");
            s.SetString(PrefKeys.MoneySTR, "99999");
            s.SetString(PrefKeys.TotalMoneySTR, "5000");
        });
        var s = f.settings;
        var e = f.economy;

        Assert.Contains(f.game.logLines, l => l.Contains("Version false"));
        Assert.Equal(3, s.GetInt(PrefKeys.SceneSaved, 0));
        Assert.Equal(1, s.GetInt(PrefKeys.Tutorial, 0));
        Assert.Equal(4, s.GetInt(PrefKeys.Rank, 0));
        Assert.Equal("sdk-3", s.GetString(PrefKeys.KeyVersionOxlet, ""));
        // Unlike a level completion, a version change also drops the rewarded count.
        Assert.False(s.HasKey(PrefKeys.TotalRewardedCount));
        Assert.False(s.HasKey(PrefKeys.Rope(2)));
        Assert.False(s.HasKey(PrefKeys.PinRock("Rock1")));
        // Step 3: start money 500 × 16, one ball of level 3.
        Assert.Equal(8000, e.money);
        Assert.Equal(0, e.totalMoney);
        // The stored 2 balls of level 3 and 4 balls of level 1 are replaced by the start set, not
        // added to it.
        Assert.Equal(1, s.GetInt(PrefKeys.BallCount(3), -1));
        Assert.Equal(0, s.GetInt(PrefKeys.BallCount(1), -1));
        Assert.Equal(Application.version, s.GetString(PrefKeys.GameVersion, ""));
        // The purchases went with the store: prices start again from the first one.
        Assert.Equal(1, e.newBallLevel);
        Assert.Equal(15 * 16, e.neededNewBallPrice);
    }

    [Fact]
    public void The_same_version_keeps_the_progress()
    {
        // Sets money alone: the fixture has already written the running version, so the stored
        // amount must survive the start.
        using var f = new EconomyFixture(level: 3, preset: s => s.SetString(PrefKeys.MoneySTR, "99999"));
        Assert.Contains(f.game.logLines, l => l.Contains("Version true"));
        Assert.Equal(99999, f.economy.money);
    }
}
