/*
 * Turns the reader's current row, with columns in the order key, kind, integer, float, text, into
 * a typed preference, or null when a cell does not fit, so the caller can skip that row and read
 * on.
 */
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>One stored row read back defensively: something other than the game may have written it.</summary>
internal static class PreferenceRow
{
    public static (string Key, PreferenceValue Value)? TryRead(SqliteDataReader reader)
    {
        // SQLite cells can differ from their declared column type, so key and kind are checked
        // before the typed getters run.
        if (reader.GetFieldType(0) != typeof(string) || reader.IsDBNull(0) || reader.IsDBNull(1) || reader.GetFieldType(1) != typeof(long))
        {
            return null;
        }

        // The cast accepts undefined numbers; a kind of 7 reaches the last arm and yields null.
        var kind = (PreferenceKind)reader.GetInt64(1);
        var value = kind switch
        {
            PreferenceKind.Int when Integer(reader, 2) is { } number && number is >= int.MinValue and <= int.MaxValue => new PreferenceValue(kind, number, 0, null),
            PreferenceKind.Float when Real(reader, 3) is { } real => new PreferenceValue(kind, 0, real, null),
            PreferenceKind.Text when !reader.IsDBNull(4) && reader.GetFieldType(4) == typeof(string) => new PreferenceValue(kind, 0, 0, reader.GetString(4)),
            _ => (PreferenceValue?)null,
        };
        return value is { } read ? (reader.GetString(0), read) : null;
    }

    private static long? Integer(SqliteDataReader reader, int column) =>
        !reader.IsDBNull(column) && reader.GetFieldType(column) == typeof(long) ? reader.GetInt64(column) : null;

    /// <summary>
    /// Whole numbers count as reals too, so a stored 3 reads as 3.0.
    /// </summary>
    private static double? Real(SqliteDataReader reader, int column) =>
        reader.IsDBNull(column) ? null
        : reader.GetFieldType(column) == typeof(double) ? reader.GetDouble(column)
        : reader.GetFieldType(column) == typeof(long) ? reader.GetInt64(column)
        : null;
}
