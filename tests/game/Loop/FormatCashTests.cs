/*
 * Pins down how PopUpManager shortens money for display: which suffix a value gets, how many
 * decimals, and which separator. FormatCash returns a string and TryFormatCash fills a caller's
 * buffer, and both have to agree character for character. Since the output depends on the current
 * culture, each test fixes it with a CultureScope, which puts the previous one back on disposal.
 */
using System.Globalization;
using Tensile.Game.Rewards;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class FormatCashTests
{
    /// <summary>
    /// The band is chosen from the value before rounding, so 999,999 rounds to 1000.0 and stays
    /// "1000K" instead of becoming "1M". Likewise 9,999,000,000 is still in the two-decimal band,
    /// rounds to 10.00 and loses its zeros. Nothing lies above Q, so the 64-bit maximum shows as
    /// 9223.4Q.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(15, "15")]
    [InlineData(999, "999")]
    // Thousands: one decimal, trailing zeros dropped.
    [InlineData(1000, "1K")]
    [InlineData(1049, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(1999, "2K")]
    [InlineData(999_999, "1000K")]
    // Millions keep two decimals below 100M (not 10M), one from there.
    [InlineData(1_000_000, "1M")]
    [InlineData(12_345_678, "12.35M")]
    [InlineData(99_999_999, "100M")]
    [InlineData(100_000_000, "100M")]
    [InlineData(123_456_789, "123.5M")]
    // Billions, trillions and quadrillions switch to one decimal at ten units.
    [InlineData(1_000_000_000, "1B")]
    [InlineData(1_234_567_890, "1.23B")]
    [InlineData(9_999_000_000, "10B")]
    [InlineData(12_345_678_901, "12.3B")]
    [InlineData(1e12, "1T")]
    [InlineData(4.567e12, "4.57T")]
    [InlineData(1.5e13, "15T")]
    [InlineData(1e15, "1Q")]
    [InlineData(2.346e15, "2.35Q")]
    [InlineData(1.25e16, "12.5Q")]
    [InlineData(9.223372036854775807e18, "9223.4Q")]
    public void Formats_money_by_band(double value, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, PopUpManager.FormatCash(value));

        // The allocation-free form writes the same characters, and refuses a buffer one short.
        Span<char> buffer = stackalloc char[16];
        Assert.True(PopUpManager.TryFormatCash(value, buffer, out int written));
        Assert.Equal(expected, new string(buffer[..written]));
        // The type in "out int _" is needed: the using variable above is really named _, so a bare
        // "out _" would refer to it instead of discarding. For one-character texts the buffer
        // passed here is empty.
        Assert.False(PopUpManager.TryFormatCash(value, buffer[..(expected.Length - 1)], out int _));
    }

    [Fact]
    public void Decimal_separator_follows_the_players_number_format_even_after_a_switch()
    {
        using (new CultureScope("en-US")) Assert.Equal("1.5K", PopUpManager.FormatCash(1500));
        using (new CultureScope("de-DE"))
        {
            Assert.Equal("1,5K", PopUpManager.FormatCash(1500));
            Assert.Equal("12,35M", PopUpManager.FormatCash(12_345_678));
        }
        // Asking for 1500 a third time shows that a reused text belongs to its culture: a text
        // kept by value alone would come back as "1,5K".
        using (new CultureScope("en-US")) Assert.Equal("1.5K", PopUpManager.FormatCash(1500));
    }

    [Fact]
    public void A_text_already_made_is_handed_out_again_without_allocating()
    {
        using var _ = new CultureScope("en-US");
        double[] values = { 7, 1500, 12_345_678, 4.567e12, 2.346e15 };
        // The first pass makes the five texts, so the 500 calls counted below should find them
        // ready.
        foreach (var v in values) PopUpManager.FormatCash(v);

        long before = GC.GetAllocatedBytesForCurrentThread();
        string last = "";
        for (int round = 0; round < 100; round++)
        {
            foreach (var v in values) last = PopUpManager.FormatCash(v);
        }
        // Read before the assertions, so that whatever they allocate is not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("2.35Q", last);
        Assert.Equal(0, allocated);
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// The field initializer runs before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = _previous;
    }
}
