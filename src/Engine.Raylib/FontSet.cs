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

    public static FontSet Load()
    {
        var path = SystemFont.Find();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var loaded = AtlasSizes.Select(size => LoadFontEx(path, size, codepoints, codepoints.Length)).ToArray();
            if (loaded.All(f => IsFontValid(f) && f.GlyphCount > 0))
            {
                foreach (var font in loaded)
                {
                    SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                }

                Log.Info("[Renderer] : font " + path);
                return new FontSet(loaded, builtIn: false);
            }

            foreach (var font in loaded.Where(f => IsFontValid(f)))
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
