using System.Numerics;
using Tensile.Game.Loop;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class EarnLabelsTests
{
    // A second strike: how far from the first, how long after it, whether it is tripled; one label or two.
    [Theory]
    [InlineData(0.1f, 0f, false, 1)]
    [InlineData(0.1f, 0.4f, false, 1)]
    [InlineData(0.9f, 0f, false, 2)]   // too far apart to share a label
    [InlineData(0.1f, 0.8f, false, 2)] // the first label has already moved off
    [InlineData(0.1f, 0f, true, 2)]    // a tripled amount keeps its own colour
    public void A_strike_next_to_a_label_that_just_appeared_adds_to_it(float apart, float later, bool tripled, int expectedLabels)
    {
        using var board = new BoardFixture();
        var labels = EarnLabels.Current;
        labels.Show(Vector3.Zero, 5);
        if (later > 0f) board.Seconds(later);
        labels.Show(new Vector3(apart, 0f, 0f), 7, tripled);

        Assert.Equal(expectedLabels, labels.liveCount);
        Assert.Equal(2, labels.earningsShown);
        long total = 0;
        for (int i = 0; i < labels.liveCount; i++) total += labels.ValueAt(i);
        Assert.Equal(12, total);
        if (expectedLabels == 1) Assert.Equal(12, labels.ValueAt(0));
    }

    [Fact]
    public void Labels_rise_bright_then_fade_over_the_end_of_their_life_then_go()
    {
        using var board = new BoardFixture();
        var labels = EarnLabels.Current;
        labels.Show(new Vector3(1f, 2f, -1f), 3);
        board.Frames(1);
        var batch = labels.batch!;
        Assert.Equal(1, batch.count);
        Assert.Equal("$ 3", batch.TextAt(0));
        float firstHeight = batch.PositionAt(0).Y;
        float firstAlpha = batch.ColorAt(0).a;

        // Fully bright while it rises through the first half of its life, then fading out.
        board.Seconds(0.75f);
        Assert.True(batch.PositionAt(0).Y > firstHeight + 0.5f);
        Assert.Equal(firstAlpha, batch.ColorAt(0).a, 3);

        board.Seconds(0.45f);
        Assert.True(batch.ColorAt(0).a < firstAlpha * 0.5f);

        board.Seconds(0.35f);
        Assert.Equal(0, labels.liveCount);
        Assert.Equal(0, batch.count);
    }

    [Fact]
    public void Past_the_most_labels_alive_the_oldest_make_room()
    {
        using var board = new BoardFixture();
        var labels = EarnLabels.Current;
        for (int i = 0; i < EarnLabels.MaxLive + 10; i++) labels.Show(new Vector3(i, 0f, 0f), i + 1);

        Assert.Equal(EarnLabels.MaxLive, labels.liveCount);
        Assert.Equal(11, labels.ValueAt(0));
        Assert.Equal(EarnLabels.MaxLive + 10, labels.ValueAt(EarnLabels.MaxLive - 1));
    }
}
