using System.Collections;
using System.Globalization;
using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Sdk;
using Tensile.Platform.Storage;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// The cosmetics shop of the menu: rope handles, rope textures and ball sounds for shop coins (or a rewarded
/// video when the coins are short). A picked item shows on the preview rope (a sound plays); an owned one is
/// equipped, one per type, and the ropes in play take it at once. Both item lists are saved at every pick,
/// the coins with them in the same write.
/// </summary>
public partial class ShopManager : Manager<ShopManager>
{
    public const string ClaimText = "CLAIM!";
    private const int SoundPriceStep = 100;

    /// <summary>The handle and texture items ("ShopData").</summary>
    public List<ShopItemClass> savedShopItems = new();

    /// <summary>The ball-sound items ("ShopDataAudio").</summary>
    public List<ShopItemClass> savedAudioItems = new();

    public List<CosmeticSlotBehaviour> slots = new();
    public List<CosmeticSlotBehaviour> audioSlots = new();
    public CosmeticSlotBehaviour? lastChoosenSlot;

    /// <summary>The picked slot that is not owned: what the buy button buys.</summary>
    public CosmeticSlotBehaviour? currentNonOwnedSlot;

    /// <summary>Slot pictures by slot index (handle and texture slots first, then the sounds).</summary>
    public List<Sprite?> cosmeticIcons = new();

    public Image? buttonIconHolder;
    public Button? buyButton;
    public Text? buyButtonText;
    public Image? showenImageHolder;
    public Sprite? moneySprite;
    public Sprite? rwSprite;
    public Text? moneyText;
    public Text? keyText;

    /// <summary>The item lists a first run starts from (content).</summary>
    public List<ShopItemClass> configuredShopItems = new();

    private int _shownCoins = int.MinValue;
    private int _shownKeys = int.MinValue;

    protected override void Awake()
    {
        base.Awake();
        if (!isInstance) return;
        savedShopItems = LoadList(SaveIds.ShopData, configuredShopItems);
        savedAudioItems = LoadList(SaveIds.ShopDataAudio, new List<ShopItemClass>());
    }

    protected override void Start()
    {
        CheckAudioList();
        StartCoroutine(SetSlots());
    }

    protected override void Update() => UpdateMoneyText();

    /// <summary>The stored list, or a copy of <paramref name="fallback"/>; null entries of a damaged list are dropped.</summary>
    private static List<ShopItemClass> LoadList(string id, List<ShopItemClass> fallback)
    {
        var stored = Stores.SaveGames.Load<List<ShopItemClass?>?>(id, null);
        var list = new List<ShopItemClass>();
        if (stored == null)
        {
            foreach (var item in fallback) list.Add(item.Copy());
            return list;
        }
        foreach (var item in stored)
        {
            if (item != null) list.Add(item);
        }
        return list;
    }

    /// <summary>A first run's sound items: sound 0 owned and equipped, sound i priced 100 × i.</summary>
    public void CheckAudioList()
    {
        int price = 0;
        for (int i = 0; i < audioSlots.Count; i++)
        {
            if (savedAudioItems.Count < audioSlots.Count)
            {
                savedAudioItems.Add(i == 0
                    ? new ShopItemClass { isClaimed = true, isSelected = true, itemId = 0, itemPrice = 0, itemType = ShopItemClass.BallSoundType }
                    : new ShopItemClass { itemId = i, itemPrice = price, itemType = ShopItemClass.BallSoundType });
            }
            price += SoundPriceStep;
        }
    }

    public IEnumerator SetSlots()
    {
        yield return new WaitForSeconds(0.1f);
        for (int i = 0; i < slots.Count && i < savedShopItems.Count; i++) slots[i].SetSlot(savedShopItems[i], i);
        for (int j = 0; j < audioSlots.Count && j < savedAudioItems.Count; j++) audioSlots[j].SetSlot(savedAudioItems[j], j + savedShopItems.Count);
        yield return new WaitForSeconds(0.1f);
    }

    /// <summary>The coin and key labels (rewritten only when they change).</summary>
    public void UpdateMoneyText()
    {
        var save = SaveManager.instance;
        if (!save.Exists()) return;
        if (save.shopCoin != _shownCoins && moneyText.Exists())
        {
            _shownCoins = save.shopCoin;
            moneyText.text = _shownCoins.ToString(CultureInfo.InvariantCulture);
        }
        if (save.challengeKey != _shownKeys && keyText.Exists())
        {
            _shownKeys = save.challengeKey;
            keyText.text = _shownKeys.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Unequips every item of <paramref name="type"/> in both lists.</summary>
    public void ResetSlots(int type)
    {
        foreach (var slot in slots) slot.UnpickIfType(type);
        foreach (var slot in audioSlots) slot.UnpickIfType(type);
        foreach (var item in savedShopItems) if (item.itemType == type) item.isSelected = false;
        foreach (var item in savedAudioItems) if (item.itemType == type) item.isSelected = false;
    }

    /// <summary>The buy button: the coin price when the coins cover it, otherwise a video claim.</summary>
    public void CheckPrice(bool isCoin)
    {
        var slot = currentNonOwnedSlot;
        if (buttonIconHolder.Exists())
        {
            buttonIconHolder.sprite = isCoin ? moneySprite : rwSprite;
            buttonIconHolder.color = isCoin ? MenuPalette.Coin : Color.white;
        }
        if (buyButtonText.Exists())
        {
            buyButtonText.text = isCoin && slot.Exists() ? slot.remainingMoney.ToString(CultureInfo.InvariantCulture) : ClaimText;
            var text = buyButtonText;
            Tween.Kill(text);
            Tween.Sequence()
                .Append(Tween.To(() => text.color.a, a => text.color = text.color.WithAlpha(a), 0.3f, 0.2f))
                .Append(Tween.To(() => text.color.a, a => text.color = text.color.WithAlpha(a), 1f, 0.2f))
                .SetTarget(text);
        }
    }

    /// <summary>The buy button's press: pays with coins, or asks for a video when they are short.</summary>
    public void BuyAction()
    {
        var slot = currentNonOwnedSlot;
        var save = SaveManager.instance;
        if (!slot.Exists() || !save.Exists()) return;
        if (save.shopCoin < slot.remainingMoney)
        {
            var ads = AdManager.instance;
            if (ads.Exists())
            {
                ads.currentRewardType = AdManager.RewardType.shopCosmeticReward;
                ads.RequestRewardedVideo();
            }
            else
            {
                Log.Warning("Cosmetics shop: no ad manager, so no video claim.");
            }
        }
        else
        {
            save.shopCoin -= slot.remainingMoney;
            GivePrize();
        }
        if (buyButton.Exists()) Pop(buyButton.transform, 1.2f, 0.2f);
    }

    /// <summary>The picked item is the player's: it is equipped and everything is saved (also after a video).</summary>
    public void GivePrize()
    {
        var slot = currentNonOwnedSlot;
        if (!slot.Exists() || slot.myClass == null) return;
        string name = slot.myClass.itemType switch
        {
            ShopItemClass.HandleType => AnalyticsEvents.ShopRopeHandleBought,
            ShopItemClass.TextureType => AnalyticsEvents.ShopRopeTextureBought,
            _ => AnalyticsEvents.ShopBallSoundBought,
        };
        Oxlet.Event(name, slot.myClass.itemId);
        slot.GiveAsReward();
    }

    /// <summary>Saves both lists (with the meta record, in the same write).</summary>
    public void SaveShopData()
    {
        Stores.SaveGames.Save(SaveIds.ShopData, savedShopItems);
        Stores.SaveGames.Save(SaveIds.ShopDataAudio, savedAudioItems);
    }

    /// <summary>The large preview picture.</summary>
    public void ResetShowedIcon(Sprite? image)
    {
        if (!showenImageHolder.Exists()) return;
        showenImageHolder.sprite = image;
        Pop(showenImageHolder.transform, 1.1f, 0.2f);
    }

    internal static void Pop(Transform target, float scale, float half)
    {
        Tween.Kill(target);
        target.localScale = System.Numerics.Vector3.One;
        Tween.Sequence().Append(target.TweenScale(scale, half)).Append(target.TweenScale(1f, half));
    }

    /// <summary>The equipped look goes to the ropes.</summary>
    internal static void UpdateRopes() => RopeCosmeticManager.Instance.IfExists()?.UpdateAllSkins();
}
