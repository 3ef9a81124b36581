namespace Tensile.Platform.Sdk;

/// <summary>
/// What the review service remembers of its prompts, kept by the game in its own save record: when the last prompt
/// showed, how often the player said "not now" and whether they rated. Like a store's review service, it prompts at
/// most once per <see cref="MinDaysBetweenPrompts"/> days and never again once the player rated or declined twice.
/// </summary>
public sealed class ReviewHistory
{
    public const int MinDaysBetweenPrompts = 3;
    public const int MaxDeclines = 2;

    /// <summary>When the last prompt showed (UTC ticks; 0: never).</summary>
    public long lastPromptUtcTicks;

    /// <summary>Times the player dismissed the prompt.</summary>
    public int declineCount;

    /// <summary>Whether the player chose to rate.</summary>
    public bool rated;

    /// <summary>Whether a prompt may show at <paramref name="nowUtc"/>.</summary>
    public bool Allows(DateTime nowUtc)
    {
        if (rated || declineCount >= MaxDeclines) return false;
        if (lastPromptUtcTicks <= 0) return true;
        return nowUtc.Ticks - lastPromptUtcTicks >= TimeSpan.FromDays(MinDaysBetweenPrompts).Ticks;
    }
}
