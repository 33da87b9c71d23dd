using Engine.Core;
using Game.Table.Simulation;

namespace GoldenShots;

/// <summary>Re-records the golden shots' resting places after an intended change of the table's physics; takes no arguments.</summary>
public static class GoldenShotsCommand
{
    public const string Usage = "Usage: dotnet run --project tools/GoldenShots   (no arguments: re-records " + GoldenRecord.RepositoryPath + ")";

    /// <summary>Plays every golden shot and rewrites the record of the repository at or above <paramref name="from"/>; 2 for arguments or outside a repository.</summary>
    public static int Run(IReadOnlyList<string> args, string from, TextWriter output, TextWriter errors)
    {
        if (args.Count != 0)
        {
            errors.WriteLine(Usage);
            return 2;
        }

        if (FindRepository(from) is not { } root)
        {
            errors.WriteLine($"golden-shots: no EightBall.slnx in {from} or above it: run the tool inside the repository.");
            return 2;
        }

        var path = Path.Combine(root, GoldenRecord.RepositoryPath);
        ProcessState.ResetAll();
        var recorded = new Dictionary<string, RecordedShot>();
        foreach (var shot in GoldenShot.All)
        {
            recorded[shot.Name] = GoldenRecord.Of(ShotSimulator.Simulate(shot.Request));
            output.WriteLine($"{shot.Name}: {recorded[shot.Name].SimulatedSeconds} s to rest");
        }

        GoldenRecord.Write(path, recorded);
        output.WriteLine($"Wrote {path}");
        return 0;
    }

    private static string? FindRepository(string from)
    {
        for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "EightBall.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
