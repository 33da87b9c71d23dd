using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Engine.Raylib;

/// <summary>Saves engine textures as image files.</summary>
public static class PngWriter
{
    /// <summary>Writes the texture as a PNG (top row first, as image files are); false if it could not be written.</summary>
    public static unsafe bool Save(EngineTexture texture, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var pixels = new Engine.Rendering.Color32[texture.Width * texture.Height];
        for (var y = 0; y < texture.Height; y++)
        {
            texture.Pixels.Slice(y * texture.Width, texture.Width).CopyTo(pixels.AsSpan((texture.Height - 1 - y) * texture.Width, texture.Width));
        }

        fixed (Engine.Rendering.Color32* data = pixels)
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return ExportImage(image, path);
        }
    }
}
