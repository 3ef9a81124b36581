using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Storage;

namespace Tensile.Game.Loop;

/// <summary>
/// A blocking area the player removes with a tap: by paying its price (its colour shows when the money is more than
/// the price) or, for a video area, by watching a rewarded video. Once bought it is gone for the rest of the level.
/// </summary>
public class PurchasableArea : Component, IPurchasableArea
{
    public long price = 1000;
    public TextMesh? priceText;
    public Color canPurchasableColor = new(0.45f, 0.9f, 0.5f);
    public SpriteRenderer? myRenderer;
    public bool canPurchasable;

    /// <summary>Unlocked by a rewarded video instead of money.</summary>
    public bool forAd;

    public GameObject? MoneyImage;
    public GameObject? AdImage;

    /// <summary>Half the panel's size, world units: the pins inside it are the ones it locks away.</summary>
    public Vector2 halfSize = new(0.8f, 0.45f);

    private IncrementalManager? _economy;
    private readonly List<GameObject> _coveredLabels = new();

    private string Key => PrefKeys.IsPurchased(gameObject.name);

    protected override void Start()
    {
        if (Stores.Settings.GetInt(Key, 0) == 1)
        {
            Destroy(gameObject);
            return;
        }
        if (forAd)
        {
            if (MoneyImage.Exists()) MoneyImage.SetActive(false);
            if (AdImage.Exists()) AdImage.SetActive(true);
            return;
        }
        HideCoveredPinLabels();
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (!economy.Exists()) return;
        economy.CalculateMoneyForCurrency(ref price);
        if (priceText.Exists()) priceText.text = "$" + PopUpManager.FormatCash(price);
        _economy = economy;
        economy.purchasableAreaEvent += CheckPurchasable;
        CheckPurchasable();
    }

    protected override void OnDestroy()
    {
        if (_economy.Exists()) _economy.purchasableAreaEvent -= CheckPurchasable;
        _economy = null;
    }

    /// <summary>Affordable only when the money is more than the price (exactly the price is not enough).</summary>
    public void CheckPurchasable()
    {
        var economy = _economy;
        canPurchasable = economy.Exists() && price < economy.money;
        if (myRenderer.Exists()) myRenderer.color = canPurchasable ? canPurchasableColor : Color.white;
    }

    public void PurchaseArea()
    {
        if (forAd)
        {
            var ads = AdManager.instance;
            if (!ads.Exists()) return;
            ads.currentArea = this;
            ads.currentRewardType = AdManager.RewardType.purchasableArea;
            ads.RequestRewardedVideo();
            return;
        }
        if (!canPurchasable || !_economy.Exists()) return;
        _economy.DecreaseMoney(price);
        Bought();
    }

    /// <summary>The video was watched: the area goes.</summary>
    public void PurchasableAreaAdSucces()
    {
        Bought();
        var ads = AdManager.instance;
        if (ads.Exists() && ReferenceEquals(ads.currentArea, this)) ads.currentArea = null;
    }

    private void Bought()
    {
        Stores.Settings.SetInt(Key, 1);
        foreach (var label in _coveredLabels)
        {
            if (label.Exists()) label.SetActive(true);
        }
        _coveredLabels.Clear();
        Destroy(gameObject);
    }

    /// <summary>
    /// The labels of the pins under the panel ("x3") would be written over its own words: they stay hidden
    /// until the area is bought.
    /// </summary>
    private void HideCoveredPinLabels()
    {
        var pins = ReferansHolder.instance.IfExists()?.pins;
        if (!pins.Exists()) return;
        var at = transform.position;
        foreach (var pin in pins.pins)
        {
            if (!pin.Exists()) continue;
            var p = pin.transform.position;
            if (MathF.Abs(p.X - at.X) > halfSize.X || MathF.Abs(p.Y - at.Y) > halfSize.Y) continue;
            var label = pin.transform.Find("Label");
            if (!label.Exists() || !label.gameObject.activeSelf) continue;
            label.gameObject.SetActive(false);
            _coveredLabels.Add(label.gameObject);
        }
    }
}
