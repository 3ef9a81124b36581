/*
 * Chooses what a burst gift box offers. GiftBoxBehavior calls GiftBoxPopUp a short delay after the
 * burst, and the remote gift type picks the branch: 0 alternates money and balls, 1 opens the
 * gift-box pop-up, 3 opens the gotcha box and may add diamonds straight away. Any other type opens
 * nothing.
 */
using System.Globalization;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;
using RewardType = Tensile.Game.Rewards.AdManager.RewardType;

namespace Tensile.Game.Rewards;

// The gift offer of a burst gift box, by the remote gift type.
public partial class PopUpManager
{
    /// <summary>Opens the gift of a burst box: money and balls in turn, the gift-box pop-up, or the gotcha box with diamonds.</summary>
    public void GiftBoxPopUp()
    {
        var remote = RemoteManager.instance;
        // With no remote settings the type falls back to 0, the alternating offers.
        switch (remote.IfExists()?.giftBoxPopUpType ?? 0)
        {
            case 0:
                var settings = Stores.Settings;
                // The stored flag names the next gift. It starts at 0, so the order is money,
                // balls, money, and each branch sets it for the other.
                if (settings.GetInt(PrefKeys.IsBallGift, 0) == 1)
                {
                    ShowPopUp(RewardType.extraBalls);
                    settings.SetInt(PrefKeys.IsBallGift, 0);
                }
                else
                {
                    ShowPopUp(RewardType.money);
                    settings.SetInt(PrefKeys.IsBallGift, 1);
                }
                break;
            case 1:
                var gift = GiftBoxPopUpManager.instance;
                if (gift.Exists()) gift.ShowGiftBoxPopUp();
                else MissingOwner.Report("the gift-box pop-up");
                break;
            case 3:
                var gotcha = GotchaBoxManager.Instance;
                if (gotcha.Exists()) gotcha.ShowGotchaBox();
                else MissingOwner.Report("the gotcha box");
                // Type 3 can only have come from an existing remote, because a missing one yields
                // 0, hence the null-forgiving operator.
                if (remote!.specialBalls && SaveManager.instance is { } save)
                {
                    int amount = remote.gotchaBoxDiamondRewardAmount;
                    // The balance is raised before GlobalSave is called, and the message shows the
                    // amount added, not the new total.
                    save.diamond += amount;
                    save.GlobalSave();
                    ScreenTextManager.instance.IfExists()?.CreateText("You earned <color=#39C1FF>" + amount.ToString(CultureInfo.InvariantCulture) + "</color> diamond!", false);
                }
                break;
        }
    }
}
