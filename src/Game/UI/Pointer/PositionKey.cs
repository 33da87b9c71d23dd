using System.Globalization;
using System.Numerics;

namespace Game.UI.Pointer;

/// <summary>Preference keys of widgets, made from their world position.</summary>
internal static class PositionKey
{
    /// <summary>"PlayerPrefs" and the position as "(x, y, z)" with one decimal each.</summary>
    public static string For(Vector3 position) =>
        "PlayerPrefs(" + Format(position.X) + ", " + Format(position.Y) + ", " + Format(position.Z) + ")";

    private static string Format(float value) => value.ToString("0.0", CultureInfo.InvariantCulture);
}
