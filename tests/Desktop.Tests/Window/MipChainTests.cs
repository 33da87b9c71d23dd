/*
 * Pins the level count, total size and averaging of MipChain. Build returns one flat array, the
 * full image first and each smaller level after it, so the tests slice past width times height to
 * reach the reduced levels.
 */
using Engine.Raylib;
using Engine.Rendering;

namespace Desktop.Tests.Window;

public sealed class MipChainTests
{
    /// <summary>
    /// Odd sides round down, as 45 to 22 and 5 to 2, and a side stops at 1: 8x2 goes to 4x1, 2x1
    /// and 1x1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(4, 4, 3, 16 + 4 + 1)]
    [InlineData(320, 180, 9, (320 * 180) + (160 * 90) + (80 * 45) + (40 * 22) + (20 * 11) + (10 * 5) + (5 * 2) + (2 * 1) + 1)]
    [InlineData(8, 2, 4, 16 + 4 + 2 + 1)]
    public void Levels_halve_down_to_one_pixel(int width, int height, int levels, int pixels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(pixels, MipChain.Build(new Color32[width * height], width, height).Length);
    }

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_the_pixels_it_covers()
    {
        // 3x2: the last column has no partner and drops out of the 1x1 level below.
        Color32[] image =
        [
            new(0, 10, 255, 0), new(1, 20, 255, 255), new(200, 200, 200, 200),
            new(0, 30, 255, 0), new(2, 41, 254, 255), new(200, 200, 200, 200),
        ];

        var chain = MipChain.Build(image, 3, 2);

        Assert.Equal(image, chain[..6]);
        // Red is 3/4, rounded to 1; green 101/4 gives 25; blue 1019/4 gives 255; alpha 510/4 is
        // 127.5 and rounds up to 128.
        Assert.Equal(new Color32(1, 25, 255, 128), chain[6]);
    }

    [Fact]
    public void A_side_of_one_pixel_is_kept_while_the_other_halves()
    {
        Color32[] row = [new(10, 0, 0), new(20, 0, 0), new(30, 0, 0), new(50, 0, 0)];

        var chain = MipChain.Build(row, 4, 1);

        // The pairs average to 15 and 40, and those two to 27.5, which rounds up to 28.
        Assert.Equal([new(15, 0, 0), new(40, 0, 0), new(28, 0, 0)], chain[4..]);
    }

    [Fact]
    public void Refuses_pixels_that_do_not_fill_the_size() =>
        Assert.Throws<ArgumentException>(() => MipChain.Build(new Color32[5], 2, 3));
}
