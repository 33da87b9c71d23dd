using Engine.Rendering;

namespace Game.Table.Art;

/// <summary>Cloth, wood and floor textures made in code; all tile seamlessly.</summary>
public static class SurfaceTextures
{
    /// <summary>Cloth colours of the random table: tournament green, blue, burgundy, English green, teal.</summary>
    public static readonly Color[] ClothColors =
    [
        Color.FromHex("#1B7A43"), Color.FromHex("#1D4F91"), Color.FromHex("#7E1F2A"), Color.FromHex("#10603A"), Color.FromHex("#1F7072"),
    ];

    /// <summary>Felt: the colour with a fine fibre grain and a faint mottle.</summary>
    public static Texture2D Cloth(Color color, int seed, int size = 256)
    {
        var fibres = new Random(seed);
        var mottle = new Noise(seed, 8);
        return Paint($"cloth {seed}", size, size, (x, y) =>
        {
            var shade = 0.94f + (fibres.NextSingle() * 0.08f) + ((mottle.Fractal(x * 8f / size, y * 8f / size, 3) - 0.5f) * 0.08f);
            return Scale(color, shade);
        });
    }

    /// <summary>Polished wood with a grain running along x.</summary>
    public static Texture2D Wood(int seed = 3, int size = 256)
    {
        var light = Color.FromHex("#8C4F27");
        var dark = Color.FromHex("#4A2410");
        var noise = new Noise(seed, 16);
        return Paint("wood", size, size, (x, y) =>
        {
            var u = x * 4f / size;
            var v = y * 16f / size;
            var warp = noise.Fractal(u, v, 4) * 6f;
            var rings = (MathF.Sin(((y * 2f * MathF.PI * 10f) / size) + warp) + 1f) * 0.5f;
            var streak = noise.At(x * 64f / size, y * 2f / size) * 0.25f;
            return Color.Lerp(dark, light, Math.Clamp((rings * 0.75f) + streak, 0f, 1f));
        });
    }

    /// <summary>Floor 0: oak planks with staggered joints.</summary>
    public static Texture2D Planks(int size = 256)
    {
        var noise = new Noise(21, 16);
        var tones = new Random(5);
        const int rows = 4;
        var rowTone = Enumerable.Range(0, rows * 2).Select(_ => 0.85f + (tones.NextSingle() * 0.25f)).ToArray();
        var oak = Color.FromHex("#A87444");
        return Paint("planks", size, size, (x, y) =>
        {
            var rowHeight = size / rows;
            var row = y / rowHeight;
            var offset = row % 2 == 0 ? 0 : size / 2;
            var column = ((x + offset) % size) / (size / 2);
            var joint = y % rowHeight < 2 || (x + offset) % (size / 2) < 2;
            var grain = 0.9f + (noise.Fractal(x * 2f / size, y * 32f / size, 3) * 0.2f);
            return joint ? Scale(oak, 0.45f) : Scale(oak, rowTone[(row * 2) + column] * grain);
        });
    }

    /// <summary>Floor 1: a dark red patterned carpet.</summary>
    public static Texture2D Carpet(int size = 256)
    {
        var noise = new Noise(33, 32);
        var wine = Color.FromHex("#5A1A22");
        var gold = Color.FromHex("#8A6A2E");
        return Paint("carpet", size, size, (x, y) =>
        {
            var cx = (x % 64) - 32f;
            var cy = (y % 64) - 32f;
            var diamond = MathF.Abs(MathF.Abs(cx) + MathF.Abs(cy) - 20f) < 2.5f;
            var pile = 0.88f + (noise.At(x * 32f / size, y * 32f / size) * 0.24f);
            return Scale(diamond ? gold : wine, pile);
        });
    }

    /// <summary>Floor 2: grey stone tiles.</summary>
    public static Texture2D Tiles(int size = 256)
    {
        var noise = new Noise(47, 16);
        var stone = Color.FromHex("#8D8A84");
        return Paint("tiles", size, size, (x, y) =>
        {
            var grout = x % (size / 2) < 3 || y % (size / 2) < 3;
            var speckle = 0.85f + (noise.Fractal(x * 8f / size, y * 8f / size, 4) * 0.3f);
            return grout ? Scale(stone, 0.5f) : Scale(stone, speckle);
        });
    }

    /// <summary>A soft round shadow: black, most opaque in the middle.</summary>
    public static Texture2D Shadow(int size = 64)
    {
        var texture = Paint("ball shadow", size, size, (x, y) =>
        {
            var dx = ((x + 0.5f) / size * 2f) - 1f;
            var dy = ((y + 0.5f) / size * 2f) - 1f;
            var r = MathF.Sqrt((dx * dx) + (dy * dy));
            var t = Math.Clamp((r - 0.35f) / 0.65f, 0f, 1f);
            return new Color(0f, 0f, 0f, 0.6f * (1f - (t * t * (3f - (2f * t)))));
        });
        texture.Repeat = false;
        return texture;
    }

    /// <summary>Shade for the cloth under a cushion's nose: black, opaque at the top row and clear at the bottom.</summary>
    public static Texture2D EdgeShade(int height = 32)
    {
        var texture = Paint("edge shade", 4, height, (_, y) =>
        {
            var t = (y + 0.5f) / height;
            return new Color(0f, 0f, 0f, 0.5f * t * t);
        });
        texture.Repeat = false;
        return texture;
    }

    /// <summary>A plain colour, for ghost balls, pockets and markers.</summary>
    public static Texture2D Plain(string name, Color color) => Paint(name, 4, 4, (_, _) => color);

    /// <summary>A ring on a clear square: a light inner band inside a dark outer one, readable on any cloth.</summary>
    public static Texture2D Ring(string name, int size = 128)
    {
        var light = new Color(1f, 1f, 1f, 0.95f);
        var dark = new Color(0.02f, 0.02f, 0.03f, 0.9f);
        return Paint(name, size, size, (x, y) =>
        {
            var dx = ((x + 0.5f) / size * 2f) - 1f;
            var dy = ((y + 0.5f) / size * 2f) - 1f;
            var r = MathF.Sqrt((dx * dx) + (dy * dy));
            return r > 1f ? Color.Clear : r > 0.9f ? dark : r > 0.8f ? light : Color.Clear;
        });
    }

    private static Color Scale(Color color, float factor) =>
        new(Math.Clamp(color.R * factor, 0f, 1f), Math.Clamp(color.G * factor, 0f, 1f), Math.Clamp(color.B * factor, 0f, 1f), color.A);

    /// <summary>A texture whose pixels are drawn from <paramref name="pixel"/> on first use.</summary>
    private static Texture2D Paint(string name, int width, int height, Func<int, int, Color> pixel) =>
        new(width, height, name, texture =>
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    texture.SetPixel(x, y, pixel(x, y));
                }
            }

            texture.Apply();
        });
}
