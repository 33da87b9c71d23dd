using Engine.Core;
using Game.Storage;

namespace Game.Challenges;

/// <summary>Which challenges were won: the integer 1 under one hashed preference per challenge.</summary>
public static class ChallengeProgress
{
    public const string KeyPrefix = "galvorn.velmar10.set.";
    public const int Won = 1;

    public static string Key(int set, int challenge) => KeyPrefix + set + "challenge." + challenge;

    /// <summary>Stores the win and saves the store at once.</summary>
    public static void MarkWon(int set, int challenge)
    {
        SecurePrefs.SetInt(Key(set, challenge), Won);
        SecurePrefs.Save();
    }

    /// <summary>True when the record is 1; a record that cannot be read counts as not won.</summary>
    public static bool IsWon(int set, int challenge) => Record(set, challenge) == Won;

    /// <summary>The number of challenges 0 to 39 of the set whose record is not 0.</summary>
    public static int CountWon(int set)
    {
        var won = 0;
        for (var challenge = 0; challenge < ChallengeSet.MaxChallenges; challenge++)
        {
            if (Record(set, challenge) != 0)
            {
                won++;
            }
        }

        return won;
    }

    /// <summary>The stored record, 0 when absent; a tampered one is dropped (by the checked read) and logged.</summary>
    private static int Record(int set, int challenge)
    {
        var key = Key(set, challenge);
        try
        {
            return SecurePrefs.GetInt(key, 0);
        }
        catch (MalformedDataException)
        {
            Log.Error("[ChallengeProgress] : The record " + key + " cannot be read (edited outside the game); it was discarded and counts as not won.");
            return 0;
        }
    }
}
