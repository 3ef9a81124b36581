/*
 * Drives the simulated ad and review screens by tapping their controls. WindowLikeGame turns off
 * automatic closing, so a screen stays up until something taps it, and Tap finds a control under
 * the overlay root, taps its centre and runs the frames that deliver the tap. A test has to show a
 * screen and run a frame or more before tapping, since the overlay root is not built until a
 * screen is needed. Results are read from the callbacks and from which overlay objects are active.
 */
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Input;
using Tensile.Platform.Sdk;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

/// <summary>The ad and review screens driven through their controls, as a player in the window would.</summary>
public class SdkOverlayTests
{
    /// <summary>
    /// A frame lasts 0.1 s here, so the four frames in Tap take 0.4 s of game time; that counts
    /// towards a running video.
    /// </summary>
    private static GameTestEngine WindowLikeGame()
    {
        var settings = GameTestEngine.TestSdkSettings();
        settings.rewardedVideo.autoClose = false;
        settings.interstitial.autoClose = false;
        settings.review.autoDismiss = false;
        return new GameTestEngine(sdkSettings: settings, frameTime: 0.1f);
    }

    private static void Tap(GameTestEngine game, string path)
    {
        var target = game.sdk.overlays.root!.transform.Find(path);
        Assert.NotNull(target);
        // A control can be active itself while the screen around it is hidden, so the check covers
        // its parents too. Without it, a tap on a hidden control would look like a control that
        // does not respond.
        Assert.True(target.gameObject.activeInHierarchy, path + " is not on screen");
        // The tap goes in as scripted input at a screen position, so whatever the interface does
        // to find the control under a finger is tested along with it.
        Input.scripted.Tap(target.gameObject.GetComponent<RectTransform>()!.screenRect.center);
        game.RunFrames(4);
    }

    [Fact]
    public void The_video_screen_skips_and_closes_through_its_controls()
    {
        using var game = WindowLikeGame();
        var ads = PXAdvertisementManager.Instance;
        var results = new List<PXRewardedAdResult>();

        ads.showRewardedVideo();
        // Attaching the callback after the video is shown is early enough, because the result
        // comes only with a later tap. It stays attached for the second video below.
        ads.rewardedAdResultCallback = results.Add;
        game.RunFrames(2);
        var overlays = game.sdk.overlays;
        Assert.True(overlays.root!.transform.Find("RewardedVideo")!.gameObject.activeSelf);
        Assert.False(overlays.closeButton!.interactable);
        Tap(game, "RewardedVideo/Skip");
        Assert.Equal(new[] { PXRewardedAdResult.Skipped }, results);
        Assert.False(overlays.root.transform.Find("RewardedVideo")!.gameObject.activeSelf);

        // The second video is watched to its end: 1 s, then 0.4 s inside the refused tap, then 3
        // s, about 4.4 s in all. By then Close has become usable and Skip is gone.
        ads.showRewardedVideo();
        game.RunSeconds(1f);
        // The close control does nothing while the video runs.
        Tap(game, "RewardedVideo/Close");
        Assert.Single(results);
        game.RunSeconds(3f);
        Assert.True(overlays.closeButton.interactable);
        Assert.False(overlays.skipButton!.gameObject.activeSelf);
        Tap(game, "RewardedVideo/Close");
        Assert.Equal(new[] { PXRewardedAdResult.Skipped, PXRewardedAdResult.Finished }, results);
    }

    [Fact]
    public void The_interstitial_closes_through_its_control_and_the_banner_strip_follows_show_and_hide()
    {
        using var game = WindowLikeGame();
        int closed = 0;
        AdMediation.OnInterstitialAdClosedEvent += () => closed++;
        var ads = PXAdvertisementManager.Instance;

        ads.loadBanner();
        ads.showBanner();
        ads.showInterstitial();
        game.RunFrames(2);
        // The banner and the interstitial are shown together, and closing the interstitial must
        // not be what hides the banner; hideBanner does that further down.
        Assert.True(game.sdk.overlays.root!.transform.Find("Banner")!.gameObject.activeSelf);
        Tap(game, "Interstitial/Close");
        Assert.Equal(1, closed);
        Assert.False(game.sdk.overlays.root.transform.Find("Interstitial")!.gameObject.activeSelf);

        ads.hideBanner();
        game.RunFrames(1);
        Assert.False(game.sdk.overlays.root.transform.Find("Banner")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_rate_dialog_is_dismissed_by_the_player()
    {
        using var game = WindowLikeGame();
        var review = ReviewService.Instance;
        // The dialog is launched from inside the request's callback because it needs the info
        // object that the request delivers.
        review.RequestReviewFlow((info, _) => review.LaunchReviewFlow(info!));
        game.RunFrames(2);
        Assert.True(review.isDialogVisible);
        // A long wait without a tap shows that the dialog does not time out while autoDismiss is
        // off.
        game.RunSeconds(30f);
        Assert.True(review.isDialogVisible);
        Tap(game, "RateDialog/NotNow");
        Assert.False(review.isDialogVisible);
        Assert.False(game.sdk.overlays.root!.transform.Find("RateDialog")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_screens_are_made_only_when_needed_and_stay_over_scene_loads()
    {
        using var game = WindowLikeGame();
        game.RunFrames(3);
        // Idle frames must not build the screens; only the request below does.
        Assert.False(game.sdk.overlays.isBuilt);
        PXAdvertisementManager.Instance.showInterstitial();
        game.RunFrames(1);
        Assert.True(game.sdk.overlays.isBuilt);
        Assert.Same(game.engine.survivorScene, game.sdk.overlays.root!.scene);
        Assert.Equal(SdkOverlays.SortingOrder, game.sdk.overlays.root.GetComponent<Canvas>()!.sortingOrder);
    }
}
