using ChallengeAuthoring;
using Engine.Core;
using Engine.Hosting;
using Game.Challenges;
using Game.Scenes;
using Game.Table.Simulation;

// challenge-authoring author|rerecord SET[,SET...]|all
//   author    searches a clearance for every candidate layout of the sets and rewrites their files and solutions;
//   rerecord  keeps every shipped layout and searches new shots only for the challenges whose recorded ones no longer win.
if (args.Length != 2 || args[0] is not ("author" or "rerecord"))
{
    Console.Error.WriteLine("Usage: challenge-authoring author|rerecord SET[,SET...]|all   (sets: " + string.Join(", ", ChallengeCandidates.Sets) + ")");
    return 2;
}

var sets = args[1] == "all" ? ChallengeCandidates.Sets : args[1].Split(',');
if (sets.FirstOrDefault(s => !ChallengeCandidates.Sets.Contains(s)) is { } unknown)
{
    Console.Error.WriteLine($"challenge-authoring: no set {unknown}; the sets are {string.Join(", ", ChallengeCandidates.Sets)}.");
    return 2;
}

var repository = FindRepository(Directory.GetCurrentDirectory());
var data = Directory.CreateTempSubdirectory("eightball-authoring-");
try
{
    // Progress and preferences of the replays stay out of the player's data.
    ProcessState.ResetAll();
    Application.PersistentDataPath = data.FullName;
    GameScenes.RegisterAll();
    ChallengeModeManagerTemplate.Register();
    using var host = new HeadlessHost(ChallengeReplay.FrameSeconds);
    var table = new TableDriver(host);
    using var replay = new ChallengeReplay(table);
    var author = new ChallengeAuthor(table, replay, repository, Console.WriteLine);
    foreach (var set in sets)
    {
        if (args[0] == "author")
        {
            author.Author(set);
        }
        else
        {
            author.Rerecord(set);
        }
    }

    return 0;
}
finally
{
    data.Delete(recursive: true);
}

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
