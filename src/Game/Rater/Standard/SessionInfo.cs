/*
 * Keeps the player's counters in static fields and writes three of them to the preferences as one
 * text. A value of -1 means not loaded yet, and the properties built on Loaded read the store when
 * they meet a negative value. The adding methods change the fields in memory and then save.
 * AddSession loads the data first where needed, so it belongs before the first finished game is
 * counted.
 */
using System.Globalization;
using Engine.Core;
using Engine.Storage;

namespace Oruk.Rater.Standard;

/// <summary>
/// The play statistics the rating prompt's conditions read: starts, games in this run, the
/// win-loss balance and the winning streak. Stored under "SessionInfos" as "session|balance|streak".
/// </summary>
public static class SessionInfo
{
    public const string PrefsKey = "SessionInfos";
    public const string BestScorePrefsKey = "totalBestScore";
    private const string Tag = "[SessionInfo] : ";

    private static int session = -1;
    /// <summary>
    /// Counts the games of this run only: it is not part of the stored text, and LoadData merely
    /// raises it from -1 to 0.
    /// </summary>
    private static int gameCounter = -1;
    private static int gameBalance = -1;
    private static int wonInARow = -1;
    private static bool lastGameWasWon;
    private static int bestScore = -1;

    public enum EGameplayResult
    {
        won = 0,
        lost = 1,
    }

    public static int Session => Loaded(ref session);

    /// <summary>
    /// Returned as it stands, without a load, so it is -1 until the data has been loaded or reset.
    /// </summary>
    public static int GameCounter => gameCounter;

    public static int GameBalance => Loaded(ref gameBalance);

    public static int WonInARow => Loaded(ref wonInARow);

    public static int BestScore => Loaded(ref bestScore);

    public static bool LastGameWasWon => lastGameWasWon;

    public static void AddSession()
    {
        Log.Info(Tag + "Adding Session");
        // Loads before counting, so that the stored number goes on: with "4|2|1" stored, session
        // becomes 4, then 5, and "5|2|1" is saved.
        if (session <= 0)
        {
            LoadData();
        }

        session++;
        Save();
    }

    public static void AddGameCounter()
    {
        Log.Info(Tag + "Adding GameCounter");
        gameCounter++;
        Save();
    }

    /// <summary>
    /// Expects loaded values, since it adds to the fields as they are. A win raises streak and
    /// balance by 1; a loss clears the streak and lowers the balance, but not below 0: 3 becomes 2,
    /// and 0 stays 0.
    /// </summary>
    public static void AddGameBalance(EGameplayResult result)
    {
        Log.Info(Tag + "Adding AddGameBalance for " + result);
        AddGameCounter();
        if (result == EGameplayResult.lost)
        {
            wonInARow = 0;
            lastGameWasWon = false;
            gameBalance = Math.Max(0, gameBalance - 1);
        }
        else
        {
            wonInARow++;
            gameBalance++;
            lastGameWasWon = true;
        }

        // AddGameCounter has already saved, but with the old balance and streak. This second save
        // stores the new ones.
        Save();
    }

    public static void Save()
    {
        Prefs.SetString(PrefsKey, InfosToString());
        Prefs.Save();
    }

    /// <summary>Reads the stored statistics; damaged data is reset or read as 0 part by part.</summary>
    public static void LoadData()
    {
        if (!Prefs.HasKey(PrefsKey))
        {
            Log.Info(Tag + "No saved data!");
            ResetData();
            return;
        }

        var stored = Prefs.GetString(PrefsKey);
        if (string.IsNullOrEmpty(stored))
        {
            ResetData();
            Log.Info(Tag + "No saved data!");
            return;
        }

        var parts = stored.Split('|');
        // The text must have exactly three parts. "4|2" resets everything, while "4|x|1" passes
        // and gives 4, 0 and 1, because ReadPart replaces only the part it cannot read.
        if (parts.Length != 3)
        {
            Log.Warning(Tag + " Data error! Wrong Length!");
            ResetData();
            return;
        }

        session = ReadPart(parts[0], "Data error! Error parsing !");
        gameBalance = ReadPart(parts[1], "Data error! Session data!");
        wonInARow = ReadPart(parts[2], "Data error! woninrow!");
        if (Prefs.HasKey(BestScorePrefsKey))
        {
            bestScore = Prefs.GetInt(BestScorePrefsKey);
        }

        if (gameCounter < 0)
        {
            gameCounter = 0;
        }
    }

    /// <summary>
    /// Changes memory only; the stored text stays until the next Save overwrites it.
    /// </summary>
    public static void ResetData()
    {
        session = 0;
        gameCounter = 0;
        gameBalance = 0;
        wonInARow = 0;
        lastGameWasWon = false;
        bestScore = 0;
    }

    public static string InfosToString() => string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}", session, gameBalance, wonInARow);

    private static readonly bool StaticsRegistered = ProcessState.Register(Unload);

    /// <summary>Forgets the loaded values, as at the start of a run; for tests.</summary>
    internal static void Unload()
    {
        session = gameCounter = gameBalance = wonInARow = bestScore = -1;
        lastGameWasWon = false;
    }

    /// <summary>
    /// Takes the field by reference, so the value that LoadData writes to the static field is the
    /// one returned here.
    /// </summary>
    private static int Loaded(ref int value)
    {
        if (value < 0)
        {
            LoadData();
        }

        return value;
    }

    private static int ReadPart(string text, string error)
    {
        // Text that is not a number and numbers too large for an int both fail to parse and count
        // as 0 after a warning.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Log.Warning(Tag + error);
        return 0;
    }
}
