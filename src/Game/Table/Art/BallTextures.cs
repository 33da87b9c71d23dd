using System.Numerics;
using Engine.Rendering;

namespace Game.Table.Art;

/// <summary>
/// The sixteen ball textures for the sphere's wrap-around mapping: the white cue ball, solids 1 to
/// 7, the black 8 and stripes 9 to 15, each number in a white disc on two opposite sides (the
/// ball's local +x and −x), reading upright with local +y as its top.
/// </summary>
public static class BallTextures
{
    public const int Count = 16;

    /// <summary>Angular radius of a number disc, in radians.</summary>
    public const float DiscRadius = 0.43f;

    /// <summary>Half the angular height of a stripe band.</summary>
    public const float StripeHalfHeight = 0.56f;

    private const float DigitHeight = 0.34f;
    private const float DigitSpacing = 0.045f;
    private const float StrokeHalfWidth = 0.03f;

    /// <summary>Colours of the solids 1 to 8; the stripes 9 to 15 repeat 1 to 7.</summary>
    private static readonly Color[] Colors =
    [
        Color.FromHex("#F4C20D"), Color.FromHex("#1446A0"), Color.FromHex("#D3211C"), Color.FromHex("#4B2A7B"),
        Color.FromHex("#F26B1D"), Color.FromHex("#0E7A3C"), Color.FromHex("#7A1B1B"), Color.FromHex("#141414"),
    ];

    private static readonly Color White = Color.FromHex("#F6F3EA");
    private static readonly Color Ink = Color.FromHex("#151515");

    public static Color BaseColor(int id) => id == 0 ? White : Colors[(id - 1) % 8];

    public static bool IsStriped(int id) => id > 8;

    /// <summary>The direction from the ball's centre that texture point (u, v) covers, as the sphere mesh maps it.</summary>
    public static Vector3 Direction(float u, float v)
    {
        var latitude = (MathF.PI * v) - (MathF.PI / 2f);
        var (sinU, cosU) = MathF.SinCos(u * 2f * MathF.PI);
        var (sinLat, cosLat) = MathF.SinCos(latitude);
        return new Vector3(-sinU * cosLat, sinLat, cosU * cosLat);
    }

    /// <summary>The ball's texture; its pixels are drawn on first use.</summary>
    public static Texture2D Create(int id, int width = 512, int height = 256) =>
        new(width, height, $"ball {id}", texture => Paint(texture, id)) { Repeat = false };

    private static void Paint(Texture2D texture, int id)
    {
        var (width, height) = (texture.Width, texture.Height);
        var pixelAngle = MathF.PI / height;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var d = Direction((x + 0.5f) / width, (y + 0.5f) / height);
                texture.SetPixel(x, y, Shade(id, d, pixelAngle));
            }
        }

        texture.Apply();
    }

    private static Color Shade(int id, Vector3 d, float pixelAngle)
    {
        var color = BaseColor(id);
        if (IsStriped(id))
        {
            var latitude = MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
            color = Color.Lerp(color, White, Coverage(MathF.Abs(latitude) - StripeHalfHeight, pixelAngle));
        }

        if (id == 0)
        {
            return color;
        }

        foreach (var side in new[] { 1f, -1f })
        {
            var centre = new Vector3(side, 0f, 0f);
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(d, centre), -1f, 1f));
            if (angle > DiscRadius + pixelAngle)
            {
                continue;
            }

            color = Color.Lerp(color, White, Coverage(DiscRadius - angle, pixelAngle));
            var right = Vector3.Cross(centre, Vector3.UnitY);
            var plane = new Vector2(Vector3.Dot(d, right), d.Y);
            var ink = DigitGlyphs.Distance(plane, id, DigitHeight, DigitSpacing) - StrokeHalfWidth;
            color = Color.Lerp(color, Ink, Coverage(-ink, pixelAngle));
        }

        return color;
    }

    /// <summary>Anti-aliased share of a pixel inside a shape, from the signed distance into it.</summary>
    private static float Coverage(float insideDistance, float pixel) => Math.Clamp((insideDistance / pixel) + 0.5f, 0f, 1f);
}
