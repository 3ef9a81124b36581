using System.Globalization;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// The money formatter every price and money label uses.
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
        Span<char> buffer = stackalloc char[64];
        if (TryFormatCash(value, buffer, out int written)) return CashText.Remember(buffer[..written]);
        // Only amounts far beyond any money (a double past 10^60) need more room than a label has.
        var (scaled, pattern, letter) = Scale(value);
        string text = scaled.ToString(pattern, CultureInfo.CurrentCulture);
        return letter == '\0' ? text : text + letter;
    }

    /// <summary>
    /// Writes the money text of <see cref="FormatCash(double)"/> into <paramref name="destination"/> without allocating,
    /// for labels refreshed many times a second. False (and nothing usable written) when it does not fit.
    /// </summary>
    public static bool TryFormatCash(double value, Span<char> destination, out int written)
    {
        var (scaled, pattern, letter) = Scale(value);
        int room = letter == '\0' ? destination.Length : destination.Length - 1;
        if (room < 0 || !scaled.TryFormat(destination[..room], out written, pattern, CultureInfo.CurrentCulture))
        {
            written = 0;
            return false;
        }
        if (letter != '\0') destination[written++] = letter;
        return true;
    }

    /// <summary>The amount in its unit, the pattern of its decimals and the unit's letter ('\0': none).</summary>
    private static (double scaled, string? pattern, char letter) Scale(double value)
    {
        if (value >= 1e15) return (value / 1e15, value >= 1e16 ? "0.#" : "0.##", 'Q');
        if (value >= 1e12) return (value / 1e12, value >= 1e13 ? "0.#" : "0.##", 'T');
        if (value >= 1e9) return (value / 1e9, value >= 1e10 ? "0.#" : "0.##", 'B');
        if (value >= 1e6) return (value / 1e6, value >= 1e8 ? "0.#" : "0.##", 'M');
        if (value >= 1e3) return (value / 1e3, "0.#", 'K');
        return (value, null, '\0');
    }

    /// <summary>The texts made so far, handed out again for the same characters without allocating.</summary>
    private static class CashText
    {
        private const int MaxRemembered = 8192;

        [ThreadStatic] private static Dictionary<string, string>? _texts;
        [ThreadStatic] private static CultureInfo? _culture;

        public static string Remember(ReadOnlySpan<char> chars)
        {
            var culture = CultureInfo.CurrentCulture;
            if (_texts == null || !ReferenceEquals(_culture, culture))
            {
                _texts ??= new Dictionary<string, string>(StringComparer.Ordinal);
                _texts.Clear();
                _culture = culture;
            }

            var lookup = _texts.GetAlternateLookup<ReadOnlySpan<char>>();
            if (lookup.TryGetValue(chars, out string? known)) return known;
            if (_texts.Count >= MaxRemembered) _texts.Clear();
            string made = new(chars);
            _texts[made] = made;
            return made;
        }
    }
}
