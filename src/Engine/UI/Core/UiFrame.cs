using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Maps a rectangle's local space (origin at its pivot, canvas units) to screen pixels.</summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale)
{
    public Vector2 ToScreen(Vector2 local) => Origin + (local * Scale);

    public Vector2 ToLocal(Vector2 screen) => new(
        Scale.X == 0f ? 0f : (screen.X - Origin.X) / Scale.X,
        Scale.Y == 0f ? 0f : (screen.Y - Origin.Y) / Scale.Y);

    /// <summary>The screen rectangle of a local one, with a positive size even under negative scale.</summary>
    public Rect ToScreen(Rect local)
    {
        var a = ToScreen(local.Min);
        var b = ToScreen(local.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
