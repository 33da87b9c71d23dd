using System.Numerics;
using Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The UI and 3D text font, rasterised at a few sizes so that small and large text both stay sharp;
/// Raylib's built-in font when no system font loads. Lines are <see cref="LineHeight"/> times the
/// font size apart.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    private static readonly int[] AtlasSizes = [20, 40, 80];

    private readonly Font[] fonts;
    private readonly bool builtIn;

    private FontSet(Font[] fonts, bool builtIn)
    {
        this.fonts = fonts;
        this.builtIn = builtIn;
    }

    /// <summary>The sharpest atlas, for text drawn in the world.</summary>
    public Font Largest => fonts[^1];

    /// <summary>Starts rasterising the system font at every size on a worker thread, for <see cref="Load"/>.</summary>
    public static Task<FontAtlases?> Prepare() => FontAtlases.RasteriseInBackground(AtlasSizes, Codepoints());

    /// <summary>Makes the fonts from what <see cref="Prepare"/> rasterised (on the window's thread, once it is open); the built-in font when no system font could be read.</summary>
    public static FontSet Load(Task<FontAtlases?> prepared)
    {
        using var atlases = prepared.GetAwaiter().GetResult();
        if (atlases is not null)
        {
            var loaded = atlases.Upload();
            if (loaded.All(f => f.Texture.Id != 0))
            {
                foreach (var font in loaded)
                {
                    SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                }

                Log.Info("[Renderer] : font " + atlases.Path);
                return new FontSet(loaded, builtIn: false);
            }

            foreach (var font in loaded)
            {
                UnloadFont(font);
            }
        }

        Log.Warning("[Renderer] : no system font found; using the built-in font.");
        return new FontSet([GetFontDefault()], builtIn: true);
    }

    /// <summary>The atlas to draw text of a size with: the smallest at least that size.</summary>
    public Font For(float fontSize) => fonts.FirstOrDefault(f => f.BaseSize >= fontSize, fonts[^1]);

    /// <summary>Extra space between characters; the built-in bitmap font needs some.</summary>
    public float Spacing(float fontSize) => builtIn ? fontSize / 10f : 0f;

    /// <summary>Width and line height of one line of text in pixels.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (text.Length == 0)
        {
            return new Vector2(0f, fontSize * LineHeight);
        }

        var size = MeasureTextEx(For(fontSize), text, fontSize, Spacing(fontSize));
        return new Vector2(size.X, fontSize * LineHeight);
    }

    public void Dispose()
    {
        if (!builtIn)
        {
            foreach (var font in fonts)
            {
                UnloadFont(font);
            }
        }
    }

    /// <summary>Basic Latin, Latin-1, Latin Extended-A (Turkish and most European letters) and Cyrillic.</summary>
    private static int[] Codepoints() =>
    [
        .. Enumerable.Range(0x20, 0x7F - 0x20),
        .. Enumerable.Range(0xA0, 0x180 - 0xA0),
        .. Enumerable.Range(0x400, 0x460 - 0x400),
        0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2022,
    ];
}
