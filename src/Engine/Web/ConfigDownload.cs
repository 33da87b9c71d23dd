namespace Engine.Web;

/// <summary>Rules shared by the small configuration files the game downloads.</summary>
public static class ConfigDownload
{
    /// <summary>A configuration is a few KB; anything over this is refused before it is parsed.</summary>
    public const long MaxBytes = 256 * 1024;

    /// <summary>How much of a downloaded text a log line may carry.</summary>
    public const int LoggedChars = 2048;

    /// <summary>Host names reserved for examples and documentation, which never serve anything.</summary>
    private static readonly string[] PlaceholderDomains = ["invalid", "example", "example.com", "example.net", "example.org"];

    /// <summary>Starts a download of a configuration with the size limit; a text that is not valid UTF-8 fails it.</summary>
    public static WebRequest Get(string url) => WebRequest.Get(url, maxBytes: MaxBytes, strictUtf8: true);

    /// <summary>True for an address that is not configured: empty, not a web address, or a placeholder host.</summary>
    public static bool IsUnconfigured(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return true;
        }

        var host = uri.IdnHost.TrimEnd('.').ToLowerInvariant();
        return PlaceholderDomains.Any(domain => host == domain || host.EndsWith("." + domain, StringComparison.Ordinal));
    }

    /// <summary>A downloaded text cut to what a log line may hold.</summary>
    public static string Clip(string? text) =>
        text is null || text.Length <= LoggedChars ? text ?? "" : text[..LoggedChars] + $"... ({text.Length} characters)";
}
