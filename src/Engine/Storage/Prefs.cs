namespace Engine.Storage;

/// <summary>
/// Persistent key-value preferences. Changes live in memory until <see cref="Save"/>, which writes
/// all of them to the store at once. Reads of a missing key, or of a key stored with another kind,
/// return the default.
/// </summary>
public static class Prefs
{
    private static IPreferenceStore store = new MemoryPreferenceStore();
    private static Dictionary<string, PreferenceValue> entries = [];

    /// <summary>The store in use; assigning one loads its entries.</summary>
    public static IPreferenceStore Store
    {
        get => store;
        set
        {
            store = value;
            entries = new Dictionary<string, PreferenceValue>(value.ReadAll(), StringComparer.Ordinal);
        }
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? (int)value.IntValue : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float ? (float)value.FloatValue : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Text ? value.TextValue ?? "" : defaultValue;

    public static void SetInt(string key, int value) => entries[key] = PreferenceValue.Of(value);

    public static void SetFloat(string key, float value) => entries[key] = PreferenceValue.Of(value);

    public static void SetString(string key, string value) => entries[key] = PreferenceValue.Of(value ?? "");

    public static bool HasKey(string key) => entries.ContainsKey(key);

    public static void DeleteKey(string key) => entries.Remove(key);

    public static void DeleteAll() => entries.Clear();

    /// <summary>Writes every entry to the store in one go.</summary>
    public static void Save() => store.WriteAll(entries);

    /// <summary>Drops unsaved changes and starts over from the given store (in memory by default).</summary>
    public static void Reset(IPreferenceStore? newStore = null) => Store = newStore ?? new MemoryPreferenceStore();
}
