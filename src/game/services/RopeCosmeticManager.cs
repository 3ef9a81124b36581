using Tensile.Game.Foundation;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;

namespace Tensile.Game.Services;

/// <summary>
/// The equipped rope look, for every rope in play: the ids of the equipped handle and texture, read from the
/// cosmetics shop's stored items, and the notification the ropes listen to when the player equips another.
/// Off (and every rope plain) when the remote configuration switches the main menu off.
/// </summary>
public class RopeCosmeticManager : Manager<RopeCosmeticManager>
{
    /// <summary>Raised after the equipped look changed.</summary>
    public event Action? OnChangeRopeSkin;

    /// <summary>The stored handle and texture items ("ShopData"), as last read.</summary>
    public List<ShopManager.ShopItemClass> savedShopItems = new();

    public int SelectedRopeSkinID;
    public int SelectedRopeHandleID;

    protected override void Awake()
    {
        base.Awake();
        if (!isInstance) return;
        Initialize();
    }

    /// <summary>Reads the stored items: the first equipped handle and the first equipped texture give the ids.</summary>
    public void Initialize()
    {
        if (!(RemoteManager.instance.IfExists()?.showMainMenu ?? true))
        {
            gameObject.SetActive(false);
            return;
        }
        var stored = Stores.SaveGames.Load<List<ShopManager.ShopItemClass?>?>(SaveIds.ShopData, null);
        if (stored == null) return;
        savedShopItems.Clear();
        bool handleFound = false, skinFound = false;
        for (int i = 0; i < stored.Count; i++)
        {
            var item = stored[i];
            if (item == null) continue;
            savedShopItems.Add(item);
            if (!item.isSelected) continue;
            if (item.itemType == ShopManager.ShopItemClass.HandleType && !handleFound)
            {
                SelectedRopeHandleID = item.itemId;
                handleFound = true;
            }
            else if (item.itemType == ShopManager.ShopItemClass.TextureType && !skinFound)
            {
                SelectedRopeSkinID = item.itemId;
                skinFound = true;
            }
        }
    }

    /// <summary>Reads the equipped look again and tells every rope.</summary>
    public void UpdateAllSkins()
    {
        Initialize();
        OnChangeRopeSkin?.Invoke();
    }
}
