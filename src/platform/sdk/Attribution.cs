using Tensile.Platform.Core;

namespace Tensile.Platform.Sdk;

/// <summary>
/// The attribution SDK: tracks an event by its event token. The desktop stand-in records each call in the
/// analytics file (operation "TrackEvent", the token as the name) and in the log.
/// </summary>
public static class Attribution
{
    public static void TrackEvent(string eventToken)
    {
        if (string.IsNullOrWhiteSpace(eventToken))
        {
            Log.Warning("Attribution: event without a token ignored.");
            return;
        }
        Log.Debug($"Attribution: track event {eventToken}");
        PublisherSdk.current.analytics.Record(new AnalyticsCall(DateTime.UtcNow, "TrackEvent", eventToken, 0,
            Array.Empty<KeyValuePair<string, object>>()));
    }
}
