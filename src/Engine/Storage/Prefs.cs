using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// Persistent key-value preferences. Changes live in memory until <see cref="Save"/>, which writes
/// all of them to the store at once. Reads of a missing key, or of a key stored with another kind,
/// return the default. A store that cannot be written is reported through <see cref="SaveProblem"/>
/// and retried; one that could not even be read is never written over in this run, so what it
/// holds survives for the next start.
/// </summary>
public static class Prefs
{
    private static readonly bool StaticsRegistered = ProcessState.Register(() => Reset());

    /// <summary>Seconds between retries of a save that failed.</summary>
    public const double RetrySeconds = 5;

    private static IPreferenceStore store = new MemoryPreferenceStore();
    private static Dictionary<string, PreferenceValue> entries = [];
    private static bool readFailed;
    private static bool savePending;
    private static double nextRetry;
    private static double now;

    /// <summary>The store in use; assigning one loads its entries.</summary>
    public static IPreferenceStore Store
    {
        get => store;
        set
        {
            store = value;
            savePending = false;
            nextRetry = 0;
            now = 0;
            SaveProblem = null;
            readFailed = false;
            try
            {
                entries = new Dictionary<string, PreferenceValue>(value.ReadAll(), StringComparer.Ordinal);
            }
            catch (PreferenceStoreUnavailableException ex)
            {
                entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
                readFailed = true;
                SaveProblem = ex.Message + ", so the saved progress is left as it is for the next start";
                Log.Error("[Prefs] : The preferences cannot be read (" + ex.Message + "; " + ex.InnerException?.Message + "); playing on defaults, and nothing is written over the stored file in this run.");
            }
        }
    }

    /// <summary>Why the last save did not reach the store, in a few words; null while saves work.</summary>
    public static string? SaveProblem { get; private set; }

    public static int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? (int)value.IntValue : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float ? (float)value.FloatValue : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Text ? value.TextValue ?? "" : defaultValue;

    /// <summary>The kind stored under the key, or null when there is none.</summary>
    public static PreferenceKind? KindOf(string key) => entries.TryGetValue(key, out var value) ? value.Kind : null;

    public static void SetInt(string key, int value) => entries[key] = PreferenceValue.Of(value);

    public static void SetFloat(string key, float value) => entries[key] = PreferenceValue.Of(value);

    public static void SetString(string key, string value) => entries[key] = PreferenceValue.Of(value ?? "");

    public static bool HasKey(string key) => entries.ContainsKey(key);

    public static void DeleteKey(string key) => entries.Remove(key);

    public static void DeleteAll() => entries.Clear();

    /// <summary>
    /// Writes every entry to the store in one go; a failure is logged, kept in <see cref="SaveProblem"/>
    /// and retried later. While a failed save waits for its retry, further saves only wait with it, so
    /// a store that is locked does not hold up every frame that saves.
    /// </summary>
    public static void Save()
    {
        if (readFailed || (savePending && now < nextRetry))
        {
            return;
        }

        nextRetry = now + RetrySeconds;

        try
        {
            store.WriteAll(entries);
        }
        catch (PreferenceStoreUnavailableException ex)
        {
            savePending = true;
            if (SaveProblem != ex.Message)
            {
                Log.Error("[Prefs] : Progress cannot be saved (" + ex.Message + "); keeping it in memory and trying again.");
                SaveProblem = ex.Message;
            }

            return;
        }

        if (savePending)
        {
            Log.Info("[Prefs] : Saving works again; progress is stored.");
        }

        savePending = false;
        SaveProblem = null;
    }

    /// <summary>Saves now, even while a failed save waits for its retry: the last chance before the game closes.</summary>
    public static void SaveBeforeExit()
    {
        nextRetry = now;
        Save();
    }

    /// <summary>Tries a failed save again once <see cref="RetrySeconds"/> have passed since the last try; the host calls it every frame.</summary>
    public static void RetryPendingSave(double realtimeSeconds)
    {
        now = realtimeSeconds;
        if (savePending && now >= nextRetry)
        {
            Save();
        }
    }

    /// <summary>Drops unsaved changes and starts over from the given store (in memory by default).</summary>
    public static void Reset(IPreferenceStore? newStore = null) => Store = newStore ?? new MemoryPreferenceStore();
}
