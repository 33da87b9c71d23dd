using System.Globalization;
using Engine.Core;
using Engine.Resources;
using Game.Startup;

namespace Oruk.ProjectPluginParameters;

/// <summary>
/// The read-only deployment parameters shipped with the build: the resource
/// "project-plugin-params-current" names the platform, and "project-plugin-params-config-" + that
/// name holds its parameters.
/// </summary>
public sealed class ParameterManager
{
    private static readonly bool StaticsRegistered = ProcessState.Register(Reload);

    public const string ResourceConfigPath = "project-plugin-params-config-";
    public const string ResourceCurrentPlatformPath = "project-plugin-params-current";

    private static ParameterManager? instance;

    private ParameterManager()
    {
        GameResources.AddContentFolder();
        var platform = GetCurrentPlatformString();
        var configText = ResourceStore.LoadText(ResourceConfigPath + platform);
        if (configText is null)
        {
            Log.Error("No config at path: " + ResourceConfigPath + platform);
            return;
        }

        try
        {
            currentConfig = ParameterConfig.FromJson(configText.Text);
        }
        catch (System.Text.Json.JsonException ex)
        {
            Log.Error("Invalid config at path: " + ResourceConfigPath + platform + ": " + ex.Message);
        }
    }

    public static ParameterManager Instance => instance ??= new ParameterManager();

    /// <summary>The parameters loaded for this platform, or null when none could be read.</summary>
    public ParameterConfig? currentConfig { get; }

    /// <summary>The platform name: the whole text of the platform resource, or empty when it is missing.</summary>
    public static string GetCurrentPlatformString()
    {
        GameResources.AddContentFolder();
        var current = ResourceStore.LoadText(ResourceCurrentPlatformPath);
        if (current is null)
        {
            Log.Error("No platform config at path: " + ResourceCurrentPlatformPath);
            return "";
        }

        return current.Text;
    }

    public string Get(string key) => Config.Get(key);

    public bool Has(string key) => Config.Has(key);

    public Dictionary<string, string> GetAll(Func<string, bool>? predicate) => Config.GetAll(predicate);

    /// <summary>True only for the values "YES" and "true".</summary>
    public bool GetBool(string key)
    {
        var value = Get(key);
        return value is "YES" or "true";
    }

    /// <summary>The value as a 32-bit integer; 0 with a warning when it does not read as one.</summary>
    public int GetInt(string key)
    {
        if (int.TryParse(Get(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return number;
        }

        Log.Warning("Value at " + GetCurrentPlatformString() + ": " + key + " is not an int!");
        return 0;
    }

    /// <summary>Forgets the loaded parameters so that the next use reads the resources again.</summary>
    internal static void Reload() => instance = null;

    private ParameterConfig Config => currentConfig
        ?? throw new InvalidOperationException("No project plug-in parameters are loaded (see the log for the missing resource).");
}
