using System.Text.Json;
using Engine.Core;
using Engine.Resources;
using Game.Startup;
using Oruk.Ads.Internal;

namespace Game.Ads;

/// <summary>Makes the game's built-in ad configuration available as the resource "AdConfig".</summary>
public static class AdResources
{
    /// <summary>
    /// Adds the content's resource folder and registers the built-in configuration, with the remote
    /// location from <paramref name="settings"/> when the file names none. A file that doesn't parse is
    /// left as it is, for the ad library to report.
    /// </summary>
    public static void RegisterBuiltInConfig(AdSettings settings)
    {
        GameResources.AddContentFolder();
        var file = Path.Combine(Application.ContentPath, "Resources", AdConfigDownloader.LocalConfigResourcePath + ".json");
        if (!File.Exists(file))
        {
            return;
        }

        var text = File.ReadAllText(file);
        try
        {
            var config = AdConfig.FromJson(text);
            if (!config.HasConfigUrl())
            {
                config.remoteConfigUrl = settings.RemoteConfigUrl;
            }

            text = config.ToJson(pretty: true);
        }
        catch (JsonException)
        {
            // Registered unchanged: the downloader logs why it can't be used.
        }

        ResourceStore.RegisterText(AdConfigDownloader.LocalConfigResourcePath, text);
    }
}
