using System.Collections;
using System.Text.Json;
using Engine.Core;
using Engine.Storage;
using Engine.Web;

namespace Oruk.Ads;

/// <summary>
/// Fetches and holds the age-tag configuration: a fresh download, else the copy of the last
/// download, else the built-in defaults. Keeps the player's age.
/// </summary>
public sealed class AgeTagManager : Behaviour
{
    public const string UserAgeKey = "UserAge";

    public static readonly IReadOnlyDictionary<string, int> esrbToAge = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["E"] = 0,
        ["E10+"] = 10,
        ["T"] = 13,
        ["M17+"] = 17,
        ["AO"] = 18,
    };

    /// <summary>Seconds the start-up waits for the download before it goes on without it.</summary>
    public const float StartupWaitSeconds = 3f;

    private static readonly bool StaticsRegistered = ProcessState.Register(() => (currentConfig, isConfigSet) = (null, false));

    public static AgeTagConfig? currentConfig;
    public static bool isConfigSet;

    public string configPath = "/AgeConfig/";
    public string fileName = "AgeConfig";
    public Func<bool>? isConnected;

    public AgeTagConfig defaultConfig = new()
    {
        SystemEnabled = true,
        AutoComplete = true,
        TagForChildDirectedTreatment = 13,
        tag_for_under_age_of_consent = 13,
        DefaultDate = "24.05.1998",
        DefaultAge = 21,
        ESRB = "E",
        Scenarios = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["age<rating"] = "user_age",
            ["age=rating"] = "user_age",
            ["age>rating"] = "content_rating",
        },
    };

    public static event Action<bool>? ConfigurationFinished;

    public static event Action? NoInternetConnection;

    private string ConfigFile => Path.Combine(Application.PersistentDataPath, configPath.Trim('/'), fileName + ".txt");

    public static int GetAge() => Prefs.GetInt(UserAgeKey, -1);

    public static void SetAge(int age)
    {
        Prefs.SetInt(UserAgeKey, age);
        Prefs.Save();
    }

    public AgeTagConfig? GetCurrentConfig() => currentConfig;

    public string GetTag() => "[AgeTagManager] ";

    public int GetAgeFromPrefs() => GetAge();

    /// <summary>Downloads the configuration when online; otherwise, or when the download fails, uses the last or default one.</summary>
    public void DownloadAndSetConfig(Func<bool> isConnected)
    {
        this.isConnected = isConnected;
        if (isConnected())
        {
            StartRoutine(DownloadData());
            return;
        }

        NoInternetConnection?.Invoke();
        LoadLastOrDefault();
    }

    /// <summary>
    /// Downloads the configuration. The start-up waits <see cref="StartupWaitSeconds"/> at most: then
    /// the last or default configuration is set, and a download that still arrives is kept for the next start.
    /// </summary>
    public IEnumerator DownloadData()
    {
        var url = AdParameters.current.ageTagConfigUrl;
        if (ConfigDownload.IsUnconfigured(url))
        {
            Log.Warning(GetTag() + "No age-tag configuration address is configured; using the last or default configuration.");
            LoadLastOrDefault();
            yield break;
        }

        using var request = ConfigDownload.Get(url);
        var waited = 0f;
        while (!request.IsDone)
        {
            waited += Time.UnscaledDeltaTime;
            if (!isConfigSet && waited > StartupWaitSeconds)
            {
                Log.Warning(GetTag() + "The age-tag configuration did not arrive in " + StartupWaitSeconds + " s; going on with the last or default one.");
                LoadLastOrDefault();
            }

            yield return null;
        }

        if (request.Error is not null)
        {
            Log.Error(GetTag() + request.Error);
            if (!isConfigSet)
            {
                LoadLastOrDefault();
            }

            yield break;
        }

        if (isConfigSet)
        {
            KeepForNextStart(request.Text ?? "");
            yield break;
        }

        ParseData(request.Text ?? "");
    }

    /// <summary>Applies a downloaded text and keeps it for later runs when it is a configuration.</summary>
    public void ParseData(string text)
    {
        try
        {
            currentConfig = AgeTagConfig.Parse(text);
            SaveConfigToFile(text);
        }
        catch (JsonException ex)
        {
            Log.Error(GetTag() + ex.Message);
        }

        ConfigurationFinished?.Invoke(currentConfig is not null);
        if (currentConfig is null)
        {
            LoadLastOrDefault();
        }

        currentConfig!.UpperCaseRating();
        Log.Info(GetTag() + ConfigDownload.Clip(currentConfig.ToString()));
        isConfigSet = true;
    }

    /// <summary>A configuration that arrived after the start-up went on: stored when it parses, applied next time.</summary>
    private void KeepForNextStart(string text)
    {
        try
        {
            AgeTagConfig.Parse(text);
            SaveConfigToFile(text);
            Log.Info(GetTag() + "The age-tag configuration arrived late; kept for the next start.");
        }
        catch (JsonException ex)
        {
            Log.Error(GetTag() + ex.Message);
        }
    }

    public void LoadLastOrDefault()
    {
        var text = LoadConfigFromFile();
        currentConfig = defaultConfig;
        if (text.Length > 0)
        {
            try
            {
                currentConfig = AgeTagConfig.Parse(text);
            }
            catch (JsonException ex)
            {
                Log.Error(GetTag() + ex.Message);
            }
        }

        isConfigSet = true;
    }

    public void SaveConfigToFile(string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(ConfigFile)!);
            File.WriteAllText(ConfigFile, text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(GetTag() + "Couldn't keep the age-tag configuration: " + ex.Message);
        }
    }

    /// <summary>The text of the last downloaded configuration; empty when there is none.</summary>
    public string LoadConfigFromFile()
    {
        try
        {
            return File.Exists(ConfigFile) ? File.ReadAllText(ConfigFile) : "";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(GetTag() + "Couldn't read the age-tag configuration: " + ex.Message);
            return "";
        }
    }
}
