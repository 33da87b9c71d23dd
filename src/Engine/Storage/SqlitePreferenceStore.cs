using Engine.Core;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// Preferences in an SQLite file. Every save is one transaction, so a crash or kill during a save
/// leaves either the old or the new set. A file that is not a readable preference database is
/// moved aside (".corrupt-" plus a time stamp) and a fresh one started.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    private readonly string connectionString;

    public SqlitePreferenceStore(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        try
        {
            EnsureSchema();
        }
        catch (SqliteException ex)
        {
            MoveAside(ex);
            EnsureSchema();
        }
    }

    public string Path { get; }

    public IReadOnlyDictionary<string, PreferenceValue> ReadAll()
    {
        try
        {
            return Read();
        }
        catch (SqliteException ex)
        {
            MoveAside(ex);
            EnsureSchema();
            return new Dictionary<string, PreferenceValue>();
        }
    }

    public void WriteAll(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        using (var clear = connection.CreateCommand())
        {
            clear.Transaction = transaction;
            clear.CommandText = "DELETE FROM prefs";
            clear.ExecuteNonQuery();
        }

        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO prefs (key, kind, int_value, float_value, text_value) VALUES ($key, $kind, $int, $float, $text)";
            var key = insert.Parameters.Add("$key", SqliteType.Text);
            var kind = insert.Parameters.Add("$kind", SqliteType.Integer);
            var intValue = insert.Parameters.Add("$int", SqliteType.Integer);
            var floatValue = insert.Parameters.Add("$float", SqliteType.Real);
            var textValue = insert.Parameters.Add("$text", SqliteType.Text);
            foreach (var (name, value) in entries)
            {
                key.Value = name;
                kind.Value = (int)value.Kind;
                intValue.Value = value.IntValue;
                floatValue.Value = value.FloatValue;
                textValue.Value = (object?)value.TextValue ?? DBNull.Value;
                insert.ExecuteNonQuery();
            }
        }

        transaction.Commit();
    }

    private Dictionary<string, PreferenceValue> Read()
    {
        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, float_value, text_value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var kind = (PreferenceKind)reader.GetInt32(1);
            result[reader.GetString(0)] = new PreferenceValue(
                kind,
                reader.IsDBNull(2) ? 0 : reader.GetInt64(2),
                reader.IsDBNull(3) ? 0 : reader.GetDouble(3),
                reader.IsDBNull(4) ? null : reader.GetString(4));
        }

        return result;
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;";
        pragma.ExecuteNonQuery();
        return connection;
    }

    private void EnsureSchema()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, float_value REAL, text_value TEXT); SELECT count(*) FROM prefs;";
        command.ExecuteScalar();
    }

    private void MoveAside(SqliteException reason)
    {
        SqliteConnection.ClearAllPools();
        var aside = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        Log.Error($"[Prefs] : The preference file '{Path}' is unreadable ({reason.Message}); moved to '{aside}' and starting empty.");
        File.Move(Path, aside, overwrite: true);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(Path + suffix))
            {
                File.Move(Path + suffix, aside + suffix, overwrite: true);
            }
        }
    }
}
