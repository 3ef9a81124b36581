/*
 * Redraws a milestone in one SetPrize call: both icons go off, the claimed flag decides tick or
 * amount, and the icon matching myRwType comes on, so that type must be set beforehand.
 */
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Endless;

/// <summary>A milestone on the endless progress bar: its prize (shop coins or a skip ticket) until reached, a tick after.</summary>
public class EndModeMileStone : Component
{
    public ProgressBarManager.MileStoneRewardType myRwType;
    public int myRewardAmount;
    public Text? prizeAmountTxt;
    public GameObject? claimedObj;
    public GameObject? prizeObj;
    public GameObject? coinPrizeUI;
    public GameObject? skipItPrizeUI;

    public void SetPrize(int amount, bool isClaimed)
    {
        if (coinPrizeUI.Exists()) coinPrizeUI.SetActive(false);
        if (skipItPrizeUI.Exists()) skipItPrizeUI.SetActive(false);
        if (isClaimed)
        {
            if (claimedObj.Exists()) claimedObj.SetActive(true);
        }
        else
        {
            // A claimed milestone ignores the amount and keeps its earlier myRewardAmount and
            // text.
            myRewardAmount = amount;
            if (prizeAmountTxt.Exists()) prizeAmountTxt.text = PopUpManager.FormatCash(amount);
            if (claimedObj.Exists()) claimedObj.SetActive(false);
        }
        if (prizeObj.Exists())
        {
            var t = prizeObj.transform;
            // Stops a pop left from an earlier call, which would otherwise compete for the same
            // scale.
            t.KillTweens();
            var seq = Tween.Sequence();
            seq.Append(t.TweenScale(1.2f, 0.2f));
            seq.Append(t.TweenScale(1f, 0.2f));
        }
        // Any type except shopCoin gets the ticket icon, claimed or not.
        var icon = myRwType == ProgressBarManager.MileStoneRewardType.shopCoin ? coinPrizeUI : skipItPrizeUI;
        if (icon.Exists()) icon.SetActive(true);
    }
}
