/*
 * Steps a CountUpLabel by hand and reads the number and text it shows. No engine frames run:
 * CountTo sets the goal and each Advance call moves the count by the time it is given, so the
 * tests decide the pace.
 */
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class CountUpLabelTests
{
    private sealed class CounterFixture : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the engine exists when the
        /// first GameObject is made.
        /// </summary>
        private readonly Engine _engine = new(seed: 1);
        public readonly CountUpLabel counter;
        public readonly Text label;

        public CounterFixture()
        {
            var go = new GameObject("Counter");
            label = go.AddComponent<Text>();
            counter = go.AddComponent<CountUpLabel>();
            counter.label = label;
        }

        public void Dispose() => _engine.Dispose();
    }

    [Fact]
    public void A_larger_value_rolls_in_without_going_back_or_past_it()
    {
        using var f = new CounterFixture();
        f.counter.CountTo(500);
        Assert.Equal("500", f.label.text);

        f.counter.CountTo(2500);
        Assert.Equal("500", f.label.text);
        long last = f.counter.shown;
        int frames = 0;
        while (f.counter.isCounting && frames < 600)
        {
            f.counter.Advance(1f / 60f);
            // The lower bound of last + 1 demands progress on every step, and the upper bound
            // forbids overshooting even for one frame.
            Assert.InRange(f.counter.shown, last + 1, 2500);
            last = f.counter.shown;
            frames++;
        }
        Assert.Equal("2.5K", f.label.text);
        // Quick enough to read as an earning, slow enough to be seen counting.
        Assert.InRange(frames, 10, 90);
    }

    [Fact]
    public void A_smaller_value_shows_at_once_even_while_counting()
    {
        using var f = new CounterFixture();
        f.counter.CountTo(100);
        f.counter.CountTo(1_000_000);
        f.counter.Advance(1f / 60f);
        // One frame into the climb from 100 to a million, 40 is below whatever is shown, so the
        // count must stop and not roll down.
        f.counter.CountTo(40);
        Assert.False(f.counter.isCounting);
        Assert.Equal("40", f.label.text);
    }

    [Theory]
    [InlineData("+", false, 7L, "+7")]
    [InlineData("+", false, 12500L, "+12500")]
    [InlineData("", true, 12345678L, "12.35M")]
    public void The_label_ends_on_the_value_in_its_form(string prefix, bool asCash, long value, string expected)
    {
        using var f = new CounterFixture();
        f.counter.prefix = prefix;
        f.counter.asCash = asCash;
        // Gives the count a start of 0, so that the value is rolled up to and the final text comes
        // from Advance.
        f.counter.ShowNow(0);
        f.counter.CountTo(value);
        for (int i = 0; i < 600 && f.counter.isCounting; i++) f.counter.Advance(1f / 60f);
        Assert.Equal(expected, f.label.text);
    }
}
