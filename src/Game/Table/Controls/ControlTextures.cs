using System.Numerics;
using Engine.Rendering;

namespace Game.Table.Controls;

/// <summary>
/// The pictures of the on-screen controls, drawn in code with soft (anti-aliased) edges once per
/// process on first use and shared by every table (none of them is changed after it is drawn).
/// </summary>
internal static class ControlTextures
{
    private const int Size = 128;

    private static readonly Lazy<Texture2D> cueBall = new(DrawCueBall);
    private static readonly Lazy<Texture2D> spinDot = new(DrawSpinDot);
    private static readonly Lazy<Texture2D> cameraPad = new(DrawCameraPad);
    private static readonly Lazy<Texture2D> padMarker = new(DrawPadMarker);
    private static readonly Lazy<Texture2D>[] arrows = [.. from right in new[] { false, true } from pressed in new[] { false, true } select new Lazy<Texture2D>(() => DrawArrow(right, pressed))];
    private static readonly Lazy<Texture2D>[] plates = [new(() => DrawPlate(false)), new(() => DrawPlate(true))];

    /// <summary>A shaded white ball with a faint rim, the picture the spin marker sits on.</summary>
    public static Texture2D CueBall() => cueBall.Value;

    /// <summary>A red dot with a dark edge: where the cue will strike the ball.</summary>
    public static Texture2D SpinDot() => spinDot.Value;

    /// <summary>A translucent disc with a ring and a cross: the camera pad.</summary>
    public static Texture2D CameraPad() => cameraPad.Value;

    /// <summary>A small white dot that shows where the finger is on a pad.</summary>
    public static Texture2D PadMarker() => padMarker.Value;

    /// <summary>A triangle pointing left or right on a round button; lit when pressed.</summary>
    public static Texture2D Arrow(bool pointsRight, bool pressed) => arrows[(pointsRight ? 2 : 0) + (pressed ? 1 : 0)].Value;

    /// <summary>A rounded plate for a labelled button; lit when pressed.</summary>
    public static Texture2D Plate(bool pressed) => plates[pressed ? 1 : 0].Value;

    private static Texture2D DrawCueBall() => Draw("cue ball", (p, r) =>
    {
        var light = Math.Clamp(1.05f - (0.35f * Vector2.Distance(p, new Vector2(-0.35f, 0.35f))), 0.55f, 1f);
        return new Color(light, light, light * 0.97f, Cover(r, 1f));
    });

    private static Texture2D DrawSpinDot() => Draw("spin dot", (_, r) =>
        Color.Lerp(new Color(0.85f, 0.1f, 0.1f), new Color(0.3f, 0f, 0f), Smooth(0.6f, 0.9f, r)) with { A = Cover(r, 1f) });

    private static Texture2D DrawCameraPad() => Draw("camera pad", (p, r) =>
    {
        var ring = 1f - Smooth(0.03f, 0.07f, MathF.Abs(r - 0.9f));
        var cross = (1f - Smooth(0.02f, 0.05f, MathF.Min(MathF.Abs(p.X), MathF.Abs(p.Y)))) * (r < 0.75f ? 1f : 0f);
        var line = MathF.Max(ring, cross * 0.6f);
        return new Color(0.85f + (0.15f * line), 0.9f + (0.1f * line), 1f, Cover(r, 1f) * (0.28f + (0.6f * line)));
    });

    private static Texture2D DrawPadMarker() => Draw("pad marker", (_, r) => new Color(1f, 1f, 1f, Cover(r, 1f) * 0.9f));

    private static Texture2D DrawArrow(bool pointsRight, bool pressed) => Draw(pointsRight ? "arrow right" : "arrow left", (p, r) =>
    {
        var x = pointsRight ? p.X : -p.X;
        var inTriangle = x > -0.35f && x < 0.45f && MathF.Abs(p.Y) < (0.45f - x) * 0.75f;
        var background = pressed ? new Color(0.95f, 0.75f, 0.25f) : new Color(0.18f, 0.2f, 0.24f);
        var color = inTriangle ? Color.White : background;
        return color with { A = Cover(r, 1f) * 0.92f };
    });

    private static Texture2D DrawPlate(bool pressed) => Draw(pressed ? "plate on" : "plate off", (p, _) =>
    {
        var corner = new Vector2(MathF.Max(MathF.Abs(p.X) - 0.7f, 0f), MathF.Max(MathF.Abs(p.Y) - 0.7f, 0f)).Length();
        var background = pressed ? new Color(0.95f, 0.75f, 0.25f) : new Color(0.18f, 0.2f, 0.24f);
        return background with { A = Cover(corner + 0.7f, 1f) * 0.92f };
    });

    /// <summary>A texture filled, on first use, from a function of the point in −1..1 and its distance from the centre.</summary>
    private static Texture2D Draw(string name, Func<Vector2, float, Color> shade) =>
        new(Size, Size, name, texture =>
        {
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    var p = new Vector2(((x + 0.5f) / Size * 2f) - 1f, ((y + 0.5f) / Size * 2f) - 1f);
                    texture.SetPixel(x, y, shade(p, p.Length()));
                }
            }

            texture.Apply();
        })
        { Repeat = false };

    /// <summary>1 inside <paramref name="edge"/>, fading to 0 over about a pixel.</summary>
    private static float Cover(float r, float edge) => 1f - Smooth(edge - (2f / Size), edge, r);

    private static float Smooth(float from, float to, float x) => Math.Clamp((x - from) / (to - from), 0f, 1f);
}
