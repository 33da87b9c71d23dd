using Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The processor's half of loading the font: its glyphs rasterised and packed into one atlas image
/// per size, as Raylib's own font loading does. It needs no window, so it runs on a worker thread
/// while the window opens; <see cref="Upload"/> then makes the fonts on the window's thread.
/// </summary>
internal sealed unsafe class FontAtlases : IDisposable
{
    /// <summary>Pixels around each glyph in its atlas, as Raylib leaves for TrueType fonts.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Each size's font, all but its texture, with the atlas image the texture is made of.</summary>
    private readonly List<(Font Font, Image Image)> atlases;

    private FontAtlases(string path, List<(Font Font, Image Image)> atlases)
    {
        Path = path;
        this.atlases = atlases;
    }

    /// <summary>The font file.</summary>
    public string Path { get; }

    /// <summary>Finds the system font and rasterises it at each size on a worker thread; null when there is none or it cannot be read.</summary>
    public static Task<FontAtlases?> RasteriseInBackground(IReadOnlyList<int> sizes, int[] codepoints) =>
        Task.Run(() => SystemFont.Find() is { } path ? Rasterise(path, sizes, codepoints) : null);

    /// <summary>Makes a font of each atlas, with its texture; the fonts own the glyphs from then on.</summary>
    public Font[] Upload()
    {
        var fonts = new Font[atlases.Count];
        for (var i = 0; i < atlases.Count; i++)
        {
            fonts[i] = atlases[i].Font;
            fonts[i].Texture = LoadTextureFromImage(atlases[i].Image);
            UnloadImage(atlases[i].Image);
        }

        atlases.Clear();
        return fonts;
    }

    /// <summary>Frees what was not uploaded.</summary>
    public void Dispose()
    {
        atlases.ForEach(Free);
        atlases.Clear();
    }

    private static FontAtlases? Rasterise(string path, IReadOnlyList<int> sizes, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Renderer] : cannot read the font {path} ({ex.Message}).");
            return null;
        }

        var atlases = new List<(Font Font, Image Image)>();
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            foreach (var size in sizes)
            {
                var glyphs = LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
                if (glyphs is null)
                {
                    atlases.ForEach(Free);
                    return null;
                }

                Rectangle* recs;
                var image = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
                var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
                atlases.Add((font, image));
            }
        }

        return new FontAtlases(path, atlases);
    }

    private static void Free((Font Font, Image Image) atlas)
    {
        UnloadImage(atlas.Image);
        UnloadFontData(atlas.Font.Glyphs, atlas.Font.GlyphCount);
        MemFree(atlas.Font.Recs);
    }
}
