namespace Engine.Storage;

/// <summary>Where preferences live between runs.</summary>
public interface IPreferenceStore
{
    /// <summary>Reads every stored entry.</summary>
    IReadOnlyDictionary<string, PreferenceValue> ReadAll();

    /// <summary>Replaces the stored entries with these, all or nothing.</summary>
    void WriteAll(IReadOnlyDictionary<string, PreferenceValue> entries);
}

public enum PreferenceKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}

/// <summary>One stored preference: an integer, a float or a text.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, long IntValue, double FloatValue, string? TextValue)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceKind.Text, 0, 0, value);
}

/// <summary>Keeps preferences in memory only; for tests and for a game without a data folder.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private Dictionary<string, PreferenceValue> stored = [];

    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, PreferenceValue> ReadAll() => new Dictionary<string, PreferenceValue>(stored);

    public void WriteAll(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        stored = new Dictionary<string, PreferenceValue>(entries);
        SaveCount++;
    }
}

/// <summary>
/// The store cannot be read or written just now (full disk, I/O error, lock, read-only file); what
/// it holds is left as it is.
/// </summary>
public sealed class PreferenceStoreUnavailableException : IOException
{
    public PreferenceStoreUnavailableException()
    {
    }

    public PreferenceStoreUnavailableException(string reason)
        : base(reason)
    {
    }

    public PreferenceStoreUnavailableException(string reason, Exception innerException)
        : base(reason, innerException)
    {
    }
}
