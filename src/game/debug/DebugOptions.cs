using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;
using Tensile.Platform.Storage;

namespace Tensile.Game.Debug;

/// <summary>
/// The option set of the debug console: currencies to edit, money and free purchases to hand out, and level
/// jumps for testing the economy and the level sequence. The console lists these members by name.
/// </summary>
public sealed class DebugOptions
{
    /// <summary>Money handed out by <see cref="GiveMoney"/>.</summary>
    public const long MoneyGift = 1_000_000_000;

    /// <summary>Diamonds handed out by <see cref="GiveDiamond"/>.</summary>
    public const int DiamondGift = 100;

    /// <summary>The one option set of the run.</summary>
    public static DebugOptions? Current { get; private set; }

    /// <summary>The level <see cref="OpenSelectedLevel"/> opens.</summary>
    public int levelSet;

    /// <summary>Creates the option set for the stored level and hands it to the console.</summary>
    public static DebugOptions OnStartup()
    {
        Current = new DebugOptions { levelSet = SceneManagement.loadLastIndex() };
        DebugConsole.current.SetOptions(Current);
        return Current;
    }

    public int ChallengeKey
    {
        get => SaveManager.instance.IfExists()?.challengeKey ?? 0;
        set
        {
            var save = SaveManager.instance;
            if (!save.Exists()) return;
            save.challengeKey = value;
            save.GlobalSave();
        }
    }

    public int ShopCoin
    {
        get => SaveManager.instance.IfExists()?.shopCoin ?? 0;
        set
        {
            var save = SaveManager.instance;
            if (!save.Exists()) return;
            save.shopCoin = value;
            save.GlobalSave();
        }
    }

    public int OpenLevel
    {
        get => levelSet;
        set => levelSet = value;
    }

    /// <summary>Money straight into the wallet; the label and the store catch up with the next earning.</summary>
    public void GiveMoney()
    {
        if (Economy is { } economy) economy.money += MoneyGift;
    }

    public void GiveDiamond()
    {
        var save = SaveManager.instance;
        if (!save.Exists()) return;
        save.diamond += DiamondGift;
        save.GlobalSave();
    }

    public void FreeBall() => Economy.IfExists()?.NewBallBtnFree();

    public void FreeMerge() => Economy.IfExists()?.MergeBallBtnFree();

    /// <summary>The free item of the level's game mode.</summary>
    public void FreeRope()
    {
        var economy = Economy;
        if (!economy.Exists()) return;
        switch (economy.currentGameMode)
        {
            case IncrementalManager.GameMode.gunMode: economy.NewGunBtnFree(); break;
            case IncrementalManager.GameMode.propellerMode: economy.NewPropellerBtnFree(); break;
            case IncrementalManager.GameMode.trampolineMode: economy.NewTrampolineBtnFree(); break;
            case IncrementalManager.GameMode.randomMode: economy.NewRandomBtnFree(); break;
            default: economy.NewRopeBtnFree(); break;
        }
    }

    /// <summary>One level back: the level is completed (its store wiped as usual), then the index steps back by two.</summary>
    public void PreviosLevel()
    {
        var economy = Economy;
        if (!economy.Exists() || SceneManagement.loadLastIndex() <= 1) return;
        economy.ComplateLevel();
        SceneManagement.PreviosSave();
    }

    public void NextLevel()
    {
        var economy = Economy;
        if (!economy.Exists()) return;
        economy.ComplateLevel();
        SceneManagement.load();
    }

    public void OpenSelectedLevel()
    {
        var economy = Economy;
        if (!economy.Exists()) return;
        economy.ComplateLevel();
        Stores.Settings.SetInt(PrefKeys.SceneSaved, levelSet);
        SceneManagement.load();
    }

    private static IncrementalManager? Economy
    {
        get
        {
            var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
            return economy.Exists() ? economy : null;
        }
    }
}
