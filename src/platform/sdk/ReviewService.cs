using Tensile.Platform.Core;

namespace Tensile.Platform.Sdk;

/// <summary>Information handed out by <see cref="ReviewService.RequestReviewFlow"/> and needed to launch the flow.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo()
    {
    }
}

/// <summary>
/// The in-app review service. The game requests the review information, and when that completes without
/// an error it launches the review flow with it; the service decides whether a prompt shows. The desktop
/// stand-in shows a small in-window "rate" dialog that the player dismisses (headless: it dismisses itself), and
/// decides as a store's service would whether a launched flow shows it at all (<see cref="ReviewHistory"/>).
/// Completion callbacks run during a later frame, never inside the call.
/// </summary>
public sealed class ReviewService
{
    private readonly PublisherSdk _sdk;
    private readonly List<Action<ReviewInfo?, string?>> _pendingRequests = new();
    private float _dialogRemaining;

    internal ReviewService(PublisherSdk sdk) => _sdk = sdk;

    /// <summary>The current engine's review service.</summary>
    public static ReviewService Instance => PublisherSdk.current.review;

    /// <summary>Requests made so far.</summary>
    public int requestCount { get; private set; }

    /// <summary>Flows launched so far.</summary>
    public int launchCount { get; private set; }

    /// <summary>Whether the "rate" dialog is on screen.</summary>
    public bool isDialogVisible { get; private set; }

    /// <summary>The prompts so far; the game hands in the one it saved and keeps it when <see cref="historyChanged"/> is raised.</summary>
    public ReviewHistory history { get; set; } = new();

    /// <summary>Raised when <see cref="history"/> changed (a prompt showed, or the player rated or declined).</summary>
    public event Action? historyChanged;

    /// <summary>The clock the prompt quota reads (UTC); tests replace it.</summary>
    public Func<DateTime> clock { get; set; } = static () => DateTime.UtcNow;

    /// <summary>When set, requests complete with this error text instead of information (for tests of the error path).</summary>
    public string? simulatedRequestError { get; set; }

    /// <summary>
    /// Requests the review information; <paramref name="onComplete"/> gets it (and a null error) during the
    /// next frame, or null and an error text.
    /// </summary>
    public void RequestReviewFlow(Action<ReviewInfo?, string?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        requestCount++;
        _pendingRequests.Add(onComplete);
    }

    /// <summary>
    /// Launches the review flow: shows the "rate" dialog unless it is showing, the settings turn it off, or the
    /// prompt quota says no (a prompt within the last days, or the player already rated or declined twice).
    /// </summary>
    public void LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        launchCount++;
        if (isDialogVisible || !_sdk.settings.review.showDialog) return;
        var now = clock();
        if (!history.Allows(now))
        {
            Log.Debug("Review: no prompt now (the service's quota).");
            return;
        }
        history.lastPromptUtcTicks = now.Ticks;
        RaiseHistoryChanged();
        isDialogVisible = true;
        _dialogRemaining = MathF.Max(0f, _sdk.settings.review.autoDismissSeconds);
        Log.Debug("Review: rate dialog shown.");
    }

    /// <summary>The player's dismiss control of the dialog ("not now").</summary>
    public void DismissDialog()
    {
        if (!isDialogVisible) return;
        isDialogVisible = false;
        history.declineCount++;
        RaiseHistoryChanged();
        Log.Debug("Review: rate dialog dismissed.");
    }

    /// <summary>The player's rate control: the dialog goes and never comes back.</summary>
    public void Rate()
    {
        if (!isDialogVisible) return;
        isDialogVisible = false;
        history.rated = true;
        RaiseHistoryChanged();
        Log.Debug("Review: the player chose to rate.");
    }

    private void RaiseHistoryChanged()
    {
        try
        {
            historyChanged?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Review: a history listener failed: {e}");
        }
    }

    internal void Advance(float dt)
    {
        if (_pendingRequests.Count > 0)
        {
            var due = _pendingRequests.ToArray();
            _pendingRequests.Clear();
            foreach (var callback in due)
            {
                string? error = simulatedRequestError;
                try
                {
                    callback(error == null ? new ReviewInfo() : null, error);
                }
                catch (Exception e)
                {
                    Log.Error($"Review: a request callback failed: {e}");
                }
            }
        }
        if (isDialogVisible && (_sdk.settings.review.autoDismiss ?? !(_sdk.Engine?.hasWindow ?? false)))
        {
            _dialogRemaining -= dt;
            // Gone by itself: not the player's answer, so not a decline.
            if (_dialogRemaining <= 1e-6f)
            {
                isDialogVisible = false;
                Log.Debug("Review: rate dialog closed by itself.");
            }
        }
    }
}
