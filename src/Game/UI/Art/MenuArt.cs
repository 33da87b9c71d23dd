/*
 * Computes the menus' textures pixel by pixel. Each picture sits behind a Lazy: the first read of
 * its property runs the builder, and later reads return the same shared instance, so a change made
 * by one user shows for the others. PaintInBackground only reads two of those properties early, on
 * a worker thread. A builder creates its texture, fills it with SetPixel and calls Apply once
 * before handing it out. Row 0 is treated as the bottom of a picture.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game.UI.Art;

/// <summary>The menus' pictures, drawn in code once and shared: felt background, coin, eight ball, ribbons and light rays.</summary>
public static class MenuArt
{
    public static readonly Color Gold = Color.FromHex("#F2C14E");
    public static readonly Color DeepGold = Color.FromHex("#B7791F");
    public static readonly Color Felt = Color.FromHex("#1D6B45");

    /// <summary>
    /// A Lazy built this way lets one thread run the builder while others wait for its result, so a
    /// menu may ask for a picture that the worker thread is still painting. An exception from a
    /// builder is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Texture2D> felt = new(() => BuildFelt(320, 180));
    private static readonly Lazy<Texture2D> coin = new(() => BuildCoin(64));
    private static readonly Lazy<Texture2D> eightBall = new(() => BuildEightBall(128));
    private static readonly Lazy<Texture2D> winRibbon = new(() => Gradient(Color.FromHex("#F7D774"), Color.FromHex("#C98A1B"), "win ribbon"));
    private static readonly Lazy<Texture2D> lostRibbon = new(() => Gradient(Color.FromHex("#8A94A6"), Color.FromHex("#4A5263"), "lost ribbon"));
    private static readonly Lazy<Texture2D> panelShade = new(() => Gradient(Color.FromHex("#22384A"), Color.FromHex("#152331"), "panel shade"));
    /// <summary>
    /// The 12 rays must stay equal to the divisor in RayPeriodDegrees, or the frames would turn
    /// through a different angle than that constant reports.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<Texture2D>> rays = new(() => BuildRayFrames(256, 12, 8));

    /// <summary>Draws the loading screen's background and the menu's coin on the thread pool, ahead of their first use.</summary>
    public static Task PaintInBackground() => Task.Run(() =>
    {
        // Reading the property forces the build; the result can be dropped because the Lazy keeps
        // it.
        _ = FeltBackground;
        _ = Coin;
    });

    /// <summary>Baize lit from the middle, darker towards the edges.</summary>
    public static Texture2D FeltBackground => felt.Value;

    public static Texture2D Coin => coin.Value;

    public static Texture2D EightBall => eightBall.Value;

    public static Texture2D WinRibbon => winRibbon.Value;

    public static Texture2D LostRibbon => lostRibbon.Value;

    /// <summary>A soft top-to-bottom shade for cards.</summary>
    public static Texture2D PanelShade => panelShade.Value;

    /// <summary>Frames of a burst of light rays turned through one ray period, for the win background.</summary>
    public static IReadOnlyList<Texture2D> RayFrames => rays.Value;

    /// <summary>The angle one ray and one gap span, in degrees; the ray frames cover it.</summary>
    public const float RayPeriodDegrees = 360f / 12f;

    private static Texture2D Gradient(Color top, Color bottom, string name)
    {
        const int height = 64;
        var texture = new Texture2D(2, height, name) { Repeat = false };
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes row 63 reach exactly the top colour; the float suffix
            // prevents an integer division that would give 0 for the rows below it.
            var color = Color.Lerp(bottom, top, y / (height - 1f));
            texture.SetPixel(0, y, color);
            texture.SetPixel(1, y, color);
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D BuildFelt(int width, int height)
    {
        // The fixed seed gives the same grain on every run.
        var random = new Random(7);
        var texture = new Texture2D(width, height, "felt") { Repeat = false };
        var centre = new Vector2(width * 0.5f, height * 0.55f);
        // At 320 by 180 the light reaches 198.4 pixels sideways and 135 up or down, so the corners
        // fall just outside it and get the edge colour plus grain.
        var reach = new Vector2(width * 0.62f, height * 0.75f);
        var edge = Color.FromHex("#07140E");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var offset = (new Vector2(x, y) - centre) / reach;
                var light = 1f - Math.Clamp(offset.Length(), 0f, 1f);
                var grain = ((float)random.NextDouble() - 0.5f) * 0.035f;
                // Smoothstep flattens the falloff at both ends: light 0.5 stays 0.5, while 0.2
                // drops to about 0.1. Grain then shifts the weight by up to 0.0175 either way, so
                // it can slightly leave 0 to 1.
                var color = Color.Lerp(edge, Felt, (light * light * (3f - (2f * light))) + grain);
                texture.SetPixel(x, y, color);
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D BuildCoin(int size)
    {
        var texture = new Texture2D(size, size, "coin") { Repeat = false };
        var radius = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The half pixel measures from pixel centres, keeping the coin symmetric: at size
                // 64, p.X runs from -0.984 to 0.984, and r is 1 at the rim.
                var p = new Vector2(x + 0.5f - radius, y + 0.5f - radius) / radius;
                var r = p.Length();
                // Brightest at the upper left: p = (-0.5, 0.5) gives 0.85, the opposite point
                // 0.15.
                var shade = 0.5f + (0.5f * Math.Clamp((p.Y - p.X) * 0.7f, -1f, 1f));
                var face = Color.Lerp(DeepGold, Gold, shade);
                // From outside in: a darker rim, the plain face, a thin DeepGold ring between 0.62
                // and 0.7, then the face again.
                var color = r > 0.84f ? Color.Lerp(DeepGold, Gold, shade * 0.6f)
                    : r > 0.62f && r < 0.7f ? DeepGold
                    : face;
                texture.SetPixel(x, y, color.WithAlpha(Coverage(r, radius)));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D BuildEightBall(int size)
    {
        var texture = new Texture2D(size, size, "eight ball") { Repeat = false };
        var radius = size * 0.5f;
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.55f, 0.7f));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - radius, y + 0.5f - radius) / radius;
                var r = p.Length();
                // Must come before the normal is computed: beyond the disc 1 - r * r is negative
                // and its square root would be NaN.
                if (r > 1f)
                {
                    texture.SetPixel(x, y, Color.Clear);
                    continue;
                }

                var normal = new Vector3(p.X, p.Y, MathF.Sqrt(1f - (r * r)));
                var diffuse = 0.35f + (0.65f * Math.Max(0f, Vector3.Dot(normal, light)));
                // The high power keeps the gloss to a small spot: a dot product of 1 gives 1, but
                // 0.95 only about 0.13.
                var highlight = MathF.Pow(Math.Max(0f, Vector3.Dot(normal, light)), 40f);
                var disc = Vector2.Distance(p, new Vector2(0f, 0.08f)) < 0.42f;
                var baseColor = disc ? new Color(0.95f, 0.95f, 0.93f) : new Color(0.07f, 0.07f, 0.08f);
                var color = Color.Lerp(new Color(baseColor.R * diffuse, baseColor.G * diffuse, baseColor.B * diffuse), Color.White, highlight * 0.8f);
                texture.SetPixel(x, y, color.WithAlpha(Coverage(r, radius)));
            }
        }

        texture.Apply();
        return texture;
    }

    private static IReadOnlyList<Texture2D> BuildRayFrames(int size, int rayCount, int frames)
    {
        var list = new List<Texture2D>(frames);
        for (var frame = 0; frame < frames; frame++)
        {
            // With 12 rays and 8 frames each step is 3.75 degrees. A ninth frame would equal the
            // first, so the sequence loops without a jump.
            var phase = frame / (float)frames * (2f * MathF.PI / rayCount);
            var texture = new Texture2D(size, size, "rays " + frame) { Repeat = false };
            var radius = size * 0.5f;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var p = new Vector2(x + 0.5f - radius, y + 0.5f - radius) / radius;
                    var angle = MathF.Atan2(p.Y, p.X) - phase;
                    // A whole rayCount keeps the cosine continuous where Atan2 jumps from pi to
                    // -pi, so no seam shows.
                    var ray = 0.5f + (0.5f * MathF.Cos(angle * rayCount));
                    var fade = Math.Clamp(1f - p.Length(), 0f, 1f);
                    var alpha = MathF.Pow(ray, 3f) * fade * 0.55f;
                    texture.SetPixel(x, y, Gold.WithAlpha(alpha));
                }
            }

            texture.Apply();
            list.Add(texture);
        }

        return list;
    }

    /// <summary>Opacity of a pixel at normalised distance <paramref name="r"/> from a disc's centre: a one-pixel soft edge.</summary>
    private static float Coverage(float r, float radius) => Math.Clamp((1f - r) * radius, 0f, 1f);
}
