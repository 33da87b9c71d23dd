using System.Numerics;
using Engine.Rendering;

namespace Desktop.Demo;

/// <summary>Procedural textures of the demo table: numbered balls, cloth and wood.</summary>
public static class DemoTextures
{
    private const float NumberDiscRadius = 0.42f;
    private const float StripeHalfWidth = 0.5f;
    private const float DigitPixel = 0.07f;

    private static readonly Color[] BallColors =
    [
        Color.FromHex("#F2C21B"), Color.FromHex("#1F4FB4"), Color.FromHex("#C62828"), Color.FromHex("#5E2A84"),
        Color.FromHex("#EF6C00"), Color.FromHex("#1B7A3A"), Color.FromHex("#7B1E1E"), Color.FromHex("#111111"),
    ];

    /// <summary>3 by 5 bitmaps of the digits, top row first.</summary>
    private static readonly string[] Digits =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001010010010", "111101111101111", "111101111001111",
    ];

    /// <summary>
    /// The texture of ball 0 (cue ball) to 15 for the sphere's wrap-around mapping: solids 1 to 8,
    /// stripes 9 to 15, each number in a white disc on both sides.
    /// </summary>
    public static Texture2D Ball(int id, int width = 256, int height = 128)
    {
        var texture = new Texture2D(width, height, $"ball {id}") { Repeat = false };
        var color = id == 0 ? Color.White : BallColors[(id - 1) % 8];
        var striped = id > 8;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var direction = SphereDirection((x + 0.5f) / width, (y + 0.5f) / height);
                var latitude = MathF.Asin(direction.Y);
                var pixel = striped && MathF.Abs(latitude) > StripeHalfWidth ? Color.White : color;
                if (id > 0)
                {
                    pixel = NumberDisc(direction, id) ?? pixel;
                }

                texture.SetPixel(x, y, pixel);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Green baize with a fine seeded grain.</summary>
    public static Texture2D Cloth(int size = 128, int seed = 11)
    {
        var random = new Random(seed);
        var texture = new Texture2D(size, size, "cloth");
        var baize = Color.FromHex("#1E7A46");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var shade = 0.92f + (random.NextSingle() * 0.12f);
                texture.SetPixel(x, y, new Color(baize.R * shade, baize.G * shade, baize.B * shade));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Brown wood with wavy grain lines along x.</summary>
    public static Texture2D Wood(int size = 128)
    {
        var texture = new Texture2D(size, size, "wood");
        var light = Color.FromHex("#8A5A32");
        var dark = Color.FromHex("#5C3A1E");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var wave = MathF.Sin((y * 0.45f) + (MathF.Sin(x * 0.05f) * 2.5f));
                texture.SetPixel(x, y, Color.Lerp(dark, light, 0.5f + (0.5f * wave)));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>The outward direction of the sphere at texture point (u, v), as the sphere mesh maps it.</summary>
    private static Vector3 SphereDirection(float u, float v)
    {
        var latitude = (v - 0.5f) * MathF.PI;
        var (sinLongitude, cosLongitude) = MathF.SinCos(u * 2f * MathF.PI);
        return new Vector3(-sinLongitude * MathF.Cos(latitude), MathF.Sin(latitude), cosLongitude * MathF.Cos(latitude));
    }

    /// <summary>White disc with the number in black, centred on the -x and +x sides; null outside the discs.</summary>
    private static Color? NumberDisc(Vector3 direction, int number)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = new Vector3(side, 0f, 0f);
            if (MathF.Acos(Math.Clamp(Vector3.Dot(direction, centre), -1f, 1f)) >= NumberDiscRadius)
            {
                continue;
            }

            // The disc as seen from outside: right is up crossed with the viewing direction.
            var right = Vector3.Cross(Vector3.UnitY, -centre);
            var local = new Vector2(Vector3.Dot(direction, right), direction.Y);
            return InDigits(local, number) ? Color.Black : Color.White;
        }

        return null;
    }

    private static bool InDigits(Vector2 local, int number)
    {
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var columns = (text.Length * 4) - 1;
        var column = (int)MathF.Floor((local.X / DigitPixel) + (columns / 2f));
        var row = (int)MathF.Floor(2.5f - (local.Y / DigitPixel));
        if (column < 0 || column >= columns || row < 0 || row >= 5 || column % 4 == 3)
        {
            return false;
        }

        return Digits[text[column / 4] - '0'][(row * 3) + (column % 4)] == '1';
    }
}
