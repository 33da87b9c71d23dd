using System.Text.Json;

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

    private static JsonSerializerOptions Options(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        RespectNullableAnnotations = true,
        PropertyNameCaseInsensitive = false,
    };
}
