/*
 * Checks that ImageCheck.VariedShare gives the share of pixels that differ clearly from the
 * frame's main colour, with small noise counted as flat.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ImageCheckTests
{
    [Fact]
    public void UniformAndNoisyButFlatFramesScoreNearZero()
    {
        var image = new Texture2D(64, 32);
        image.Fill(new Color(0.2f, 0.3f, 0.5f));
        Assert.Equal(0f, ImageCheck.VariedShare(image));

        // A little noise around one colour is still a blank frame.
        for (var x = 0; x < image.Width; x += 3)
        {
            // The fill is about (51, 76, 128) in bytes, so these 22 pixels are off by only a level
            // or two.
            image.SetPixel(x, 5, new Color32(52, 78, 129));
        }

        Assert.Equal(0f, ImageCheck.VariedShare(image));
    }

    [Fact]
    public void AFrameWithAnObjectScoresItsShare()
    {
        var image = new Texture2D(10, 10);
        image.Fill(Color.Black);
        for (var y = 0; y < 5; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                image.SetPixel(x, y, Color.Red);
            }
        }

        // The red block is 4 x 5 = 20 of 100 pixels; black, the larger area, counts as the
        // background.
        Assert.Equal(0.2f, ImageCheck.VariedShare(image), 5);
    }
}
