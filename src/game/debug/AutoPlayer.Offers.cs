using Tensile.Game.Menus;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Sdk;
using Tensile.Platform.UI;
using RewardType = Tensile.Game.Rewards.AdManager.RewardType;

namespace Tensile.Game.Debug;

// The ads' and offers' screens, handled as a player would: ads are closed once they allow it; gift balls are always
// worth a video, double income now and then (a player who watched every offer would never see an interstitial);
// other offers are declined; the gift box's small gift and the gotcha box are taken.
public sealed partial class AutoPlayer
{
    public const string WatchButtonName = "WatchButton";
    public const string DeclineButtonName = "NoThanks";
    public const string ClaimButtonName = "Claim";
    public const string OpenGotchaButtonName = "Open";

    /// <summary>Seconds of game time the scripted player lets pass after a double-income video before it watches another.</summary>
    public const float DoubleIncomeGap = 150f;

    private float _nextDoubleIncome;

    /// <summary>Offers worth a video to the scripted player now.</summary>
    private bool Helps(RewardType type) => type == RewardType.extraBalls || (type == RewardType.doubleIncome && Time.time >= _nextDoubleIncome);

    /// <summary>Notes a video asked for (a double income one starts the gap); answers true.</summary>
    private bool Watched(RewardType type)
    {
        if (type == RewardType.doubleIncome) _nextDoubleIncome = Time.time + DoubleIncomeGap;
        return true;
    }

    /// <summary>Closes an ad once it allows it; true while one covers the screen.</summary>
    private static bool HandleAds(ScriptedInput input)
    {
        var ads = PXAdvertisementManager.Instance;
        if (ads.rewardedPhase == RewardedPhase.None && !ads.isInterstitialShowing) return false;
        // The video's close wakes when it has run; the interstitial's is there at once.
        PressButton(input, CloseAdButtonName);
        return true;
    }

    /// <summary>Acts on an offer screen; true when one is on screen (acted on, or waited for).</summary>
    private bool HandleOffers(ScriptedInput input)
    {
        var gotcha = GotchaBoxManager.Instance;
        if (gotcha.Exists() && gotcha.isOpen)
        {
            if (!gotcha.isOpening && gotcha.btns.Exists()) PressButtonUnder(input, gotcha.btns, OpenGotchaButtonName);
            return true;
        }

        var gift = GiftBoxPopUpManager.instance;
        if (gift.Exists() && gift.isOpen)
        {
            if (gift.popUpPanel.Exists()) PressButtonUnder(input, gift.popUpPanel.transform.Find("Card/Default").IfExists()?.gameObject, ClaimButtonName);
            return true;
        }

        var offers = PopUpManager.instance;
        if (offers.Exists() && offers.isPopUpOpen)
        {
            var panel = offers.popUpPanel;
            var type = offers.myCurrentType;
            if (!Helps(type)) PressButtonUnder(input, panel, DeclineButtonName);
            else if (PressButtonUnder(input, panel, WatchButtonName)) Watched(type);
            return true;
        }

        var hub = Tensile.Game.Loop.ReferansHolder.instance;
        // The rank-up panel before an interstitial goes by itself.
        if (hub.Exists() && hub.rankUpPanel.Exists() && hub.rankUpPanel.activeSelf) return true;

        if (offers.Exists())
        {
            foreach (var side in offers.currentSidePopUps)
            {
                if (!side.Exists() || !Helps(side._type)) continue;
                // Double income once at a time: a running boost is not claimed again.
                if (side._type == RewardType.doubleIncome && Tensile.Game.Loop.ReferansHolder.instance.IfExists()?.incremenalManager is { isDoubleIncome: true }) continue;
                if (PressButtonUnder(input, side.gameObject, null)) return Watched(side._type);
            }
        }
        return false;
    }

    /// <summary>Taps the active, interactable button under <paramref name="root"/> (named <paramref name="name"/>, or any).</summary>
    private static bool PressButtonUnder(ScriptedInput input, GameObject? root, string? name)
    {
        if (!root.Exists()) return false;
        ButtonBuffer.Clear();
        Engine.Require().FindObjectsOfType(ButtonBuffer);
        foreach (var b in ButtonBuffer)
        {
            if (name != null && b.gameObject.name != name) continue;
            if (!b.isActiveAndEnabled || !b.IsInteractable() || !IsUnder(b.transform, root.transform)) continue;
            return Tap(input, b);
        }
        return false;
    }

    private static bool IsUnder(Transform child, Transform root)
    {
        for (var t = child; t.Exists(); t = t.parent)
        {
            if (ReferenceEquals(t, root)) return true;
        }
        return false;
    }
}
