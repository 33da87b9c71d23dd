/*
 * Sorts storage exceptions so the preference store can choose its response: damage moves the file
 * aside, while other failures leave it in place and are reported with a short reason. Codes are
 * compared by their low byte, where SQLite keeps the primary code of an extended one: 522 & 0xFF
 * is 10.
 */
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>Tells a damaged preference file from one the game cannot reach or write just now.</summary>
internal static class SqliteFailure
{
    /// <summary>
    /// Thrown by the store when its integrity check fails; being absent from the set below, it
    /// counts as damage.
    /// </summary>
    public const int Corrupt = 11;

    /// <summary>Result codes that say nothing about the file's content: it may be intact.</summary>
    private static readonly HashSet<int> Circumstantial =
    [
        3, // SQLITE_PERM
        5, // SQLITE_BUSY
        6, // SQLITE_LOCKED
        7, // SQLITE_NOMEM
        8, // SQLITE_READONLY
        9, // SQLITE_INTERRUPT
        10, // SQLITE_IOERR
        13, // SQLITE_FULL
        14, // SQLITE_CANTOPEN
        15, // SQLITE_PROTOCOL
        23, // SQLITE_AUTH
    ];

    /// <summary>
    /// Unlisted codes count as damage, so removing one from the set would get an intact file moved
    /// aside.
    /// </summary>
    public static bool IsDamage(SqliteException ex) => !Circumstantial.Contains(ex.SqliteErrorCode & 0xFF);

    public static bool IsLock(Exception ex) => ex is SqliteException { SqliteErrorCode: var code } && (code & 0xFF) is 5 or 6;

    /// <summary>
    /// Accepts damage as well, so test IsDamage first.
    /// </summary>
    public static bool IsUnavailable(Exception ex) => ex is SqliteException or IOException or UnauthorizedAccessException;

    /// <summary>
    /// Arms match in order; the message-specific IOException cases must precede the general one.
    /// </summary>
    public static string Describe(Exception ex) => ex switch
    {
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) == 13 => "the disk is full",
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) is 5 or 6 => "another program holds the file locked",
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) is 3 or 8 or 23 => "the file or its folder is read-only",
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) == 14 => "the file cannot be opened",
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) == 10 => "the disk is full or cannot be read",
        UnauthorizedAccessException => "the data folder is read-only",
        IOException when ex.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) => "the data folder is read-only",
        IOException when ex.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) => "the disk is full",
        IOException => "the data folder cannot be used (" + ex.Message + ")",
        _ => ex.Message,
    };
}
