using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// A texture's mipmap levels built on the processor: each level halves the one above (at least one
/// pixel wide and high) down to 1x1, each pixel the rounded mean of the up to four pixels it covers,
/// as graphics drivers build them. Software OpenGL spends a tenth of a second compiling shaders the
/// first time it generates mipmaps itself, a few milliseconds for every texture after that.
/// </summary>
public static class MipChain
{
    /// <summary>The number of levels from <paramref name="width"/> x <paramref name="height"/> down to 1x1.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>Every level, largest first, one after the other in a single array, in the level order and sizes the upload expects.</summary>
    public static Color32[] Build(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException($"{pixels.Length} pixels do not make a {width}x{height} image.", nameof(pixels));
        }

        var levels = LevelCount(width, height);
        var total = 0;
        for (var level = 0; level < levels; level++)
        {
            total += Math.Max(1, width >> level) * Math.Max(1, height >> level);
        }

        var chain = new Color32[total];
        pixels.CopyTo(chain);
        var source = 0;
        var target = width * height;
        for (var level = 1; level < levels; level++)
        {
            var sourceWidth = Math.Max(1, width >> (level - 1));
            var sourceHeight = Math.Max(1, height >> (level - 1));
            var levelWidth = Math.Max(1, width >> level);
            var levelHeight = Math.Max(1, height >> level);
            Halve(chain.AsSpan(source, sourceWidth * sourceHeight), sourceWidth, sourceHeight, chain.AsSpan(target, levelWidth * levelHeight), levelWidth, levelHeight);
            source = target;
            target += levelWidth * levelHeight;
        }

        return chain;
    }

    private static void Halve(ReadOnlySpan<Color32> source, int sourceWidth, int sourceHeight, Span<Color32> level, int width, int height)
    {
        // A side that is already one pixel is kept, not halved.
        var stepX = sourceWidth > 1 ? 1 : 0;
        var stepY = sourceHeight > 1 ? 1 : 0;
        var count = (1 + stepX) * (1 + stepY);
        for (var y = 0; y < height; y++)
        {
            var row = y * (1 + stepY) * sourceWidth;
            for (var x = 0; x < width; x++)
            {
                var column = x * (1 + stepX);
                int r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy <= stepY; dy++)
                {
                    for (var dx = 0; dx <= stepX; dx++)
                    {
                        var p = source[row + (dy * sourceWidth) + column + dx];
                        r += p.R;
                        g += p.G;
                        b += p.B;
                        a += p.A;
                    }
                }

                level[(y * width) + x] = new Color32(Mean(r, count), Mean(g, count), Mean(b, count), Mean(a, count));
            }
        }
    }

    private static byte Mean(int sum, int count) => (byte)((sum + (count / 2)) / count);
}
