namespace Engine.Rendering;

/// <summary>
/// An RGBA image in memory. Row 0 is the bottom row. The backend uploads it on first use and again
/// whenever <see cref="Version"/> changes (after <see cref="Apply"/>). A texture made with a painter
/// draws its pixels the first time anything reads or writes them, so a run that never draws it (a
/// headless one) never pays for it.
/// </summary>
public sealed class Texture2D
{
    private readonly Color32[] pixels;
    private Action<Texture2D>? painter;
    private volatile bool painted = true;
    private bool painting;

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        Width = width;
        Height = height;
        Name = name;
        pixels = new Color32[width * height];
    }

    /// <summary>A texture whose pixels <paramref name="paint"/> draws on first use (on whichever thread uses them first).</summary>
    public Texture2D(int width, int height, string name, Action<Texture2D> paint)
        : this(width, height, name)
    {
        painter = paint;
        painted = false;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Repeat (tiling) or clamp at the edges.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Bilinear filtering when true, nearest pixel when false.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public ReadOnlySpan<Color32> Pixels => Painted();

    public Color32 GetPixel(int x, int y) => Painted()[Index(x, y)];

    public void SetPixel(int x, int y, Color32 color) => Painted()[Index(x, y)] = color;

    public void SetPixel(int x, int y, Color color) => Painted()[Index(x, y)] = color.ToColor32();

    public void Fill(Color color) => Array.Fill(Painted(), color.ToColor32());

    /// <summary>Draws the pixels of a texture made with a painter now, if they are not drawn yet.</summary>
    public void Paint() => Painted();

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    private Color32[] Painted()
    {
        if (!painted)
        {
            lock (pixels)
            {
                // The painter's own writes come back here on the same thread while it paints.
                if (!painted && !painting)
                {
                    painting = true;
                    painter!(this);
                    painter = null;
                    painted = true;
                }
            }
        }

        return pixels;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside a {Width}x{Height} texture.");
        }

        return (y * Width) + x;
    }
}
