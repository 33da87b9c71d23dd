/*
 * Checks that Prefs backed by SqlitePreferenceStore keeps saved values, survives a damaged file
 * and saves all or nothing. Prefs is static, so each test installs a store on its own file, and a
 * second Reset on the same file stands for a restart: what was not saved is lost. The kill test
 * runs PrefsWriterProgram as a child process.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the corrupt file test spells out the
    /// full name.
    /// </summary>
    private string File => Path.Combine(folder, "prefs.db");

    [Fact]
    public void Values_survive_a_restart_only_after_save()
    {
        Prefs.Reset(new SqlitePreferenceStore(File));
        Prefs.SetInt("coins", 500);
        Prefs.SetFloat("volume", 0.25f);
        Prefs.SetString("name", "Ann");
        Prefs.Save();
        Prefs.SetInt("unsaved", 1);

        Prefs.Reset(new SqlitePreferenceStore(File));
        Assert.Equal(500, Prefs.GetInt("coins"));
        Assert.Equal(0.25f, Prefs.GetFloat("volume"));
        Assert.Equal("Ann", Prefs.GetString("name"));
        Assert.False(Prefs.HasKey("unsaved"));
        // The key holds a string, so reading it as an int gives the fallback.
        Assert.Equal(7, Prefs.GetInt("name", 7));
    }

    [Fact]
    public void Delete_and_delete_all_apply_on_save()
    {
        Prefs.Reset(new SqlitePreferenceStore(File));
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.Save();
        Prefs.DeleteKey("a");
        Prefs.Save();
        Prefs.Reset(new SqlitePreferenceStore(File));
        Assert.False(Prefs.HasKey("a"));
        Assert.True(Prefs.HasKey("b"));

        Prefs.DeleteAll();
        Prefs.Save();
        Prefs.Reset(new SqlitePreferenceStore(File));
        Assert.False(Prefs.HasKey("b"));
    }

    [Fact]
    public void Corrupt_file_is_moved_aside_and_reported()
    {
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllText(File, "this is not a database, just text that fills the header and more bytes ..........");
        // Started before the store is opened, so that the error about the damaged file is
        // captured.
        using var logs = LogCapture.Start();

        Prefs.Reset(new SqlitePreferenceStore(File));

        Assert.False(Prefs.HasKey("anything"));
        Assert.True(logs.Has(LogLevel.Error));
        Assert.Single(Directory.GetFiles(folder, "prefs.db.corrupt-*"));
        // Saving must work again on the old path once the bad file has been moved away.
        Prefs.SetInt("fresh", 1);
        Prefs.Save();
    }

    [Fact]
    public void Killing_the_process_during_save_leaves_the_old_or_the_new_set()
    {
        Prefs.Reset(new SqlitePreferenceStore(File));
        for (var i = 0; i < 200; i++)
        {
            Prefs.SetInt("key" + i, 1);
        }

        Prefs.Save();
        var writer = Path.Combine(AppContext.BaseDirectory, "Engine.Tests.dll");
        for (var attempt = 0; attempt < 3; attempt++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", $"exec \"{writer}\" --prefs-writer \"{File}\"") { RedirectStandardOutput = true })!;
            // Waits for the child's first line, printed once its store is set and just before the
            // save loop, so the delay is not used up by process start.
            child.StandardOutput.ReadLine();
            // Waits 50, 100 and 150 ms, so the kills land at different points of the loop.
            Thread.Sleep(50 * (attempt + 1));
            child.Kill();
            child.WaitForExit();

            Prefs.Reset(new SqlitePreferenceStore(File));
            // The child gives all 200 keys the same number in each round, so a whole save leaves
            // one distinct value. A save cut in half would leave two, such as 5 and 6.
            var values = Enumerable.Range(0, 200).Select(i => Prefs.GetInt("key" + i)).Distinct().ToArray();
            Assert.Single(values);
        }
    }

    public void Dispose()
    {
        Prefs.Reset();
        // Pooled connections can keep the database file open after the store is dropped, which can
        // make deleting the folder fail, so they are closed first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
