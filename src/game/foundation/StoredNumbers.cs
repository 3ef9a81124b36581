using System.Globalization;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;

namespace Tensile.Game.Foundation;

/// <summary>
/// Whole numbers the game keeps as decimal text in the settings store (money, rock, wall and chest values). A text
/// that is there but is not such a number (a damaged store, a hand-edited one) is logged once with its key as it
/// falls back, so a player's lost money can be traced.
/// </summary>
public static class StoredNumbers
{
    /// <summary>The 64-bit number under <paramref name="key"/>; <paramref name="fallback"/> when absent or not a number.</summary>
    public static long ReadLong(string key, long fallback)
    {
        var store = Stores.Settings;
        if (!store.HasKey(key)) return fallback;
        string text = store.GetString(key, "");
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value)) return value;
        string shown = text.Length > 40 ? text[..40] + "..." : text;
        Log.Warning($"Stored value \"{key}\" = \"{shown}\" is not a whole number; reset to {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }
}
