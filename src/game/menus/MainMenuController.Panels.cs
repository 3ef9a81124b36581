using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

// The panels that slide in and out, the badges and the controls' calls.
public partial class MainMenuController
{
    /// <summary>Seconds a panel takes to slide.</summary>
    public const float SlideTime = 0.35f;

    private static bool PlayBegun => GameManager.instance.IfExists()?.isStarted ?? false;

    public void ShopBtnClicked()
    {
        CosmeticShopPage.ShowInPanel(shopTransforms);
        SlideTo(shopTransforms, 0f);
        AdManager.instance.IfExists()?.RemoveBanner();
        Oxlet.Event(AnalyticsEvents.ShopEnter, SceneManagement.loadLastIndex());
    }

    public void SpecialBallBtnClicked()
    {
        SBShopPage.ShowInPanel(specialBallTransforms);
        SlideTo(specialBallTransforms, 0f);
        SpecialBalls.SBTutorialManager.Instance.IfExists()?.TabOpened();
        CloseSpecialBallWarningsIcon();
        var ads = AdManager.instance;
        if (ads.Exists())
        {
            ads.RemoveBanner();
            ads.isOnMainMenu = true;
        }
        Oxlet.Event(AnalyticsEvents.MergeballsMenuOpened, SceneManagement.loadLastIndex(),
            Params.New().Set(AnalyticsParams.MergeballsMenuOpened, PlayBegun ? AnalyticsParams.MenuInGame : AnalyticsParams.MenuMainMenu));
    }

    public void ChallengeBtnClicked()
    {
        SlideTo(challengeTransforms, 0f);
        CloseChallengeWarningsIcon();
        AdManager.instance.IfExists()?.RemoveBanner();
    }

    /// <summary>Sends the challenge, shop and special-ball panels away; back in play, the banner returns.</summary>
    public void CloseShopAndChallengeTab()
    {
        SlideTo(challengeTransforms, pagesOrginalLoc.X);
        SlideTo(shopTransforms, pagesOrginalLoc.X);
        SlideTo(specialBallTransforms, pagesOrginalLoc.X);
        if (PlayBegun)
        {
            var ads = AdManager.instance;
            if (ads.Exists())
            {
                ads.ShowBanner();
                ads.isOnMainMenu = false;
            }
        }
        SpecialBalls.SBTutorialManager.Instance.IfExists()?.PanelsClosed();
        // The shops go home once the panels have slid away.
        Invoke(nameof(ReturnShopsToPages), SlideTime);
    }

    /// <summary>The shops shown in the panels go back to their menu pages.</summary>
    public void ReturnShopsToPages()
    {
        SBShopPage.BackToPage();
        CosmeticShopPage.BackToPage();
    }

    /// <summary>Brings the pages back over the game.</summary>
    public void HomeButtonClicked() => SlideTo(playTransforms, 0f);

    /// <summary>Sends the pages away for play.</summary>
    public void PlayButtonClicked() => SlideTo(playTransforms, pagesOrginalLoc.X);

    /// <summary>Puts the pages away at once (play without the menu).</summary>
    public void InstantPlay()
    {
        if (!playTransforms.Exists()) return;
        playTransforms.KillTweens();
        playTransforms.anchoredPosition = new Vector2(pagesOrginalLoc.X, playTransforms.anchoredPosition.Y);
    }

    public void SendShopExitEvent() => Oxlet.Event(AnalyticsEvents.ShopExit, SceneManagement.loadLastIndex());

    /// <summary>A tab was chosen: while challenges are locked, their page says so.</summary>
    public void TabChanged()
    {
        if (RemoteManager.instance.IfExists()?.lockChallengeLevels ?? false) SetActive(comingSoonObj, true);
    }

    /// <summary>A special ball can be claimed: the special-ball tab shows a badge.</summary>
    public void OpenMergeBallWarningsIcon() => SetActive(mergeBallWarningIcon, true);

    public void CloseSpecialBallWarningsIcon() => SetActive(mergeBallWarningIcon, false);

    public void CloseChallengeWarningsIcon() => SetActive(challengeWarningIcon, false);

    private static void SlideTo(RectTransform? panel, float x)
    {
        if (!panel.Exists()) return;
        panel.KillTweens();
        panel.TweenAnchoredPositionX(x, SlideTime);
    }
}
