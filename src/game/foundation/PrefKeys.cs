namespace Tensile.Game.Foundation;

/// <summary>
/// Every key the game keeps in the settings store, with its default, in one place.
/// Keys built from an index or a scene object's name are methods; the hot ones have cached tables.
/// "Kept" notes whether the key survives the wipe when a loop-mode level completes.
/// </summary>
public static class PrefKeys
{
    /// <summary>int: the 1-based loop-mode level. Kept.</summary>
    public const string SceneSaved = "SceneSaved";
    public const int SceneSavedDefault = 1;

    /// <summary>Highest ball level the loop mode keeps counts for.</summary>
    public const int MaxBallLevel = 25;

    /// <summary>int: balls of ball level i (1..25) the player owns; default 1 for level 1, else 0. Rewritten by the wipe.</summary>
    public static string BallCount(int ballLevel) =>
        ballLevel >= 1 && ballLevel <= MaxBallLevel ? BallCountKeys[ballLevel] : "Lvl" + ballLevel + "BallCount";

    public static int BallCountDefault(int ballLevel) => ballLevel == 1 ? 1 : 0;

    private static readonly string[] BallCountKeys = BuildBallCountKeys();

    private static string[] BuildBallCountKeys()
    {
        var keys = new string[MaxBallLevel + 1];
        keys[0] = "Lvl0BallCount";
        for (int i = 1; i <= MaxBallLevel; i++) keys[i] = "Lvl" + i + "BallCount";
        return keys;
    }

    // int, default 0: items bought in this level.
    public const string LoadedRopeCount = "LoadedRopeCount";
    public const string LoadedGunCount = "LoadedGunCount";
    public const string LoadedPropellerCount = "LoadedPropellerCount";
    public const string LoadedTrampolineCount = "LoadedTrampolineCount";

    /// <summary>int, default 0: rope merges done in this level.</summary>
    public const string UpgradeRopeCount = "UpgradeRopeCount";

    /// <summary>string (decimal 64-bit): current money; the default is the start money as text. Rewritten.</summary>
    public const string MoneySTR = "MoneySTR";

    /// <summary>int, default −1: money in the older format, converted to <see cref="MoneySTR"/> and deleted.</summary>
    public const string Money = "Money";
    public const int MoneyDefault = -1;

    /// <summary>string (decimal 64-bit), default "0": money earned towards the stage target.</summary>
    public const string TotalMoneySTR = "totalMoneySTR";
    public const string TotalMoneySTRDefault = "0";

    /// <summary>int, default −1: older format of <see cref="TotalMoneySTR"/>.</summary>
    public const string TotalMoney = "totalMoney";
    public const int TotalMoneyDefault = -1;

    // int, default 1: purchase counters that drive the prices.
    public const string NewBallLevel = "NewBallLevel";
    public const string MergeBallLevel = "MergeBallLevel";
    public const string NewRopeLevel = "NewRopeLevel";
    public const string NewGunLevel = "NewGunLevel";
    public const string NewPropellerLevel = "NewPropellerLevel";
    public const string NewTrampolineLevel = "NewTrampolineLevel";
    public const string NewRandomLevel = "NewRandomLevel";
    public const int PurchaseLevelDefault = 1;

    /// <summary>string, default "-1": application version at the last reset. Rewritten.</summary>
    public const string GameVersion = "Game Version";
    public const string GameVersionDefault = "-1";

    /// <summary>string, default empty: the publisher SDK's own version record; only preserved. Kept.</summary>
    public const string KeyVersionOxlet = "key_versionOxlet";

    /// <summary>int, default 1: player rank shown with interstitials. Kept.</summary>
    public const string Rank = "Rank";
    public const int RankDefault = 1;

    /// <summary>int, default 0: rewarded videos watched. Kept.</summary>
    public const string TotalRewardedCount = "totalRewardedCount";

    /// <summary>int, default 0: 1 once the early first interstitial was shown.</summary>
    public const string FirstInterShowed = "FirstInterShowed";

    /// <summary>int, default 0: the next gift offer is balls (1) or money (0).</summary>
    public const string IsBallGift = "isBallGift";

    // int, default 0: alternative gift box progress and content kind.
    public const string GiftBoxRwCounter = "GiftBoxRwCounter";
    public const string GbLineType = "GbLineType";

    // Gift boxes placed in the level: int, defaults 0, 0, 0, −1.
    public const string PointSet = "PointSet";
    public static string GiftIndex(int i) => "Gift" + i + " Index";
    public static string GiftCreated(int i) => "Gift" + i + " Created";
    public static string GiftCount(int i) => "Gift " + i + " count";
    public const int GiftCountDefault = -1;

    // A placed rope, int, default 0: saved flag, pin of each handle, rope level.
    public static string Rope(int i) => "Rope" + i;
    public static string RopeHandle1(int i) => "Rope" + i + "Handle1";
    public static string RopeHandle2(int i) => "Rope" + i + "Handle2";
    public static string RopeLevel(int i) => "Rope" + i + "Level";

    // A placed item, int, default 0: saved flag and pin.
    public static string Gun(int i) => "Gun" + i;
    public static string GunIndex(int i) => "Gun" + i + "Index";
    public static string Propeller(int i) => "Propeller" + i;
    public static string PropellerIndex(int i) => "Propeller" + i + "Index";
    public static string Trampoline(int i) => "Trampoline" + i;
    public static string TrampolineIndex(int i) => "Trampoline" + i + "Index";

    // string, default "-90|0|0": an item's rotation as three angles joined by "|".
    public static string PropellerRotation(int i) => "Propeller Rotation " + i;
    public static string TrampolineRotation(int i) => "Trampoline Rotation " + i;
    public const string ItemRotationDefault = "-90|0|0";

    /// <summary>int, default 0: a purchasable area (by its scene object's name) was bought.</summary>
    public static string IsPurchased(string name) => name + " is purchased";

    // string (decimal 64-bit), default "-1": remaining value of a rock, a wall, a chest (by scene object name).
    public static string PinRock(string name) => "Pin Rock " + name;
    public static string DestroyableWall(string name) => "Destroyable Wall " + name;
    public static string ComplateChest(string name) => "Complate Chest " + name;
    public const string RemainingValueDefault = "-1";

    // int, default 0: the tutorial (part) has started once; "Tutorial" is kept.
    public const string Tutorial = "Tutorial";
    public const string TutorialPart1 = "Tutorial part 1";
    public const string TutorialPart2 = "Tutorial part 2";

    /// <summary>int, default 0: the propeller tutorial was shown.</summary>
    public const string PropellerTutorial = "PropellerTutorial";

    /// <summary>float, default 0: best height of the height challenge. Kept.</summary>
    public const string TorviChallenge1HighScore = "TorviChallenge1HighScore";

    /// <summary>Keys that survive the level-completion wipe untouched (the wipe rewrites the ball counts, money and version itself).</summary>
    public static readonly IReadOnlyList<string> KeptAtLevelCompletion = new[]
    {
        SceneSaved, KeyVersionOxlet, Rank, TotalRewardedCount, Tutorial, TorviChallenge1HighScore,
    };
}
