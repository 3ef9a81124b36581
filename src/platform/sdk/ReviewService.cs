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
/// stand-in shows a small in-window "rate" dialog that the player dismisses (headless: it dismisses itself).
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

    /// <summary>Launches the review flow: shows the "rate" dialog unless it is showing or the settings turn it off.</summary>
    public void LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        launchCount++;
        if (isDialogVisible || !_sdk.settings.review.showDialog) return;
        isDialogVisible = true;
        _dialogRemaining = MathF.Max(0f, _sdk.settings.review.autoDismissSeconds);
        Log.Debug("Review: rate dialog shown.");
    }

    /// <summary>The player's dismiss control of the dialog.</summary>
    public void DismissDialog()
    {
        if (!isDialogVisible) return;
        isDialogVisible = false;
        Log.Debug("Review: rate dialog dismissed.");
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
            if (_dialogRemaining <= 1e-6f) DismissDialog();
        }
    }
}
