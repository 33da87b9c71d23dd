using System.Text.Json;
using Engine.Web;

namespace Oruk.Ads.Internal;

/// <summary>
/// JSON rules of the library's records: keys are the field names (case-sensitive), unknown keys are
/// skipped, missing keys keep the field's default, null only where a field may be empty, and every
/// field is written.
/// </summary>
internal static class AdConfigJson
{
    private static readonly JsonSerializerOptions Compact = Options(indented: false);
    private static readonly JsonSerializerOptions Indented = Options(indented: true);

    public static T Read<T>(string text)
        where T : class =>
        JsonSerializer.Deserialize<T>(text, Compact) ?? throw new JsonException("The text holds null instead of an object.");

    public static string Write<T>(T value, bool pretty) => JsonSerializer.Serialize(value, pretty ? Indented : Compact);

    /// <summary>Rejects null entries inside a list, which the reader lets through.</summary>
    public static void RequireEntries<T>(List<T> list, string key)
        where T : class
    {
        if (list.Exists(entry => entry is null))
        {
            throw new JsonException($"The array '{key}' holds a null entry.");
        }
    }

    /// <summary>Refuses a comparison the rules cannot evaluate.</summary>
    public static void RequireOperator(string? comparison)
    {
        if (comparison is not (">" or ">=" or "<=" or "==" or "!=" or "<"))
        {
            throw new JsonException("Unknown comparison operator: " + ConfigDownload.Clip(comparison));
        }
    }

    /// <summary>A number of seconds brought into its meaningful range, with a log line when it was outside.</summary>
    public static int Clamp(int seconds, string key, int min, int max)
    {
        var clamped = Math.Clamp(seconds, min, max);
        if (clamped != seconds)
        {
            Logger.LogWarning("[AdConfigHandler] ", $"{key} {seconds} is outside {min} to {max}; using {clamped}");
        }

        return clamped;
    }

    private static JsonSerializerOptions Options(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        RespectNullableAnnotations = true,
        PropertyNameCaseInsensitive = false,
    };
}
