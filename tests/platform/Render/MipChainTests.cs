using Tensile.Platform.Render;
using Xunit;

namespace Tensile.Platform.Tests.Render;

/// <summary>The font atlas's mipmap levels made on the CPU: sizes, where each level lies, and the averages in it.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1024, 1024, 11)]
    [InlineData(1, 1, 1)]
    [InlineData(8, 2, 4)]
    [InlineData(5, 3, 3)]
    public void A_picture_has_levels_down_to_one_pixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.LevelCount(width, height));

    [Fact]
    public void Each_level_is_the_rounded_two_by_two_average_of_the_one_above_channel_by_channel()
    {
        // 4×2 grey-and-alpha pixels: level 1 is 2×1, level 2 is 1×1.
        byte[] top =
        [
            0, 255,   4, 255,   10, 0,   10, 0,
            1, 255,   3, 251,   10, 0,   11, 1,
        ];
        var chain = new byte[MipChain.TotalBytes(4, 2, 2)];
        MipChain.Build(top, 4, 2, 2, chain);

        Assert.Equal(8 * 2 + 2 * 2 + 1 * 2, chain.Length);
        Assert.Equal(top, chain[..16]);
        // (0+4+1+3)/4 = 2, (255+255+255+251)/4 = 254; (10+10+10+11)/4 = 10.25 → 10, (0+0+0+1)/4 → 0.
        Assert.Equal(new byte[] { 2, 254, 10, 0 }, chain[16..20]);
        // 2×1 → 1×1: the single row is its own neighbour: (2+10+2+10)/4 = 6, (254+0+254+0)/4 = 127.
        Assert.Equal(new byte[] { 6, 127 }, chain[20..22]);
    }

    [Fact]
    public void An_odd_side_repeats_its_last_column_and_halves_rounding_down()
    {
        // 3×1 grey: the next level is 1×1 from the first two pixels only (its side rounds down, as the GPU's does).
        byte[] top = [100, 200, 7];
        var chain = new byte[MipChain.TotalBytes(3, 1, 1)];
        MipChain.Build(top, 3, 1, 1, chain);
        Assert.Equal(new byte[] { 100, 200, 7, 150 }, chain);
    }
}
