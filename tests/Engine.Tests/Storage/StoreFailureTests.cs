/*
 * Runs the static Prefs facade against stores that are full, read-only, locked, unwritable or
 * damaged, and checks what Prefs.SaveProblem reports and what stays on disk. Each test installs a
 * store with Prefs.Reset, saves, provokes the failure and then reads back, often through a fresh
 * store so that values held in memory cannot hide a lost write. Disk conditions come from a
 * ScratchMount; where none can be made, SwitchableStore throws the matching SQLite error instead.
 * Prefs is shared by the whole process, so Dispose must detach it after each test.
 */
using Engine.Core;
using Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>A store the game cannot reach or write is reported and left as it is; only a damaged one is moved aside.</summary>
public sealed class StoreFailureTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so files left by one test cannot be picked
    /// up by the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "store-failure-" + Guid.NewGuid().ToString("N"));

    public StoreFailureTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// The padding of 64 KiB exceeds each of the three free sizes (8, 16 and 24 KiB), so the first
    /// save of a round must fail. Once space is freed, the retry must clear the problem.
    /// </summary>
    [Fact]
    public void A_nearly_full_disk_keeps_the_players_file_and_its_values()
    {
        using var mount = ScratchMount.TryCreate(256);
        if (mount is null)
        {
            Fails_like_sqlite_without_a_mount(new SqliteException("database or disk is full", 13));
            return;
        }

        var file = Path.Combine(mount.Folder, "prefs.db");
        SaveCoins(file, 1234);
        using var logs = LogCapture.Start();
        foreach (var free in new[] { 8 * 1024, 16 * 1024, 24 * 1024 })
        {
            mount.FillLeaving(free);
            Prefs.Reset(new SqlitePreferenceStore(file));
            // Read with the disk already filled: opening a store without room must still yield the
            // saved value.
            Assert.Equal(1234, Prefs.GetInt("coins"));
            Prefs.SetInt("coins", 1234 + free);
            Prefs.SetString("padding", new string('x', 64 * 1024));
            Prefs.Save();
            Assert.NotNull(Prefs.SaveProblem);
            mount.FreeSpace();
            Prefs.RetryPendingSave(1e9);
            Assert.Null(Prefs.SaveProblem);
            // Dropping the padding and restoring 1234 gives the next round the same starting
            // values, and the final check a known number.
            Prefs.DeleteKey("padding");
            Prefs.SetInt("coins", 1234);
            Prefs.Save();
        }

        Assert.Empty(Directory.GetFiles(mount.Folder, "*.corrupt-*"));
        Assert.True(logs.Has(LogLevel.Error));
        Prefs.Reset(new SqlitePreferenceStore(file));
        Assert.Equal(1234, Prefs.GetInt("coins"));
        Assert.Equal("Ann", Prefs.GetString("name"));
    }

    /// <summary>
    /// One test body serves both set-ups. With a mount the SQLite store is in use and the switch on
    /// the failing store has no effect; without one the mount calls are skipped by the null checks
    /// and the switch causes the failure.
    /// </summary>
    [Fact]
    public void A_save_that_fails_on_a_full_disk_is_retried_until_it_lands()
    {
        using var mount = ScratchMount.TryCreate(256);
        var failing = new SwitchableStore();
        var file = mount is null ? null : Path.Combine(mount.Folder, "prefs.db");
        Prefs.Reset(file is null ? failing : new SqlitePreferenceStore(file));
        Prefs.SetInt("coins", 1234);
        Prefs.Save();

        mount?.FillLeaving(4 * 1024);
        failing.Failure = new SqliteException("database or disk is full", 13);
        Prefs.SetInt("coins", 1300);
        Prefs.SetString("padding", new string('x', 64 * 1024));
        Prefs.Save();
        Assert.NotNull(Prefs.SaveProblem);

        mount?.FreeSpace();
        failing.Failure = null;
        Prefs.RetryPendingSave(1e9);
        Assert.Null(Prefs.SaveProblem);
        // A new SQLite store reads the file again, so 1300 proves that the retry wrote it.
        Prefs.Reset(file is null ? failing : new SqlitePreferenceStore(file));
        Assert.Equal(1300, Prefs.GetInt("coins"));
    }

    [Fact]
    public void A_read_only_folder_is_reported_and_the_file_stays()
    {
        using var mount = ScratchMount.TryCreate(256);
        if (mount is null)
        {
            Fails_like_sqlite_without_a_mount(new SqliteException("attempt to write a readonly database", 8));
            return;
        }

        var file = Path.Combine(mount.Folder, "prefs.db");
        SaveCoins(file, 1234);
        mount.MakeReadOnly();
        Prefs.Reset(new SqlitePreferenceStore(file));
        Assert.Equal(1234, Prefs.GetInt("coins"));
        Prefs.SetInt("coins", 1);
        Prefs.Save();
        Assert.NotNull(Prefs.SaveProblem);

        // The profile folder does not exist and cannot be created on a read-only mount, so even
        // reading must throw instead of answering with an empty set.
        var missing = new SqlitePreferenceStore(Path.Combine(mount.Folder, "profile", "prefs.db"));
        Assert.Throws<PreferenceStoreUnavailableException>(() => missing.ReadAll());
        mount.MakeWritable();
        // This read goes past Prefs, whose memory holds the unsaved 1, and shows that the file
        // still has 1234.
        Assert.Equal(1234, new SqlitePreferenceStore(file).ReadAll()["coins"].IntValue);
    }

    [Fact]
    public void A_lock_held_by_another_program_is_reported_and_saves_resume_when_it_ends()
    {
        var file = Path.Combine(folder, "prefs.db");
        SaveCoins(file, 1234);
        Prefs.Reset(new SqlitePreferenceStore(file));
        // Without pooling, the end of the using block really closes the connection. That rolls
        // back the open transaction, so the lock ends and the row 'other' is never stored.
        using (var other = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // BEGIN IMMEDIATE takes the write lock at once, and without a COMMIT it is held until
            // the connection closes.
            hold.CommandText = "BEGIN IMMEDIATE; INSERT INTO prefs VALUES ('other', 0, 1, 0, NULL);";
            hold.ExecuteNonQuery();

            Prefs.SetInt("coins", 1300);
            Prefs.Save();
            Assert.Contains("locked", Prefs.SaveProblem);
        }

        Prefs.RetryPendingSave(1e9);
        Assert.Null(Prefs.SaveProblem);
        Assert.Equal(1300, new SqlitePreferenceStore(file).ReadAll()["coins"].IntValue);
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_never_moved_aside()
    {
        var asView = Path.Combine(folder, "view.db");
        // SQLite can read a view but refuses to insert into one without a trigger, so this store
        // loads normally and fails only when it is saved.
        Execute(asView, "CREATE TABLE data (key TEXT, kind INTEGER, int_value INTEGER, float_value REAL, text_value TEXT); INSERT INTO data VALUES ('coins', 0, 1234, 0, NULL); CREATE VIEW prefs AS SELECT * FROM data;");
        var asFolder = Path.Combine(folder, "folder.db");
        Directory.CreateDirectory(asFolder);

        Prefs.Reset(new SqlitePreferenceStore(asView));
        Assert.Equal(1234, Prefs.GetInt("coins"));
        Prefs.Save();
        Assert.NotNull(Prefs.SaveProblem);

        Prefs.Reset(new SqlitePreferenceStore(asFolder));
        Prefs.Save();
        Assert.NotNull(Prefs.SaveProblem);
        Assert.True(Directory.Exists(asFolder));
        // Searches for entries and not just files, because a folder that was moved aside would not
        // show up in a file listing.
        Assert.Empty(Directory.GetFileSystemEntries(folder, "*.corrupt-*"));
    }

    [Fact]
    public void Rows_the_game_cannot_read_are_skipped_with_a_log_line()
    {
        var file = Path.Combine(folder, "prefs.db");
        // The table has no key constraints, so the NULL key can be inserted. Four of the six rows
        // are unreadable: the NULL key, kind 9, text in an integer value and a text value of NULL;
        // 'coins' and 'name' remain.
        Execute(file, "CREATE TABLE prefs (key TEXT, kind INTEGER, int_value INTEGER, float_value REAL, text_value TEXT);"
            + "INSERT INTO prefs VALUES (NULL, 0, 5, 0, NULL), ('coins', 0, 1234, 0, NULL), ('bad kind', 9, 1, 0, NULL),"
            + "('text as int', 0, 'abc', 0, NULL), ('null text', 2, 0, 0, NULL), ('name', 2, 0, 0, 'Ann');");
        using var logs = LogCapture.Start();

        Prefs.Reset(new SqlitePreferenceStore(file));

        Assert.Equal(1234, Prefs.GetInt("coins"));
        Assert.Equal("Ann", Prefs.GetString("name"));
        Assert.Equal(1, logs.Count("Skipped 4 unreadable row(s)"));
        Prefs.Save();
        Assert.Null(Prefs.SaveProblem);
    }

    [Fact]
    public void A_store_that_opens_but_fails_its_integrity_check_is_moved_aside()
    {
        var file = Path.Combine(folder, "prefs.db");
        // Rollback journalling keeps the rows in the main file, and 2000 of them spread over
        // enough pages for the damage below to hit table content.
        Execute(file, "PRAGMA journal_mode=DELETE; CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, float_value REAL, text_value TEXT);"
            + "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 2000) INSERT INTO prefs SELECT 'k' || i, 0, i, 0, NULL FROM n;");
        using (var stream = File.OpenWrite(file))
        {
            // Offset 3 * 4096 + 100 = 12388 lies well past the file header, so the database still
            // opens and only the integrity check can notice the 600 zeroed bytes.
            stream.Seek(3 * 4096 + 100, SeekOrigin.Begin);
            stream.Write(new byte[600]);
        }

        Prefs.Reset(new SqlitePreferenceStore(file));
        Assert.Single(Directory.GetFiles(folder, "prefs.db.corrupt-*"));
        Prefs.SetInt("fresh", 1);
        Prefs.Save();
        Assert.Null(Prefs.SaveProblem);
    }

    public void Dispose()
    {
        // Prefs must let go of its store and the pools must close their connections first, since
        // an open handle can make the folder's deletion fail.
        Prefs.Reset();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Where no mount is permitted: the store layer's answer to the same SQLite failure.</summary>
    private static void Fails_like_sqlite_without_a_mount(SqliteException failure)
    {
        var store = new SwitchableStore();
        Prefs.Reset(store);
        Prefs.SetInt("coins", 1234);
        Prefs.Save();
        store.Failure = failure;
        // Resetting while the failure is on makes the load fail too. The save that follows must
        // neither pass silently nor replace the stored 1234.
        Prefs.Reset(store);
        Prefs.Save();
        Assert.NotNull(Prefs.SaveProblem);
        store.Failure = null;
        Prefs.Reset(store);
        Assert.Equal(1234, Prefs.GetInt("coins"));
    }

    private static void SaveCoins(string file, int coins)
    {
        Prefs.Reset(new SqlitePreferenceStore(file));
        Prefs.SetInt("coins", coins);
        Prefs.SetString("name", "Ann");
        Prefs.Save();
        // Detaches Prefs and closes pooled connections, so the caller can lock, damage or reopen
        // the file without interference from this set-up.
        Prefs.Reset();
        SqliteConnection.ClearAllPools();
    }

    private static void Execute(string file, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A store in memory that fails, while asked to, the way the SQLite store reports a failure.</summary>
    private sealed class SwitchableStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();

        public SqliteException? Failure { get; set; }

        public IReadOnlyDictionary<string, PreferenceValue> ReadAll()
        {
            ThrowIfFailing();
            return inner.ReadAll();
        }

        public void WriteAll(IReadOnlyDictionary<string, PreferenceValue> entries)
        {
            ThrowIfFailing();
            inner.WriteAll(entries);
        }

        /// <summary>
        /// Runs before the inner store is touched, so a failed write leaves the earlier entries as
        /// they were.
        /// </summary>
        private void ThrowIfFailing()
        {
            if (Failure is { } failure)
            {
                throw new PreferenceStoreUnavailableException(failure.Message, failure);
            }
        }
    }
}
