using System.Globalization;

namespace Benchmarks.RoomServer;

/// <summary>Numbers on the room server commands' command lines.</summary>
internal static class OptionValues
{
    /// <summary>The number, clamped to the bounds; the lower bound for anything that is not a number.</summary>
    public static int Bounded(string value, int min, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? Math.Clamp(number, min, max) : min;
}
