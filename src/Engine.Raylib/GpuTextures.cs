using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// Keeps a GPU copy of each engine texture in use: uploaded on first use, re-uploaded when its
/// version changes, released after it has gone unused for a while.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<EngineTexture, Entry> entries = [];
    private int frame;

    /// <summary>Raylib's 1x1 white texture, for surfaces without one.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            // Every level changes with the pixels, so the texture goes up anew, and its sampling with it.
            UnloadTexture(entry.Gpu);
            entry.Gpu = Upload(texture);
            entry.Version = texture.Version;
            entry.Smooth = null;
            entry.Repeat = null;
        }

        ApplySampling(entry, texture);
        entry.LastUsedFrame = frame;
        return entry.Gpu;
    }

    /// <summary>Advances the frame count and releases textures that have gone unused.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }

        foreach (var (texture, entry) in entries.ToArray())
        {
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeRelease)
            {
                UnloadTexture(entry.Gpu);
                entries.Remove(texture);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            UnloadTexture(entry.Gpu);
        }

        entries.Clear();
    }

    /// <summary>Uploads the texture with its mipmaps, built here: asking the driver to build them costs software OpenGL far more.</summary>
    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        var chain = MipChain.Build(texture.Pixels, texture.Width, texture.Height);
        fixed (Engine.Rendering.Color32* pixels = chain)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = MipChain.LevelCount(texture.Width, texture.Height), Format = PixelFormat.UncompressedR8G8B8A8 };
            return LoadTextureFromImage(image);
        }
    }

    private static void ApplySampling(Entry entry, EngineTexture texture)
    {
        if (entry.Smooth == texture.Smooth && entry.Repeat == texture.Repeat)
        {
            return;
        }

        entry.Smooth = texture.Smooth;
        entry.Repeat = texture.Repeat;
        SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        SetTextureWrap(entry.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private sealed class Entry
    {
        public Texture2D Gpu { get; set; }

        public int Version { get; set; }

        public int LastUsedFrame { get; set; }

        public bool? Smooth { get; set; }

        public bool? Repeat { get; set; }
    }
}
