using static Raylib_cs.Raylib;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Engine.Raylib;

/// <summary>Reads the drawn frame back from the GPU.</summary>
internal static class FrameCapture
{
    /// <summary>The framebuffer as an engine texture (row 0 at the bottom).</summary>
    public static unsafe EngineTexture ReadScreen()
    {
        var image = LoadImageFromScreen();
        try
        {
            var frame = new EngineTexture(image.Width, image.Height, "screenshot");
            var rgba = (byte*)image.Data;
            for (var y = 0; y < image.Height; y++)
            {
                // Screen images run top to bottom.
                var row = rgba + ((long)(image.Height - 1 - y) * image.Width * 4);
                for (var x = 0; x < image.Width; x++)
                {
                    var p = row + (x * 4);
                    frame.SetPixel(x, y, new Engine.Rendering.Color32(p[0], p[1], p[2], 255));
                }
            }

            frame.Apply();
            return frame;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
