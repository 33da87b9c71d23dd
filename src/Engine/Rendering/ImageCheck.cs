namespace Engine.Rendering;

/// <summary>Checks on rendered frames.</summary>
public static class ImageCheck
{
    /// <summary>
    /// Share of pixels (0 to 1) whose colour differs noticeably from the most common colour; a blank
    /// frame scores near 0. Pixels are compared after quantising each channel to 16 levels.
    /// </summary>
    public static float VariedShare(Texture2D image)
    {
        var counts = new Dictionary<int, int>();
        var pixels = image.Pixels;
        foreach (var pixel in pixels)
        {
            var key = Quantise(pixel);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        var dominant = counts.MaxBy(c => c.Value).Key;
        var varied = 0;
        foreach (var pixel in pixels)
        {
            if (Distance(Quantise(pixel), dominant) > 1)
            {
                varied++;
            }
        }

        return (float)varied / pixels.Length;
    }

    private static int Quantise(Color32 c) => ((c.R >> 4) << 8) | ((c.G >> 4) << 4) | (c.B >> 4);

    private static int Distance(int a, int b)
    {
        var distance = 0;
        for (var shift = 0; shift <= 8; shift += 4)
        {
            distance = Math.Max(distance, Math.Abs(((a >> shift) & 0xF) - ((b >> shift) & 0xF)));
        }

        return distance;
    }
}
