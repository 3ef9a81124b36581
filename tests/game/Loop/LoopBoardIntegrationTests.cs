using System.Globalization;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Loop;

/// <summary>Level 1 of the real game, headless: balls thrown by the thrower strike ropes through the physics and earn.</summary>
public class LoopBoardIntegrationTests
{
    private const int Balls = 12;

    /// <summary>Starts "Game" on level 1 with <see cref="Balls"/> balls, play started as the menu would.</summary>
    private static void StartLevelOne(GameTestEngine game, Action<GameTestEngine>? preset = null)
    {
        game.settings.SetInt(PrefKeys.BallCount(1), Balls);
        game.settings.SetString(PrefKeys.GameVersion, Application.version);
        preset?.Invoke(game);
        game.StartGame();
        game.RunFrames(3);
        GameManager.instance!.isStarted = true;
    }

    /// <summary>The rope the thrower sent to its dispatch point (the level's own rope stands on its pins already).</summary>
    private static Rope SentRope(GameTestEngine game)
    {
        Assert.True(game.RunUntil(() => ReferansHolder.instance!.ballThrower!.ropes.Count == 2, 200));
        var ropes = ReferansHolder.instance!.ballThrower!.ropes.Select(r => r.GetComponent<Rope>()!).ToArray();
        Assert.True(ropes[0].SetCheck());
        Assert.False(ropes[1].FirstSetCeck());
        return ropes[1];
    }

    private static Pin PinOfLevel(int index) => ReferansHolder.instance!.pins!.PinAt(index)!;

    [Fact]
    public void Level_one_with_a_placed_rope_earns_through_real_contacts_for_a_minute_and_saves_it()
    {
        using var game = new GameTestEngine();
        StartLevelOne(game);
        var economy = ReferansHolder.instance!.incremenalManager!;
        var thrower = ReferansHolder.instance.ballThrower!;
        long startMoney = economy.money;

        var rope = SentRope(game);
        game.RunSeconds(1.5f); // the new rope slides in to the dispatch point
        RopePlacement.Place(rope, 0, PinOfLevel(5), thrower);
        RopePlacement.Place(rope, 1, PinOfLevel(7), thrower);
        Assert.Equal(2, thrower.loadedRopeCount);

        long shownBefore = EarnLabels.Current.earningsShown;
        game.RunSeconds(60f);
        long strikes = EarnLabels.Current.earningsShown - shownBefore;

        // Every strike earned a level-1 ball's value (1) and showed it; nothing else moved money.
        Assert.True(strikes > 60, $"only {strikes} strikes in a minute");
        Assert.Equal(strikes, economy.totalMoney);
        Assert.Equal(startMoney + strikes, economy.money);

        // What a restart would read: money, progress, balls and both ropes' places.
        game.RunFrames(70);
        // Balls still earn while the frames run; the store takes the money within a tenth of a second, so flush that last tenth.
        economy.FlushMoney();
        var store = game.settings;
        Assert.Equal(economy.money.ToString(CultureInfo.InvariantCulture), store.GetString(PrefKeys.MoneySTR, ""));
        Assert.Equal(economy.totalMoney.ToString(CultureInfo.InvariantCulture), store.GetString(PrefKeys.TotalMoneySTR, ""));
        Assert.Equal(Balls, store.GetInt(PrefKeys.BallCount(1), 0));
        Assert.Equal(2, store.GetInt(PrefKeys.LoadedRopeCount, 0));
        Assert.Equal((5, 7), (store.GetInt(PrefKeys.RopeHandle1(1), -1), store.GetInt(PrefKeys.RopeHandle2(1), -1)));

        // Loaded again, the level stands as it was left.
        long money = economy.money;
        game.LoadSceneNow(GameSetup.GameSceneName);
        game.RunFrames(3);
        var reloaded = ReferansHolder.instance!.ballThrower!.ropes.Select(r => r.GetComponent<Rope>()!).ToArray();
        Assert.Equal(2, reloaded.Length);
        Assert.All(reloaded, r => Assert.True(r.SetCheck()));
        Assert.Same(PinOfLevel(5).gameObject, reloaded[1].handle1!.currentPin);
        Assert.True(PinOfLevel(5).isFull && PinOfLevel(7).isFull);
        Assert.Equal(money, ReferansHolder.instance.incremenalManager!.money);
    }

    [Fact]
    public void Level_one_completes_when_the_earnings_reach_the_stage_target()
    {
        using var game = new GameTestEngine();
        // The level is almost done: 7,900 of its 8,000 earned before this session.
        StartLevelOne(game, g => g.settings.SetString(PrefKeys.TotalMoneySTR, "7900"));
        var economy = ReferansHolder.instance!.incremenalManager!;
        Assert.Equal(8000, economy.stageMoney);
        var thrower = ReferansHolder.instance.ballThrower!;
        var rope = SentRope(game);
        game.RunSeconds(1.5f);
        RopePlacement.Place(rope, 0, PinOfLevel(6), thrower);
        RopePlacement.Place(rope, 1, PinOfLevel(8), thrower);

        Assert.True(game.RunUntil(() => GameManager.instance!.levelEnd, 60 * 300), "level 1 did not complete in five minutes");

        Assert.True(economy.totalMoney >= 8000);
        Assert.Equal(2, SceneManagement.loadLastIndex());
        // The completion wiped the level's records; the next level starts with one ball of its step.
        Assert.False(game.settings.HasKey(PrefKeys.Rope(0)));
        Assert.Equal(1, game.settings.GetInt(PrefKeys.BallCount(2), 0));
    }
}
