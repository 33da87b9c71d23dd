using Engine.Core;
using Game.Table.Simulation;
using GoldenShots;

// Re-records the golden shots' resting places after an intended change of the table's physics.
var root = FindRepository(Directory.GetCurrentDirectory());
var path = Path.Combine(root, GoldenRecord.RepositoryPath);
ProcessState.ResetAll();
var recorded = new Dictionary<string, RecordedShot>();
foreach (var shot in GoldenShot.All)
{
    recorded[shot.Name] = GoldenRecord.Of(ShotSimulator.Simulate(shot.Request));
    Console.WriteLine($"{shot.Name}: {recorded[shot.Name].SimulatedSeconds} s to rest");
}

GoldenRecord.Write(path, recorded);
Console.WriteLine($"Wrote {path}");

static string FindRepository(string from)
{
    for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "EightBall.slnx")))
        {
            return dir.FullName;
        }
    }

    throw new DirectoryNotFoundException($"No EightBall.slnx in {from} or above it: run the tool inside the repository.");
}
