using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Oruk.Ads;

/// <summary>
/// How the player's age maps to ad targeting. Read from lower-cased JSON, so keys match whatever
/// letter case the author used; the rating code is upper-cased after reading.
/// </summary>
public sealed class AgeTagConfig
{
    private const int MaxAge = 150;
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    [JsonPropertyName("systemenabled")]
    public bool SystemEnabled;

    [JsonPropertyName("autocomplite")]
    public bool AutoComplete;

    [JsonPropertyName("tagforchilddirectedtreatment")]
    public int TagForChildDirectedTreatment;

    [JsonPropertyName("tag_for_under_age_of_consent")]
    public int tag_for_under_age_of_consent;

    [JsonPropertyName("defaultdate")]
    public string? DefaultDate;

    [JsonPropertyName("defaultage")]
    public int DefaultAge;

    [JsonPropertyName("esrb")]
    public string? ESRB;

    [JsonPropertyName("scenarios")]
    public Dictionary<string, string>? Scenarios;

    /// <summary>
    /// Parses the lower-cased text. Throws <see cref="JsonException"/> for text that is not a
    /// configuration, and for one without a rating code or scenarios, which can't be applied.
    /// </summary>
    public static AgeTagConfig Parse(string text)
    {
        var config = JsonSerializer.Deserialize<AgeTagConfig>(text.ToLowerInvariant(), Options)
            ?? throw new JsonException("The text holds null instead of an object.");
        if (string.IsNullOrEmpty(config.ESRB) || config.Scenarios is null)
        {
            throw new JsonException("The age-tag configuration has no rating code or no scenarios.");
        }

        if (config.Scenarios.ContainsValue(null!))
        {
            throw new JsonException("The age-tag configuration has a null scenario.");
        }

        config.TagForChildDirectedTreatment = Clamp(config.TagForChildDirectedTreatment, "tagforchilddirectedtreatment", -1);
        config.tag_for_under_age_of_consent = Clamp(config.tag_for_under_age_of_consent, "tag_for_under_age_of_consent", -1);
        config.DefaultAge = Clamp(config.DefaultAge, "defaultage", 0);
        config.UpperCaseRating();
        return config;
    }

    /// <summary>Ages outside what a person can be are refused: the nearest meaningful value is used, with a log line.</summary>
    private static int Clamp(int age, string key, int min)
    {
        var clamped = Math.Clamp(age, min, MaxAge);
        if (clamped != age)
        {
            Engine.Core.Log.Warning($"[AgeTagManager] {key} {age} is outside {min} to {MaxAge}; using {clamped}");
        }

        return clamped;
    }

    public void UpperCaseRating() => ESRB = ESRB?.ToUpperInvariant();

    public override string ToString()
    {
        var text = new StringBuilder()
            .Append("SystemEnabled: ").Append(SystemEnabled)
            .Append("\nAutoComplete: ").Append(AutoComplete)
            .Append("\nTagForChildDirectedTreatment: ").Append(TagForChildDirectedTreatment)
            .Append("\ntag_for_under_age_of_consent: ").Append(tag_for_under_age_of_consent)
            .Append("\nDefaultDate: ").Append(DefaultDate)
            .Append("\nDefaultAge: ").Append(DefaultAge)
            .Append("\nESRB").Append(ESRB)
            .Append('\n')
            .Append(string.Join(";\n", (Scenarios ?? []).Select(pair => pair.Key + "=" + pair.Value)));
        return text.ToString();
    }
}
