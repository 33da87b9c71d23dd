using Engine.Resources;
using Oruk.Ads;
using Oruk.Ads.Internal;

namespace Game.Tests.Ads;

/// <summary>Starts the configuration handler the way the library does at each app start.</summary>
internal static class HandlerRun
{
    /// <summary>A configuration of one "all" group from the JSON of its subconfigs and default.</summary>
    public static string AllGroup(string subconfigs, string defaultConfig) =>
        $$"""{ "id": "test", "countryGroups": [ { "countries": ["all"], "subconfigs": {{subconfigs}}, "defaultConfig": {{defaultConfig}} } ] }""";

    /// <summary>Loads <paramref name="configJson"/> as the built-in copy, then refreshes, loads the counters and counts the start.</summary>
    public static AdConfigHandler Start(string configJson, string? locale = "en-GB")
    {
        AdParameters.current.waitForConfigUrl = true;
        ResourceStore.RegisterText(AdConfigDownloader.LocalConfigResourcePath, configJson);
        var handler = AdConfigHandler.Create(null);
        handler.currentLocale = locale;
        handler.RefreshSubConfig();
        handler.LoadAdPrefs();
        handler.IncrementSessionCounter();
        return handler;
    }
}
