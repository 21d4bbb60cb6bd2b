using Depot.Desktop.Rendering;

namespace Depot.Window.Tests;

/// <summary>The smaller copies of a picture made on the CPU, laid out as the window library uploads them.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 630, 10, 2 * 630 + 315 + 157 + 78 + 39 + 19 + 9 + 4 + 2 + 1)]
    [InlineData(550, 2, 10, 550 * 2 + 275 + 137 + 68 + 34 + 17 + 8 + 4 + 2 + 1)]
    [InlineData(128, 128, 8, (128 * 128 * 4 - 1) / 3)]
    [InlineData(3, 5, 3, 15 + 2 + 1)]
    public void Every_level_down_to_one_pixel_is_there(int width, int height, int levels, int pixels)
    {
        var chain = MipChain.Build(new byte[width * height * 2], width, height, 2, out int made);
        Assert.Equal(levels, made);
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(pixels * 2, chain.Length);
    }

    [Fact]
    public void Each_pixel_is_the_mean_of_the_four_it_covers_and_the_top_is_kept()
    {
        // 4x2, two channels: the left square's first channel 0, 10, 20, 30; the right square all 200, second channel 255.
        byte[] top =
        {
            0, 255, 10, 255, 200, 255, 200, 255,
            20, 255, 30, 255, 200, 255, 200, 255,
        };
        var chain = MipChain.Build(top, 4, 2, 2, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(top, chain[..16]);
        Assert.Equal(new byte[] { 15, 255, 200, 255 }, chain[16..20]);
        Assert.Equal(new byte[] { 108, 255 }, chain[20..22]);
    }
}
