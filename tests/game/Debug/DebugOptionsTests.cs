/*
 * Covers the debug console and the ways to start at or jump to a level. The console is switched on
 * by a remote value or by a request made before launch, and its members come from DebugOptions,
 * whose actions the other tests call directly. Level jumps are judged by
 * SceneManagement.loadLastIndex and by which saved records remain. The last test reads the
 * matching command line options.
 */
using Tensile.App;
using Tensile.Game.Debug;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Tests.Loop;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Sdk;
using Xunit;

namespace Tensile.Game.Tests.Debug;

public class DebugOptionsTests
{
    [Theory]
    [InlineData("{}", false)]
    [InlineData("{\"DebuggerPanel\": true}", true)]
    public void The_console_is_on_only_when_the_remote_values_ask_for_it(string remote, bool on)
    {
        using var f = new EconomyFixture(level: 3, remoteConfigJson: remote);
        Assert.Equal(on, DebugConsole.current.isActive);
        Assert.Equal(on, f.game.Find<DebugConsoleCanvasManager>()!.consoleMarker!.activeSelf);
        // The development keys follow the console: N completes the level only while it is on.
        Input.scripted.TapKey(KeyCode.N);
        f.Frames(3);
        Assert.Equal(on, f.manager.levelEnd);
        // With the console on, the key completes level 3 and the saved level becomes 4; with it
        // off, the same key press leaves both as they were.
        Assert.Equal(on ? 4 : 3, SceneManagement.loadLastIndex());
    }

    [Fact]
    public void The_app_option_turns_the_console_on_and_it_lists_numbers_and_actions_by_name()
    {
        using var game = new GameTestEngine();
        // Has to be set before StartGame, as the console's state is settled during the start.
        game.engine.GetSystem<DebugConsole>()!.requestedAtLaunch = true;
        game.StartGame();
        game.RunFrames(5);
        var console = DebugConsole.current;
        Assert.True(console.isActive);
        string[] expected =
        {
            "ChallengeKey", "ShopCoin", "OpenLevel", "GiveMoney", "GiveDiamond", "FreeBall", "FreeMerge", "FreeRope",
            "PreviosLevel", "NextLevel", "OpenSelectedLevel",
        };
        // Compares the order as well as the names, so a new or moved option changes this list.
        Assert.Equal(expected, console.members.Select(m => m.name).ToArray());
        Assert.True(console.Find("ShopCoin")!.isNumber);
        Assert.False(console.Find("GiveMoney")!.isNumber);

        // Editing a currency saves the meta record at once.
        console.Find("ShopCoin")!.value = 1234;
        Assert.Equal(1234, SaveManager.instance!.shopCoin);
        // Reads the record back from the save store; the check on the instance alone would pass
        // even if nothing had been written.
        Assert.Equal(1234, game.saveGames.Load<SaveData?>(SaveIds.SaveData, null)?.shopCoin);
    }

    [Fact]
    public void Previos_level_on_level_1_does_nothing_and_from_level_4_goes_to_level_3()
    {
        using (var f = new EconomyFixture(level: 1))
        {
            DebugOptions.OnStartup().PreviosLevel();
            f.Frames(3);
            // Level 1 has nothing below it, so the call must neither end the level nor change the
            // saved number.
            Assert.False(f.manager.levelEnd);
            Assert.Equal(1, SceneManagement.loadLastIndex());
        }
        using (var f = new EconomyFixture(level: 4))
        {
            DebugOptions.OnStartup().PreviosLevel();
            f.Frames(3);
            Assert.Equal(3, SceneManagement.loadLastIndex());
            // Asks for the current manager anew instead of using the fixture's, since the jump
            // loads a level and what counts is that the one now running is not over.
            Assert.False(GameManager.instance!.levelEnd);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void Open_selected_level_loads_the_chosen_level_whatever_the_current_one(int current)
    {
        using var f = new EconomyFixture(level: current);
        var options = DebugOptions.OnStartup();
        // The option starts out at the current level, so the choice of 5 below is a real change in
        // both cases, once upwards and once downwards.
        Assert.Equal(current, options.OpenLevel);
        options.OpenLevel = 5;
        options.OpenSelectedLevel();
        f.Frames(3);
        Assert.Equal(5, SceneManagement.loadLastIndex());
        // The level before was completed as usual: its records are gone.
        Assert.False(f.settings.HasKey(PrefKeys.NewBallLevel));
    }

    [Fact]
    public void Give_money_adds_a_billion_and_free_rope_gives_the_item_of_the_mode()
    {
        using var f = new EconomyFixture(level: 1);
        var options = DebugOptions.OnStartup();
        long before = f.economy.money;
        int ropes = f.thrower!.ropeCount;
        options.GiveMoney();
        options.FreeRope();
        Assert.Equal(before + DebugOptions.MoneyGift, f.economy.money);
        Assert.Equal(ropes + 1, f.thrower.ropeCount);
    }

    [Fact]
    public void Starting_at_a_level_wipes_the_records_of_another_and_keeps_those_of_the_same()
    {
        using var game = new GameTestEngine();
        // The game is never started here: StartAtLevel works on the settings alone, and the engine
        // only has to be the current one for the static calls to reach them.
        game.engine.MakeCurrent();
        game.settings.SetInt(PrefKeys.SceneSaved, 7);
        game.settings.SetInt(PrefKeys.NewBallLevel, 9);
        game.settings.SetInt(PrefKeys.Rank, 3);

        // The saved level is already 7, so the records count as belonging to it and the 9 stays.
        IncrementalManager.StartAtLevel(7);
        Assert.Equal(9, game.settings.GetInt(PrefKeys.NewBallLevel, 0));

        // Now the level differs from the saved 7: the per-level record goes, while the rank, which
        // is not tied to a level, survives.
        IncrementalManager.StartAtLevel(30);
        Assert.Equal(30, SceneManagement.loadLastIndex());
        Assert.False(game.settings.HasKey(PrefKeys.NewBallLevel));
        Assert.Equal(3, game.settings.GetInt(PrefKeys.Rank, 0));
        Assert.Equal(Application.version, game.settings.GetString(PrefKeys.GameVersion, ""));
        // Level 30 starts as if level 29 had just been completed: one ball of its step and its own start money.
        int step = LevelEconomy.FindMoneyLimit(30);
        // Makes sure level 30 has a step above the first, so the ball count below cannot be met by
        // a plain first-step ball.
        Assert.True(step > 1);
        Assert.Equal(1, game.settings.GetInt(PrefKeys.BallCount(step), 0));
        // Money is stored as text, so the expected amount is formatted with the invariant culture
        // to match on machines with any locale.
        Assert.Equal(LevelEconomy.StartMoney(30, 500).ToString(System.Globalization.CultureInfo.InvariantCulture),
            game.settings.GetString(PrefKeys.MoneySTR, ""));
    }

    [Fact]
    public void The_level_and_debug_options_are_read()
    {
        var options = AppOptions.Parse(new[] { "--level", "26", "--debug" }, out var error);
        Assert.Null(error);
        Assert.Equal(26, options!.level);
        Assert.True(options.debug);
        // Levels start at 1, so 0 is refused: Parse returns null and explains itself through
        // error, which stays null when parsing succeeds.
        Assert.Null(AppOptions.Parse(new[] { "--level", "0" }, out error));
        Assert.Contains("--level expects", error, StringComparison.Ordinal);
    }
}
