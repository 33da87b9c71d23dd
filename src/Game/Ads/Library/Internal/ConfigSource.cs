namespace Oruk.Ads.Internal;

/// <summary>Where the configuration in force came from.</summary>
public enum ConfigSource
{
    Unspecified = 0,
    Local = 1,
    Saved = 2,
    Remote = 3,
}
