using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Endless;

/// <summary>
/// One of the endless mode's three purchase buttons (0 rope, 1 merge, 2 ball): it shows its price, a video
/// marker when the money is short (a press then asks for a rewarded video instead), and the merge button greys
/// out while no three balls of one level exist.
/// </summary>
public class EndModeIncBtnBehaviour : Component
{
    public const int RopeButton = 0;
    public const int MergeButton = 1;
    public const int BallButton = 2;

    public int id;
    public long myNeededMoney;
    public Text? btnPriceText;
    public GameObject? rwObj;
    public GameObject? circleObj;
    public GameObject? disabledSet;
    public Button? incBtn;

    private readonly char[] _priceChars = new char[32];

    public void SetButton()
    {
        var economy = EndModeIncMng.Instance;
        if (!economy.Exists()) return;
        myNeededMoney = economy.CalculatePrice(id);
        bool short_ = economy.money < myNeededMoney;
        if (rwObj.Exists() && rwObj.activeSelf != short_) rwObj.SetActive(short_);
        if (btnPriceText.Exists())
        {
            Span<char> buffer = _priceChars;
            buffer[0] = '$';
            if (PopUpManager.TryFormatCash(myNeededMoney, buffer[1..], out int written)) btnPriceText.SetText(buffer[..(written + 1)]);
        }
        if (id != MergeButton) return;
        bool canMerge = EndModeBallThrower.Instance.IfExists()?.CanMerge ?? false;
        if (disabledSet.Exists() && disabledSet.activeSelf == canMerge) disabledSet.SetActive(!canMerge);
        if (incBtn.Exists()) incBtn.interactable = canMerge;
    }

    /// <summary>The press: pay and grant, or (money short) ask for a video that grants it free.</summary>
    public void ButtonPressed()
    {
        var economy = EndModeIncMng.Instance;
        if (!economy.Exists()) return;
        if (economy.money < myNeededMoney)
        {
            var ads = AdManager.instance;
            if (!ads.Exists())
            {
                Log.Warning("Endless purchase: no ad manager, so the video that would pay for it cannot play.");
            }
            else
            {
                ads.currentRewardType = id switch
                {
                    BallButton => AdManager.RewardType.newEndlessModeIncNewBall,
                    MergeButton => AdManager.RewardType.newEndlessModeIncNewMerge,
                    _ => AdManager.RewardType.newEndlessModeIncNewRope,
                };
                ads.RequestRewardedVideo();
            }
        }
        else
        {
            long price = myNeededMoney;
            PurchaseSucces(true);
            economy.money -= price;
        }
        PressEffect();
    }

    /// <summary>Grants the purchase; a paid one (<paramref name="canUpgrade"/>) also raises the button's price level.</summary>
    public void PurchaseSucces(bool canUpgrade)
    {
        var economy = EndModeIncMng.Instance;
        if (canUpgrade && economy.Exists() && id >= 0 && id < economy.btnLevels.Count) economy.btnLevels[id] += 1;
        economy.IfExists()?.SetButtons();
        var thrower = EndModeBallThrower.Instance;
        if (!thrower.Exists()) return;
        switch (id)
        {
            case RopeButton: thrower.SendRope(); break;
            case MergeButton: thrower.MergeBalls(); break;
            case BallButton: thrower.BuyNewBall(); break;
        }
    }

    private void PressEffect()
    {
        if (!circleObj.Exists()) return;
        var ring = circleObj.transform;
        ring.KillTweens();
        ring.localScale = new System.Numerics.Vector3(0.9f);
        circleObj.SetActive(true);
        ring.TweenScale(1.1f, 0.32f).OnComplete(() =>
        {
            if (!circleObj.Exists()) return;
            ring.localScale = new System.Numerics.Vector3(0.9f);
            circleObj.SetActive(false);
        });
    }
}
