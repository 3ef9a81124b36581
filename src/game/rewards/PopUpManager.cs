using System.Globalization;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

public partial class PopUpManager : Component
{
    /// <summary>
    /// The money text of every price and money label: "999", "1.5K", "12.35M", "123.5M", "4.2B", "1.25T", "3Q".
    /// Millions keep two decimals up to 100M; the other letters switch to one decimal at ten units.
    /// Decimals are rounded, trailing zeros dropped, and the separator follows the player's number format.
    /// </summary>
    /// <remarks>
    /// Labels ask for this on every strike, so the texts are remembered: a text already made is handed out
    /// again without allocating.
    /// </remarks>
    public static string FormatCash(double value)
    {
        if (value >= 1e15) return CashText.Get(value / 1e15, value >= 1e16 ? "0.#" : "0.##", 'Q');
        if (value >= 1e12) return CashText.Get(value / 1e12, value >= 1e13 ? "0.#" : "0.##", 'T');
        if (value >= 1e9) return CashText.Get(value / 1e9, value >= 1e10 ? "0.#" : "0.##", 'B');
        if (value >= 1e6) return CashText.Get(value / 1e6, value >= 1e8 ? "0.#" : "0.##", 'M');
        if (value >= 1e3) return CashText.Get(value / 1e3, "0.#", 'K');
        return CashText.Get(value, null, '\0');
    }

    /// <summary>Formats into a stack buffer and answers the remembered string with the same characters.</summary>
    private static class CashText
    {
        private const int MaxRemembered = 8192;

        [ThreadStatic] private static Dictionary<string, string>? _texts;
        [ThreadStatic] private static CultureInfo? _culture;

        public static string Get(double scaled, string? pattern, char letter)
        {
            var culture = CultureInfo.CurrentCulture;
            if (_texts == null || !ReferenceEquals(_culture, culture))
            {
                _texts ??= new Dictionary<string, string>(StringComparer.Ordinal);
                _texts.Clear();
                _culture = culture;
            }

            Span<char> buffer = stackalloc char[64];
            if (!scaled.TryFormat(buffer[..^1], out int written, pattern, culture))
            {
                // Not expected for these patterns; fall back to the allocating path rather than lose the text.
                string text = scaled.ToString(pattern, culture);
                return letter == '\0' ? text : text + letter;
            }
            if (letter != '\0') buffer[written++] = letter;
            ReadOnlySpan<char> chars = buffer[..written];

            var lookup = _texts.GetAlternateLookup<ReadOnlySpan<char>>();
            if (lookup.TryGetValue(chars, out string? known)) return known;
            if (_texts.Count >= MaxRemembered) _texts.Clear();
            string made = new(chars);
            _texts[made] = made;
            return made;
        }
    }
}
