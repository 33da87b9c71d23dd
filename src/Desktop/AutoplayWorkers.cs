using System.Diagnostics;
using System.Globalization;

namespace Desktop;

/// <summary>
/// Plays autoplay's games in worker processes of this executable: each takes a contiguous part of
/// every level's games and prints the raw counts, which add up to the figures one process prints.
/// </summary>
internal static class AutoplayWorkers
{
    /// <summary>Each level's merged report, in the options' order; null (after a message) when a worker failed.</summary>
    public static IReadOnlyList<AutoplayReport>? Play(AutoplayOptions options)
    {
        var workers = Parts(options.Games, options.Jobs).Select(part => Start(options, part)).ToList();
        var outputs = workers.Select(worker => worker.StandardOutput.ReadToEndAsync()).ToArray();
        var merged = options.Levels.Select(level => new AutoplayReport(level)).ToList();
        var failed = false;
        for (var i = 0; i < workers.Count; i++)
        {
            var lines = outputs[i].GetAwaiter().GetResult().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            workers[i].WaitForExit();
            if (workers[i].ExitCode != 0 || lines.Length != merged.Count)
            {
                Console.Error.WriteLine($"[Autoplay] : worker {i + 1} of {workers.Count} failed (exit code {workers[i].ExitCode}).");
                failed = true;
                continue;
            }

            for (var level = 0; level < merged.Count; level++)
            {
                merged[level].Add(AutoplayReport.FromCountsJson(lines[level]));
            }
        }

        foreach (var worker in workers)
        {
            worker.Dispose();
        }

        return failed ? null : merged;
    }

    /// <summary>Games 0 to <paramref name="games"/> cut into at most <paramref name="jobs"/> contiguous parts of near equal size.</summary>
    internal static IEnumerable<Range> Parts(int games, int jobs) =>
        Enumerable.Range(0, jobs)
            .Select(k => (games * (long)k / jobs, games * (long)(k + 1) / jobs))
            .Where(part => part.Item2 > part.Item1)
            .Select(part => (int)part.Item1..(int)part.Item2);

    private static Process Start(AutoplayOptions options, Range part)
    {
        var start = Executable();
        foreach (var argument in WorkerArguments(options, part))
        {
            start.ArgumentList.Add(argument);
        }

        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start an autoplay worker.");
    }

    private static IEnumerable<string> WorkerArguments(AutoplayOptions options, Range part)
    {
        string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
        string[] arguments =
        [
            AutoplayCommand.Name,
            "--games", Number(options.Games),
            "--levels", string.Join(',', options.Levels.Select(Number)),
            "--seed", Number(options.Seed),
            "--max-shots", Number(options.MaxShots),
            AutoplayOptions.PartOption, $"{Number(part.Start.Value)}..{Number(part.End.Value)}",
        ];
        return options.ShowLog ? [.. arguments, "--log"] : arguments;
    }

    /// <summary>This program's launcher beside its assembly, or the dotnet host running the assembly (as under a test runner).</summary>
    internal static ProcessStartInfo Executable()
    {
        var assembly = typeof(AutoplayWorkers).Assembly.Location;
        var launcher = Path.ChangeExtension(assembly, OperatingSystem.IsWindows() ? ".exe" : null);
        if (File.Exists(launcher))
        {
            return new ProcessStartInfo(launcher);
        }

        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(assembly);
        return start;
    }
}
