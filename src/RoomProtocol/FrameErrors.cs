/*
 * Turns the message of a JsonException into a short reason fit for the wire, and maps frame types
 * to their wire names. Describe tries three patterns in turn, then falls back on the JSON path.
 * The patterns depend on the serialiser's wording, so a message phrased differently ends in the
 * fallback.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace RoomProtocol;

/// <summary>Says what is wrong with a frame in the wire format's own terms, never in the serialiser's.</summary>
internal static partial class FrameErrors
{
    /// <summary>
    /// Read by reflection from the attributes on Frame, so a frame type without a JsonDerivedType
    /// entry is missing here.
    /// </summary>
    public static readonly IReadOnlyDictionary<Type, string> WireNames = typeof(Frame)
        .GetCustomAttributes<JsonDerivedTypeAttribute>()
        .ToDictionary(a => a.DerivedType, a => (string)a.TypeDiscriminator!);

    public static string Describe(JsonException ex)
    {
        var message = ex.Message;
        if (MissingProperties().Match(message) is { Success: true } missing)
        {
            return "missing " + missing.Groups[1].Value;
        }

        if (UnknownProperty().Match(message) is { Success: true } unknown)
        {
            return $"unknown property '{unknown.Groups[1].Value}'";
        }

        if (UnknownDiscriminator().Match(message) is { Success: true } type)
        {
            return $"unknown frame '{type.Groups[1].Value}'";
        }

        // The root path is just "$", which locates nothing, so only a longer one such as
        // "$.args[0]" is added.
        var at = ex.Path is { Length: > 1 } path ? " at " + path : "";

        // The value converter's own reasons are worded for the wire already; the serialiser's name .NET types.
        return SerialiserWording().IsMatch(message)
            ? (at.Length > 0 ? "wrong type or value" + at : "not a JSON object")
            : message + at;
    }

    [GeneratedRegex(@"Path: |RoomProtocol\.|System\.|\.NET")]
    private static partial Regex SerialiserWording();

    [GeneratedRegex(@"missing required properties including: (.+?)\.?$")]
    private static partial Regex MissingProperties();

    [GeneratedRegex(@"The JSON property '([^']*)' could not be mapped")]
    private static partial Regex UnknownProperty();

    [GeneratedRegex(@"unrecognized type discriminator id '([^']*)'")]
    private static partial Regex UnknownDiscriminator();
}
