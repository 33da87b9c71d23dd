using System.Text.Json;

namespace Oruk.Ads.Internal;

/// <summary>
/// The ad configuration: which ad source serves, which app versions run without ads, the time
/// limits of the start-up, and the rule sets by country. Its JSON keys are the field names.
/// </summary>
public sealed partial class AdConfig
{
    public string? id;
    public string? remoteConfigUrl;
    public string? mediationSwitch;
    public List<int> appVersionNoAds = [];
    public string? maxAdContentRating;
    public int remoteTimeout = 5;
    public int snrTimeout = 5;
    public int customPrefsTimeout = 60;
    public List<CountryGroup> countryGroups = [];

    /// <summary>Parses a configuration; throws <see cref="JsonException"/> for text that is not one.</summary>
    public static AdConfig FromJson(string text)
    {
        var config = AdConfigJson.Read<AdConfig>(text);
        config.Validate();
        return config;
    }

    public string ToJson(bool pretty) => AdConfigJson.Write(this, pretty);

    public bool HasConfigUrl() => !string.IsNullOrEmpty(remoteConfigUrl);

    private void Validate()
    {
        remoteTimeout = AdConfigJson.Clamp(remoteTimeout, nameof(remoteTimeout), 1, 10);
        snrTimeout = AdConfigJson.Clamp(snrTimeout, nameof(snrTimeout), 0, 30);
        customPrefsTimeout = AdConfigJson.Clamp(customPrefsTimeout, nameof(customPrefsTimeout), 0, 300);
        AdConfigJson.RequireEntries(countryGroups, nameof(countryGroups));
        foreach (var group in countryGroups)
        {
            group.Validate();
        }
    }
}
