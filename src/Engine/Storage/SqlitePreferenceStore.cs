using Engine.Core;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// Preferences in an SQLite file. Every save is one transaction, so a crash or kill during a save
/// leaves either the old or the new set. Only a file that is really damaged (not a database, or one
/// that fails its integrity check or has no usable preference table) is moved aside (".corrupt-"
/// plus a time stamp) and a fresh one started; a full disk, an I/O error, a lock or a file the game
/// may not write leaves the file where it is and is reported as <see cref="PreferenceStoreUnavailableException"/>.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    private const int LockWaitMilliseconds = 1000;
    private const string CreateTable = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, float_value REAL, text_value TEXT);";
    private readonly string connectionString;

    public SqlitePreferenceStore(string path)
    {
        Path = path;
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = LockWaitMilliseconds / 1000 }.ToString();
    }

    public string Path { get; }

    public IReadOnlyDictionary<string, PreferenceValue> ReadAll()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            EnsureSchema();
            return Read();
        }
        catch (SqliteException ex) when (SqliteFailure.IsDamage(ex))
        {
            MoveAside(ex);
            return new Dictionary<string, PreferenceValue>();
        }
        catch (Exception ex) when (SqliteFailure.IsUnavailable(ex))
        {
            return ReadUnwritable(ex);
        }
    }

    public void WriteAll(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        try
        {
            Write(entries);
        }
        catch (Exception ex) when (ex is SqliteException || SqliteFailure.IsUnavailable(ex))
        {
            throw new PreferenceStoreUnavailableException(SqliteFailure.Describe(ex), ex);
        }
    }

    private void Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        using (var clear = connection.CreateCommand())
        {
            clear.Transaction = transaction;
            clear.CommandText = CreateTable + " DELETE FROM prefs;";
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

    /// <summary>Reads every row; a row the game cannot read (written by something else) is skipped with one log line for all of them.</summary>
    private Dictionary<string, PreferenceValue> Read(string? readOnlyConnection = null)
    {
        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var skipped = 0;
        using var connection = readOnlyConnection is null ? Open() : new SqliteConnection(readOnlyConnection);
        if (readOnlyConnection is not null)
        {
            connection.Open();
        }
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, float_value, text_value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (PreferenceRow.TryRead(reader) is { } row)
            {
                result[row.Key] = row.Value;
            }
            else
            {
                skipped++;
            }
        }

        if (skipped > 0)
        {
            Log.Warning($"[Prefs] : Skipped {skipped} unreadable row(s) of '{Path}'.");
        }

        return result;
    }

    /// <summary>
    /// The values of a file the game cannot open for writing (full disk, read-only folder), read
    /// without touching it: only when no other program may be writing it (no lock) and every commit
    /// is in the file itself (no write-ahead log left), so that nothing newer is missed.
    /// </summary>
    private Dictionary<string, PreferenceValue> ReadUnwritable(Exception failure)
    {
        var reason = new PreferenceStoreUnavailableException(SqliteFailure.Describe(failure), failure);
        var log = new FileInfo(Path + "-wal");
        if (SqliteFailure.IsLock(failure) || !File.Exists(Path) || (log.Exists && log.Length > 0))
        {
            throw reason;
        }

        var unchanged = new SqliteConnectionStringBuilder { DataSource = new Uri(System.IO.Path.GetFullPath(Path)).AbsoluteUri + "?immutable=1", Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        try
        {
            var values = Read(unchanged.ToString());
            Log.Warning($"[Prefs] : '{Path}' cannot be written ({reason.Message}); its values were read and saves will be retried.");
            return values;
        }
        catch (SqliteException)
        {
            throw reason;
        }
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            using var pragma = connection.CreateCommand();
            pragma.CommandText = $"PRAGMA busy_timeout={LockWaitMilliseconds}; PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;";
            pragma.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void EnsureSchema()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = CreateTable + " PRAGMA quick_check;";
        var check = command.ExecuteScalar() as string;
        if (check != "ok")
        {
            throw new SqliteException("integrity check failed: " + check, SqliteFailure.Corrupt);
        }
    }

    private void MoveAside(SqliteException reason)
    {
        SqliteConnection.ClearAllPools();
        var aside = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(Path, aside, overwrite: true);
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(Path + suffix))
                {
                    File.Move(Path + suffix, aside + suffix, overwrite: true);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreUnavailableException($"the file is damaged ({reason.Message}) and cannot be moved aside ({ex.Message})", ex);
        }

        Log.Error($"[Prefs] : The preference file '{Path}' is damaged ({reason.Message}); moved to '{aside}' and starting empty.");
    }
}
