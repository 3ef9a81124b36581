namespace Tensile.Game.Foundation;

/// <summary>Every identifier the game uses in the save-game store, in one place.</summary>
public static class SaveIds
{
    /// <summary>The meta record (<see cref="SaveManager"/>).</summary>
    public const string SaveData = "SaveData";

    /// <summary>List of special-ball records.</summary>
    public const string SBShopData = "SBShopData";

    /// <summary>The special ball in inventory slot i (deleted when the slot is emptied).</summary>
    public static string ShopSlot(int i) => "shopSlot" + i;

    /// <summary>Lists of cosmetic items: rope looks, ball sounds.</summary>
    public const string ShopData = "ShopData";
    public const string ShopDataAudio = "ShopDataAudio";

    /// <summary>Endless-mode milestone bar: int level (default 1), float fill (default 0).</summary>
    public const string BarLevel = "barLevel";
    public const int BarLevelDefault = 1;
    public const string BarFill = "barFill";

    /// <summary>Endless-mode economy: 64-bit money, int list of button levels, bool first login.</summary>
    public const string EndModeMoney = "endModeMoney";
    public const string EndModeBtnLevels = "endModeBtnLevels";
    public const string EndModeFirstLogin = "endModeFirstLogin";

    /// <summary>int, default 0: endless-mode ropes waiting to be placed.</summary>
    public const string RopesInQueueInEndMode = "RopesInQueueInEndMode";

    /// <summary>Endless-mode level element: int id (default −1), int transform id (default 0).</summary>
    public const string EndModeActiveLevelElementID = "endModeActiveLevelElementID";
    public const int EndModeActiveLevelElementIDDefault = -1;
    public const string EndModeActiveLevelElementTransformID = "endModeActiveLevelElementTransformID";

    /// <summary>Default <c>SavePath</c> of the endless-mode item store; the records go under it plus a suffix.</summary>
    public const string SavedItemsInEndlessGameMode = "savedItemsInEndlessGameMode";
    public const string BallsSuffix = "-balls";
    public const string ItemsSuffix = "-items";
}
