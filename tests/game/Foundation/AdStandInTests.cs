using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Sdk;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

public class AdStandInTests
{
    /// <summary>
    /// The ways a rewarded video can end. Two are forced through the settings, Skip needs a call
    /// while the video plays, and RunsOut needs nothing but time.
    /// </summary>
    public enum Ending
    {
        RunsOut,
        Skip,
        Unavailable,
        FailsToPlay,
    }

    /// <summary>
    /// The adjustment is applied before the engine is constructed with the settings. At the default
    /// frame time of 0.1, one second is about ten frames, so time checks need a margin of a few
    /// frames.
    /// </summary>
    private static GameTestEngine Game(Action<SdkSettings>? adjust = null, float frameTime = 0.1f)
    {
        var settings = GameTestEngine.TestSdkSettings();
        adjust?.Invoke(settings);
        return new GameTestEngine(sdkSettings: settings, frameTime: frameTime);
    }

    [Theory]
    [InlineData(Ending.RunsOut, PXRewardedAdResult.Finished)]
    [InlineData(Ending.Skip, PXRewardedAdResult.Skipped)]
    [InlineData(Ending.Unavailable, PXRewardedAdResult.Failed)]
    [InlineData(Ending.FailsToPlay, PXRewardedAdResult.Failed)]
    public void Every_shown_video_reports_its_result_exactly_once(Ending ending, PXRewardedAdResult expected)
    {
        using var game = Game(s =>
        {
            s.rewardedVideo.available = ending != Ending.Unavailable;
            // A rate of 1 makes every start fail and a rate of 0 none, so chance plays no part in
            // the outcome.
            s.rewardedVideo.failureRate = ending == Ending.FailsToPlay ? 1f : 0f;
        });
        var ads = PXAdvertisementManager.Instance;
        var results = new List<PXRewardedAdResult>();

        // The second round shows that the first left no state behind. The list is never cleared,
        // so a result reported twice would make it longer than the round number.
        for (int video = 1; video <= 2; video++)
        {
            ads.showRewardedVideo();
            // The game sets the callback after asking for the video.
            ads.rewardedAdResultCallback = results.Add;
            if (ending == Ending.Skip)
            {
                game.RunSeconds(1f);
                Assert.True(ads.SkipRewardedVideo());
            }
            // Long enough for the video to end and for a stray second report to appear.
            game.RunSeconds(10f);
            Assert.Equal(Enumerable.Repeat(expected, video), results);
        }
        // Requests that ended as Failed are counted as shown too.
        Assert.Equal(2, ads.rewardedShownCount);
    }

    [Fact]
    public void Headless_video_finishes_after_its_duration_of_game_time()
    {
        using var game = Game(s => s.rewardedVideo.duration = 3f);
        var ads = PXAdvertisementManager.Instance;
        int finished = 0;
        ads.showRewardedVideo();
        ads.rewardedAdResultCallback = r => finished += r == PXRewardedAdResult.Finished ? 1 : 0;

        // Stops short of the 3 seconds, then goes on to 3.2, so rounding of the frame times cannot
        // decide the result.
        game.RunSeconds(2.9f);
        Assert.Equal(0, finished);
        Assert.Equal(RewardedPhase.Playing, ads.rewardedPhase);
        Assert.False(ads.isRewardedVideoAvailable());

        game.RunSeconds(0.3f);
        Assert.Equal(1, finished);
        Assert.True(ads.isRewardedVideoAvailable());
    }

    [Fact]
    public void In_a_window_the_close_control_is_active_only_once_the_video_has_run()
    {
        // Without automatic closing, a video that has run stays in the Ended phase and holds its
        // result back until it is closed.
        using var game = Game(s => s.rewardedVideo.autoClose = false);
        var ads = PXAdvertisementManager.Instance;
        var results = new List<PXRewardedAdResult>();
        ads.showRewardedVideo();
        ads.rewardedAdResultCallback = results.Add;

        game.RunSeconds(1f);
        Assert.False(ads.CloseRewardedVideo());
        game.RunSeconds(9f);
        Assert.Empty(results);
        Assert.Equal(RewardedPhase.Ended, ads.rewardedPhase);
        // Skipping works only while the video plays and closing only after it has ended, so at any
        // moment at most one of the two is accepted.
        Assert.False(ads.SkipRewardedVideo());

        Assert.True(ads.CloseRewardedVideo());
        // A second close is refused; the frames after it would reveal a duplicate report.
        Assert.False(ads.CloseRewardedVideo());
        game.RunFrames(3);
        Assert.Equal(new[] { PXRewardedAdResult.Finished }, results);
    }

    [Fact]
    public void A_second_request_while_a_video_shows_is_ignored_and_the_video_still_reports_once()
    {
        using var game = Game();
        var ads = PXAdvertisementManager.Instance;
        int calls = 0;
        ads.showRewardedVideo();
        ads.rewardedAdResultCallback = _ => calls++;
        game.RunSeconds(1f);
        // Arrives one second into the first video. It must neither restart it, nor raise the shown
        // count, nor queue another.
        ads.showRewardedVideo();
        game.RunSeconds(10f);
        Assert.Equal(1, calls);
        Assert.Equal(1, ads.rewardedShownCount);
    }

    [Fact]
    public void A_failing_result_callback_is_logged_and_the_next_video_still_reports()
    {
        using var game = Game();
        var ads = PXAdvertisementManager.Instance;
        ads.showRewardedVideo();
        // The exception must not escape from the running frames, or RunSeconds would throw here
        // and the test would fail.
        ads.rewardedAdResultCallback = _ => throw new InvalidOperationException("boom");
        game.RunSeconds(4f);
        Assert.Contains(game.logLines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));

        var results = new List<PXRewardedAdResult>();
        ads.showRewardedVideo();
        // Replaces the throwing callback. A result now proves that the failure did not leave the
        // manager stuck in the earlier video.
        ads.rewardedAdResultCallback = results.Add;
        game.RunSeconds(4f);
        Assert.Equal(new[] { PXRewardedAdResult.Finished }, results);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_headless_interstitial_closes_after_its_duration_and_raises_the_closed_event_once(bool available, int expectedCloses)
    {
        using var game = Game(s => s.interstitial.available = available);
        int closed = 0;
        // Kept in a variable because the event is static and outlives the game: removing the
        // handler needs the same delegate.
        Action onClosed = () => closed++;
        AdMediation.OnInterstitialAdClosedEvent += onClosed;
        var ads = PXAdvertisementManager.Instance;

        ads.showInterstitial();
        // The flag follows the request at once, without a frame. After 1.5 seconds an available
        // interstitial must still be open, and after 6.5 it must have closed.
        Assert.Equal(available, ads.isInterstitialShowing);
        game.RunSeconds(1.5f);
        Assert.Equal(0, closed);
        game.RunSeconds(5f);
        Assert.Equal(expectedCloses, closed);
        Assert.False(ads.isInterstitialShowing);

        AdMediation.OnInterstitialAdClosedEvent -= onClosed;
    }

    [Fact]
    public void In_a_window_the_interstitial_stays_until_the_player_closes_it()
    {
        using var game = Game(s => s.interstitial.autoClose = false);
        int closed = 0;
        AdMediation.OnInterstitialAdClosedEvent += () => closed++;
        var ads = PXAdvertisementManager.Instance;
        ads.showInterstitial();
        game.RunSeconds(10f);
        Assert.True(ads.isInterstitialShowing);
        Assert.True(ads.CloseInterstitial());
        // The closed event is checked after one more frame, and the second close finds nothing
        // left to close.
        game.RunFrames(1);
        Assert.Equal(1, closed);
        Assert.False(ads.CloseInterstitial());
    }

    [Fact]
    public void Init_raises_the_initialised_event_once_during_the_next_frame()
    {
        using var game = Game();
        int raised = 0;
        PXAdvertisementManager.OnPexoAdsSdkInitializedEvent += () => raised++;
        var ads = PXAdvertisementManager.Instance;
        ads.init("0a1b2c3d4");
        // The event waits for a frame, so code that subscribes right after init still hears it. A
        // repeated init raises nothing.
        Assert.Equal(0, raised);
        game.RunFrames(1);
        Assert.Equal(1, raised);
        ads.init("0a1b2c3d4");
        game.RunFrames(3);
        Assert.Equal(1, raised);
        Assert.Equal("0a1b2c3d4", ads.appKey);
    }

    [Fact]
    public void The_banner_shows_once_loaded_and_asked_for()
    {
        using var game = Game();
        var ads = PXAdvertisementManager.Instance;
        // Asking and loading are both needed, in either order as far as visibility goes: asking
        // first leaves the banner hidden until the load.
        ads.showBanner();
        Assert.False(ads.isBannerVisible);
        ads.loadBanner();
        Assert.True(ads.isBannerVisible);
        ads.hideBanner();
        Assert.False(ads.isBannerVisible);
    }
}
