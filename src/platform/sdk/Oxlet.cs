namespace Tensile.Platform.Sdk;

/// <summary>
/// The publisher SDK's analytics operations. Every call is recorded by the current engine's
/// <see cref="PublisherSdk"/> (one JSON line in "analytics.jsonl"); calls never block and never throw
/// for their content.
/// </summary>
public static class Oxlet
{
    private static readonly KeyValuePair<string, object>[] NoParameters = Array.Empty<KeyValuePair<string, object>>();

    public static void LevelStarted(int level, Params? parameters = null) => Send("LevelStarted", null, level, parameters);

    public static void LevelCompleted(int level, Params? parameters = null) => Send("LevelCompleted", null, level, parameters);

    public static void LevelFailed(int level, Params? parameters = null) => Send("LevelFailed", null, level, parameters);

    /// <summary>A named event with an optional parameter map.</summary>
    public static void Event(string type, int level, Params? parameters = null) => Send("Event", type, level, parameters);

    /// <summary>A currency transaction: <paramref name="amount"/> gained, <paramref name="finalAmount"/> the balance after it.</summary>
    public static void Transaction(string type, int level, long amount, long finalAmount, string source)
    {
        var values = new[]
        {
            new KeyValuePair<string, object>("amount", amount),
            new KeyValuePair<string, object>("finalAmount", finalAmount),
            new KeyValuePair<string, object>("source", source ?? ""),
        };
        PublisherSdk.current.analytics.Record(new AnalyticsCall(DateTime.UtcNow, "Transaction", type, level, values));
    }

    private static void Send(string operation, string? name, int level, Params? parameters)
    {
        IReadOnlyList<KeyValuePair<string, object>> values = parameters == null || parameters.Count == 0
            ? NoParameters
            : parameters.values.ToArray();
        PublisherSdk.current.analytics.Record(new AnalyticsCall(DateTime.UtcNow, operation, name, level, values));
    }
}
