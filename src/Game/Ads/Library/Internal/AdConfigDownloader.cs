/*
 * Runs as a component whose Init first puts a stored or built-in configuration in force, then
 * starts a download routine unless the parameters say to wait for an address. StartRemoteTimeout
 * begins the time limit separately, and the download loop counts it down while the request is
 * pending. IsFinished tells callers to stop waiting, either because the routine ended or because
 * the limit ran out. Running out does not cancel the request: configDownloadTimedOut then makes
 * ApplyDownload store the result without replacing currentConfig.
 */
using System.Collections;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Resources;
using Engine.Storage;
using Engine.Web;

namespace Oruk.Ads.Internal;

/// <summary>
/// Produces the configuration of the run: the stored copy, else the built-in one, replaced by a
/// fresh download that arrives within the time limit. A download that arrives later is stored for
/// the next start.
/// </summary>
public sealed class AdConfigDownloader : Behaviour
{
    public const string ConfigKey = "AdConfig";
    public const string LocalConfigResourcePath = "AdConfig";
    private const string LogTag = "[AdConfigDownloader] ";

    /// <summary>
    /// Read when the download routine picks its address, so an override must be set before
    /// StartDownloadNewConfig is called.
    /// </summary>
    public string configUrl = "";
    public AdConfig currentConfig = new();
    public bool configDownloadTimedOut;
    public bool isDownloadingConfig;
    public bool hasDownloadedConfig;
    public bool remoteTimeoutStarted;
    public float remoteTimeout;
    public ConfigSource currentConfigSource = ConfigSource.Unspecified;

    /// <summary>
    /// Goes from false to true once and is not reset by a later download. It means the wait is
    /// over, not that a download succeeded.
    /// </summary>
    public bool IsFinished { get; private set; }

    public float RemoteTimeoutLeft => remoteTimeout;

    /// <summary>
    /// False until some source has parsed successfully; until then currentConfig is the default
    /// object with no country groups.
    /// </summary>
    public bool IsConfigValid => currentConfigSource != ConfigSource.Unspecified;

    public static AdConfigDownloader Create(GameObject? parent)
    {
        var gameObject = new GameObject(nameof(AdConfigDownloader));
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        DontDestroyOnLoad(gameObject);
        return gameObject.AddComponent<AdConfigDownloader>();
    }

    public void Init()
    {
        LoadStoredOrLocalConfig();
        // With waitForConfigUrl set, the caller has to supply configUrl and call
        // StartDownloadNewConfig itself.
        if (!AdParameters.current.waitForConfigUrl)
        {
            StartDownloadNewConfig();
        }
    }

    public void StartDownloadNewConfig() => StartRoutine(DownloadConfig());

    public void StartRemoteTimeout()
    {
        // A second call would otherwise refill the remaining time and prolong the wait.
        if (remoteTimeoutStarted)
        {
            Logger.LogWarning(LogTag, "Trying to start remote timeout again");
            return;
        }

        remoteTimeoutStarted = true;
        // Copied from the configuration in force at this moment, so replacing currentConfig later
        // does not alter a running limit.
        remoteTimeout = currentConfig.remoteTimeout;
    }

    public void MarkAsTimedOut()
    {
        configDownloadTimedOut = true;
        IsFinished = true;
    }

    /// <summary>
    /// Writes compact JSON under the key that LoadStoredOrLocalConfig reads, which makes this the
    /// configuration the next Init starts from.
    /// </summary>
    public void SaveConfig(AdConfig config)
    {
        Prefs.SetString(ConfigKey, config.ToJson(false));
        Prefs.Save();
    }

    public string GetDebugString(bool verboseConfig)
    {
        var text = new StringBuilder()
            .AppendLine("Is waiting for url: " + AdParameters.current.waitForConfigUrl)
            .AppendLine("Url override: " + configUrl)
            .AppendLine("Is downloading config: " + isDownloadingConfig)
            .AppendLine("Has downloaded config: " + hasDownloadedConfig)
            .AppendLine("Download timed out: " + configDownloadTimedOut)
            .AppendLine("Current config source: " + currentConfigSource)
            .AppendLine("Is finished: " + IsFinished)
            .AppendLine("Is valid: " + IsConfigValid);
        text.Append(verboseConfig ? "Current config:\n" + currentConfig.ToJson(true) : "Current config id: " + currentConfig.id);
        return text.ToString();
    }

    private void LoadStoredOrLocalConfig()
    {
        var stored = Prefs.GetString(ConfigKey);
        if (string.IsNullOrEmpty(stored))
        {
            Logger.Log(LogTag, "No saved config");
            LoadLocalConfig();
            return;
        }

        try
        {
            // FromJson throws before the assignment happens, so the configuration and its source
            // change together or not at all.
            currentConfig = AdConfig.FromJson(stored);
            currentConfigSource = ConfigSource.Saved;
        }
        catch (JsonException ex)
        {
            Logger.LogError(LogTag, "Loaded config is invalid: " + ex.Message);
        }
    }

    private void LoadLocalConfig()
    {
        Logger.Log(LogTag, "Loading local config");
        var resource = ResourceStore.LoadText(LocalConfigResourcePath);
        if (resource is null)
        {
            Logger.LogError(LogTag, "Fatal error, local config [" + LocalConfigResourcePath + "] not found");
            return;
        }

        if (string.IsNullOrEmpty(resource.Text))
        {
            Logger.LogError(LogTag, "Local config is invalid: Empty");
            return;
        }

        try
        {
            currentConfig = AdConfig.FromJson(resource.Text);
            currentConfigSource = ConfigSource.Local;
            Logger.Log(LogTag, "Local config loaded successfully");
        }
        catch (JsonException ex)
        {
            Logger.LogError(LogTag, "Local config is invalid: " + ex.Message);
        }
    }

    /// <summary>
    /// Each way out sets IsFinished, so a missing connection or address ends the wait at once
    /// instead of using up the time limit.
    /// </summary>
    private IEnumerator DownloadConfig()
    {
        hasDownloadedConfig = false;
        if (!AdHelper.IsConnected())
        {
            Logger.LogWarning(LogTag, "Couldnt download config: No internet");
            MarkAsTimedOut();
            yield break;
        }

        var url = DownloadUrl();
        if (ConfigDownload.IsUnconfigured(url))
        {
            Logger.LogWarning(LogTag, "Couldnt download config: No url");
            MarkAsTimedOut();
            yield break;
        }

        isDownloadingConfig = true;
        // Clears the mark left by an earlier attempt, such as one made without a connection;
        // otherwise this result would only be stored.
        configDownloadTimedOut = false;
        Log.Info(LogTag + " Url: " + configUrl);
        using var request = ConfigDownload.Get(url!);
        while (!request.IsDone)
        {
            // Time is taken off only here, so the limit does not run down before a request is
            // pending, even if StartRemoteTimeout was called earlier.
            CountDownRemoteTimeout();
            yield return null;
        }

        isDownloadingConfig = false;
        // Applied before IsFinished is set, so a caller that waits for the flag finds the
        // downloaded configuration already in place.
        ApplyDownload(request);
        IsFinished = true;
    }

    /// <summary>
    /// The override, else the address the configuration in force names, else the built-in one's: a
    /// stored download that names no address of its own does not stop later downloads.
    /// </summary>
    private string? DownloadUrl()
    {
        if (!string.IsNullOrEmpty(configUrl))
        {
            return configUrl;
        }

        return currentConfig.HasConfigUrl() ? currentConfig.remoteConfigUrl : BuiltInConfigUrl();
    }

    /// <summary>
    /// Parses the built-in resource just for its address and leaves currentConfig untouched. A
    /// missing, empty or invalid resource gives null.
    /// </summary>
    private static string? BuiltInConfigUrl()
    {
        var text = ResourceStore.LoadText(LocalConfigResourcePath)?.Text;
        try
        {
            return string.IsNullOrEmpty(text) ? null : AdConfig.FromJson(text).remoteConfigUrl;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void CountDownRemoteTimeout()
    {
        if (!remoteTimeoutStarted)
        {
            return;
        }

        remoteTimeout -= Time.DeltaTime;
        // Once finished, the remaining time may keep falling below zero without marking a timeout
        // again. With a limit of 5 and steps of 0.5 seconds, the tenth pass reaches 0 and ends the
        // wait while the request goes on.
        if (!IsFinished && remoteTimeout <= 0f)
        {
            MarkAsTimedOut();
        }
    }

    private void ApplyDownload(WebRequest request)
    {
        if (request.Error is not null)
        {
            Logger.LogError(LogTag, "Error downloading config: " + request.Error);
            return;
        }

        if (string.IsNullOrEmpty(request.Text))
        {
            Logger.LogError(LogTag, "Config downloaded, but it's empty!");
            return;
        }

        // Set before parsing, so true means that text arrived, even if it then proves invalid.
        hasDownloadedConfig = true;
        AdConfig downloaded;
        try
        {
            downloaded = AdConfig.FromJson(request.Text);
        }
        catch (JsonException ex)
        {
            Logger.LogError(LogTag, "Config downloaded, but it's invalid: " + ex.Message);
            return;
        }

        // Rules already in use since the timeout must not change in the middle of the run, so a
        // late result skips the assignment.
        if (configDownloadTimedOut)
        {
            Logger.Log(LogTag, "Config [" + ConfigDownload.Clip(downloaded.id) + "] downloaded successfully after timeout, saving for next session");
        }
        else
        {
            Logger.Log(LogTag, "Config [" + ConfigDownload.Clip(downloaded.id) + "] downloaded successfully, setting as current");
            currentConfig = downloaded;
            currentConfigSource = ConfigSource.Remote;
        }

        // Reached only by text that parsed, on time or late, so a failed download leaves the
        // stored copy as it was.
        SaveConfig(downloaded);
    }
}
