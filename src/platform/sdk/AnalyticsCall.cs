namespace Tensile.Platform.Sdk;

/// <summary>One analytics call as the publisher SDK received it.</summary>
/// <param name="time">When it was made (UTC).</param>
/// <param name="operation">"LevelStarted", "LevelCompleted", "LevelFailed", "Event", "Transaction" or "TrackEvent" (attribution).</param>
/// <param name="name">The event name (null for the level operations); the event token for attribution.</param>
/// <param name="level">The level argument (0 for attribution).</param>
/// <param name="parameters">The parameters (for a transaction: amount, finalAmount, source); empty when none.</param>
public sealed record AnalyticsCall(DateTime time, string operation, string? name, int level, IReadOnlyList<KeyValuePair<string, object>> parameters)
{
    /// <summary>The parameter under <paramref name="key"/> (a string, an int or a long), or null.</summary>
    public object? Parameter(string key)
    {
        foreach (var pair in parameters)
        {
            if (pair.Key == key) return pair.Value;
        }
        return null;
    }
}
