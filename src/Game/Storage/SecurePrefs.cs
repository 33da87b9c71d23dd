using Engine.Storage;

namespace Game.Storage;

/// <summary>Preferences stored with a digest under the key followed by "SHAsh"; tampered entries are dropped.</summary>
public static class SecurePrefs
{
    public const string hashKeySuffix = "SHAsh";

    /// <summary>Stands for an absent integer; accepted without a digest.</summary>
    public const int AbsentInt = -4919;

    public static void SetInt(string prefsKey, int value)
    {
        Prefs.SetInt(prefsKey, value);
        Prefs.SetString(prefsKey + hashKeySuffix, Hasher.HashPrefs(value));
    }

    public static void SetString(string prefsKey, string prefString)
    {
        Prefs.SetString(prefsKey, prefString);
        Prefs.SetString(prefsKey + hashKeySuffix, Hasher.HashPrefs(prefString));
    }

    public static int GetInt(string prefsKey, int defaultValue) => Prefs.HasKey(prefsKey) ? GetInt(prefsKey) : defaultValue;

    public static string GetString(string prefsKey, string defaultValue) => Prefs.HasKey(prefsKey) ? GetString(prefsKey) : defaultValue;

    /// <summary>The checked read of an integer; throws <see cref="MalformedDataException"/> after deleting a tampered entry.</summary>
    public static int GetInt(string prefsKey)
    {
        RequireKind(prefsKey, PreferenceKind.Int);
        var value = Prefs.GetInt(prefsKey, AbsentInt);
        if (value == AbsentInt)
        {
            return value;
        }

        if (Prefs.HasKey(prefsKey + hashKeySuffix) && Hasher.IsPrefHashOf(value, Prefs.GetString(prefsKey + hashKeySuffix)))
        {
            return value;
        }

        DeleteKey(prefsKey);
        throw new MalformedDataException();
    }

    /// <summary>The checked read of a text; throws <see cref="MalformedDataException"/> after deleting a tampered entry.</summary>
    public static string GetString(string prefsKey)
    {
        RequireKind(prefsKey, PreferenceKind.Text);
        var value = Prefs.GetString(prefsKey);
        if (value.Length == 0)
        {
            return value;
        }

        if (Prefs.HasKey(prefsKey + hashKeySuffix) && Hasher.IsPrefHashOf(value, Prefs.GetString(prefsKey + hashKeySuffix)))
        {
            return value;
        }

        DeleteKey(prefsKey);
        throw new MalformedDataException();
    }

    public static void DeleteKey(string prefsKey)
    {
        Prefs.DeleteKey(prefsKey);
        Prefs.DeleteKey(prefsKey + hashKeySuffix);
    }

    public static bool HasKey(string key) => Prefs.HasKey(key);

    public static void DeleteAll() => Prefs.DeleteAll();

    public static void Save() => Prefs.Save();

    /// <summary>An entry stored with another kind was not written by the game: it counts as tampered.</summary>
    private static void RequireKind(string prefsKey, PreferenceKind kind)
    {
        if (Prefs.KindOf(prefsKey) is { } stored && stored != kind)
        {
            DeleteKey(prefsKey);
            throw new MalformedDataException();
        }
    }
}

/// <summary>A protected preference entry did not match its digest and was deleted.</summary>
public sealed class MalformedDataException : Exception
{
    public MalformedDataException()
        : base("Malformed data")
    {
    }

    public MalformedDataException(string message)
        : base(message)
    {
    }

    public MalformedDataException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
