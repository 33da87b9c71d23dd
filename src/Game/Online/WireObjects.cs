/*
 * Unwraps wire values into plain objects and wraps plain objects for the wire. The unwrapping
 * methods build new collections, while the two TryToWire overloads stop at the first value that
 * WireValue.TryFrom rejects and say where it was.
 */
using RoomProtocol;

namespace Game.Online;

/// <summary>Conversions between the game's plain values and wire values.</summary>
internal static class WireObjects
{
    public static IReadOnlyDictionary<string, object> ToObjects(Dictionary<string, WireValue> values) =>
        values.ToDictionary(p => p.Key, p => p.Value.Value);

    public static object[] ToObjects(WireValue[] values) => Array.ConvertAll(values, v => v.Value);

    /// <summary>False with a reason when a value cannot go on the wire.</summary>
    public static bool TryToWire(IReadOnlyList<object?> values, out WireValue[] wire, out string error)
    {
        wire = new WireValue[values.Count];
        error = "";
        for (var i = 0; i < values.Count; i++)
        {
            if (!WireValue.TryFrom(values[i], out wire[i], out var problem))
            {
                // The index counts from zero: when the second of three values is rejected, the
                // error starts with "argument 1:" and the third is not tried.
                error = $"argument {i}: {problem}";
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// On failure the dictionary holds just the entries converted before the rejected one, so use
    /// it only after true.
    /// </summary>
    public static bool TryToWire(Dictionary<string, object> values, out Dictionary<string, WireValue> wire, out string error)
    {
        wire = [];
        error = "";
        foreach (var (key, value) in values)
        {
            if (!WireValue.TryFrom(value, out var converted, out var problem))
            {
                error = $"property '{key}': {problem}";
                return false;
            }

            wire[key] = converted;
        }

        return true;
    }
}
