namespace Game.Ads;

/// <summary>
/// The game's ad settings: the ad network's application and ad unit ids, where the ad and age-tag
/// configurations come from, and the privacy-policy page of the age window.
/// </summary>
public sealed record AdSettings
{
    public static AdSettings Default { get; } = new();

    public string AppId { get; init; } = "ca-app-pub-0000000000000000~0000000000";

    public string EntryInterstitialAdUnitId { get; init; } = "ca-app-pub-0000000000000000/1000000001";

    public string IngameInterstitialAdUnitId { get; init; } = "ca-app-pub-0000000000000000/1000000002";

    public string RewardedVideoAdUnitId { get; init; } = "ca-app-pub-0000000000000000/1000000003";

    /// <summary>Location of the age-tag configuration file.</summary>
    public string AgeTagConfigUrl { get; init; } = "https://config.example.invalid/eightball/ads/ad_tag_config.txt";

    /// <summary>Location of the remote ad configuration, used when the built-in copy names none.</summary>
    public string RemoteConfigUrl { get; init; } = "https://config.example.invalid/eightball/ads/AdConfig.json";
}
