namespace Engine.Rendering;

/// <summary>
/// An RGBA image in memory. Row 0 is the bottom row. The backend uploads it on first use and again
/// whenever <see cref="Version"/> changes (after <see cref="Apply"/>).
/// </summary>
public sealed class Texture2D
{
    private readonly Color32[] pixels;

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

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Repeat (tiling) or clamp at the edges.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Bilinear filtering when true, nearest pixel when false.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public ReadOnlySpan<Color32> Pixels => pixels;

    public Color32 GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color32 color) => pixels[Index(x, y)] = color;

    public void SetPixel(int x, int y, Color color) => pixels[Index(x, y)] = color.ToColor32();

    public void Fill(Color color) => Array.Fill(pixels, color.ToColor32());

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside a {Width}x{Height} texture.");
        }

        return (y * Width) + x;
    }
}
