namespace Tensile.Balance;

/// <summary>What one level's run told: from the scripted player's lines and the game's log.</summary>
internal sealed class LevelResult
{
    public int Level { get; init; }

    /// <summary>The template the level asks for ("LevelDataV6/Level40").</summary>
    public string Template { get; set; } = "";

    /// <summary>The template that was played: a stand-in when the level's own does not ship.</summary>
    public string PlayedTemplate { get; set; } = "";

    public bool Fallback => !string.Equals(Template, PlayedTemplate, StringComparison.Ordinal);

    public string Mode { get; set; } = "unknown";

    public bool Completed { get; set; }

    /// <summary>Game seconds to complete; the seconds played when it did not complete.</summary>
    public double Seconds { get; set; }

    public long Earned { get; set; }

    /// <summary>Purchases by the button's analytics event ("newball", "newrope", "merge", ...).</summary>
    public SortedDictionary<string, int> Purchases { get; } = new(StringComparer.Ordinal);

    public double WallSeconds { get; set; }

    /// <summary>Why the run ended without completing (time cap, process failure), empty when it completed.</summary>
    public string Note { get; set; } = "";

    /// <summary>The average seconds of the completed levels before and after this one (0 when none).</summary>
    public double NeighbourAverage { get; set; }

    /// <summary>More than twice as long as <see cref="NeighbourAverage"/>.</summary>
    public bool SlowAgainstNeighbours { get; set; }

    /// <summary>Completed inside the target band of seconds.</summary>
    public bool InBand => Completed && Seconds >= BalanceReport.TargetMinSeconds && Seconds <= BalanceReport.TargetMaxSeconds;

    public int Count(string kind) => Purchases.TryGetValue(kind, out int n) ? n : 0;
}
