/*
 * Checks how the log file copes with places it cannot write to: opening must return no sink and a
 * reason, and a disk that fills up later must be reported once on standard error. Both tests use a
 * small scratch mount where one can be created.
 */
using Engine.Core;
using Engine.Tests.Storage;

namespace Engine.Tests.Core;

public sealed class LogFileTests
{
    [Fact]
    public void A_log_file_that_cannot_be_created_gives_no_sink_and_the_reason()
    {
        // Gives null where no mount can be made; the test then covers only the blocked path.
        using var mount = ScratchMount.TryCreate(64);
        var blocked = Path.Combine(Path.GetTempPath(), "log-file-" + Guid.NewGuid().ToString("N"));
        // An ordinary file takes the place of the log folder, so nothing can be created beneath
        // it.
        File.WriteAllText(blocked, "a file where the log folder should be");
        try
        {
            var paths = new List<string> { Path.Combine(blocked, "EightBall.log") };
            if (mount is not null)
            {
                mount.MakeReadOnly();
                paths.Add(Path.Combine(mount.Folder, "EightBall.log"));
                // Here the profile folder is missing as well, so opening would first have to
                // create it on the read-only mount.
                paths.Add(Path.Combine(mount.Folder, "profile", "EightBall.log"));
            }

            foreach (var path in paths)
            {
                // A using declaration accepts null and then disposes nothing, so the expected
                // result needs no special case.
                using var sink = LogSinks.OpenFile(path, out var problem);
                Assert.Null(sink);
                Assert.False(string.IsNullOrEmpty(problem), path);
            }
        }
        finally
        {
            File.Delete(blocked);
        }
    }

    [Fact]
    public void A_log_file_on_a_disk_that_fills_up_says_so_once_on_standard_error()
    {
        using var mount = ScratchMount.TryCreate(64);
        if (mount is null)
        {
            return;
        }

        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            using var sink = new FileLogSink(Path.Combine(mount.Folder, "EightBall.log"));
            // The disk is filled only after the sink has opened, so it is the writes that fail and
            // not the opening.
            mount.FillLeaving(0);
            // Many entries are written so that a notice repeated for each failure would show.
            for (var i = 0; i < 2000; i++)
            {
                sink.Write(new LogEntry(LogLevel.Info, new string('x', 100), null));
            }
        }
        finally
        {
            // Console.Error is shared by the whole process, so it is put back even if the test
            // fails.
            Console.SetError(previous);
        }

        // The sink was disposed when the try block ended, while errors were still captured, so a
        // second notice given on closing would be counted too.
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.Contains("cannot be written", StringComparison.Ordinal));
    }
}
