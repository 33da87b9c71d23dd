/*
 * Stores the reminder schedule as JSON and serialises access between processes through a separate
 * lock file. Read and Update take the lock, load the schedule and release it on leaving; Update
 * also runs the caller's change in between and writes if asked. A missing file loads as an empty
 * schedule, and an unparsable one is moved aside first. I/O failures, including a lock that stays
 * taken, reach the caller as exceptions.
 */
using System.Text.Json;
using Engine.Core;

namespace Oruk.Notifications.Desktop;

/// <summary>
/// The schedule as a JSON file in the data folder. Every change is a locked read-modify-write that
/// replaces the file atomically (temporary file, then rename), so the game and the notify command
/// can both use it.
/// </summary>
public sealed class ReminderScheduleFile(string path)
{
    private const string Tag = "[NotificationBridgePlugin] ";
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };
    private static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(2);

    public string Path { get; } = path;

    public ReminderSchedule Read()
    {
        // Reading needs the lock too, because Load may move a damaged file away.
        using var held = Lock();
        return Load();
    }

    /// <summary>Applies a change under the lock; the file is written only when the change says so.</summary>
    public T Update<T>(Func<ReminderSchedule, (bool Changed, T Result)> change)
    {
        using var held = Lock();
        var schedule = Load();
        // The change runs while the lock is held, so it must not call Read or Update on the same
        // file: that would wait out LockPatience and throw. If the change throws, nothing is
        // written.
        var (changed, result) = change(schedule);
        if (changed)
        {
            Write(schedule);
        }

        return result;
    }

    private ReminderSchedule Load()
    {
        if (!File.Exists(Path))
        {
            return new ReminderSchedule();
        }

        try
        {
            var schedule = JsonSerializer.Deserialize<ReminderSchedule>(File.ReadAllText(Path));
            if (schedule?.channels is null || schedule.notifications is null || schedule.notifications.Contains(null!))
            {
                throw new JsonException("The schedule lacks its lists.");
            }

            return schedule;
        }
        catch (JsonException ex)
        {
            // A later damaged file overwrites the one kept here.
            var kept = Path + ".damaged";
            File.Move(Path, kept, overwrite: true);
            Log.Error(Tag + "Damaged schedule moved to " + kept + ", starting empty: " + ex.Message);
            return new ReminderSchedule();
        }
    }

    private void Write(ReminderSchedule schedule)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        Directory.CreateDirectory(folder);
        // The temporary file sits in the target's folder so that the rename stays on one file
        // system.
        var temporary = System.IO.Path.Combine(folder, "." + System.IO.Path.GetFileName(Path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                JsonSerializer.Serialize(stream, schedule, Json);
                // Data must reach the disk before the rename, or a crash could leave the new name
                // on incomplete content.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, Path, overwrite: true);
        }
        finally
        {
            // After a successful move this finds nothing and does nothing; after a failure it
            // removes the leftover.
            File.Delete(temporary);
        }
    }

    private FileStream Lock()
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        Directory.CreateDirectory(folder);
        // The lock is on its own file because Write replaces the schedule file itself.
        var lockPath = Path + ".lock";
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < LockPatience)
            {
                Thread.Sleep(10);
            }
        }
    }
}
