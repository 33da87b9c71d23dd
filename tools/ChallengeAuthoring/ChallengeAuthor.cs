using System.Numerics;
using Engine.Resources;
using Game.Challenges;
using Game.Table.Simulation;

namespace ChallengeAuthoring;

/// <summary>
/// Authors the shipped challenges: for every candidate of a set it searches a winning clearance
/// through the real table, drops candidates that random shots win too often, orders the rest by
/// difficulty and writes the description files and their recorded solutions; or re-records only the
/// solutions that stopped winning, keeping the shipped layouts.
/// </summary>
public sealed class ChallengeAuthor(TableDriver table, ChallengeReplay replay, string repository, Action<string> report)
{
    private const int RandomShots = 30;
    private const float MaxRandomWinShare = 0.25f;

    /// <summary>Authors <paramref name="set"/> afresh from its candidates, replacing its files and solutions.</summary>
    public void Author(string set)
    {
        var authored = new List<(ChallengeLayout Layout, ChallengeSolution Solution, float Difficulty)>();
        foreach (var candidate in ChallengeCandidates.For(set))
        {
            if (Author(set, candidate) is { } found)
            {
                authored.Add(found);
            }
        }

        Write(set, ChallengeCandidates.KeepsOrder(set) ? authored : [.. authored.OrderBy(a => a.Difficulty)]);
    }

    /// <summary>
    /// Keeps every shipped layout, name and place in its set, and searches a new clearance only for
    /// the challenges whose recorded shots no longer win (after a change to the table's physics).
    /// </summary>
    public void Rerecord(string set)
    {
        var candidates = ChallengeCandidates.For(set).ToDictionary(c => c.Layout.Name);
        var (content, solutions) = Folders(set);
        foreach (var file in Directory.GetFiles(content, "*.txt").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var solutionPath = Path.Combine(solutions, name + ".json");
            var asset = new TextAsset(name, File.ReadAllBytes(file));
            if (File.Exists(solutionPath) && Replay(asset, ChallengeSolution.Read(solutionPath).Shots).Won)
            {
                Report($"{set}/{name}: the recorded shots still win");
                continue;
            }

            // The file name is the layout's name behind its two-digit place in the set.
            candidates.TryGetValue(name[3..], out var candidate);
            var solver = new ChallengeSolver(shots => Replay(asset, shots)) { FirstShotKinds = candidate?.FirstShotKinds, FirstShotSpins = candidate?.NeedsSpin ?? false };
            var solved = solver.Solve(Replay(asset, []));
            var solution = solved is null ? null : new ChallengeSolution(solved.Select(s => s.Shot).ToList());
            if (solution is null || !Replay(asset, solution.Shots).Won)
            {
                Report($"{set}/{name}: no solution after {solver.Tries} tries; the recorded one stays");
                continue;
            }

            solution.Write(solutionPath);
            Report($"{set}/{name}: re-recorded, {string.Join(", ", solved!.Select(s => $"{s.Idea.Kind} {s.Idea.Ball}->{s.Idea.Pocket} {s.Shot}"))}; tries {solver.Tries}");
        }
    }

    private (ChallengeLayout, ChallengeSolution, float)? Author(string set, Candidate candidate)
    {
        var layout = candidate.Layout;
        var setIndex = Array.IndexOf(ChallengeCandidates.Sets, set);
        var asset = new TextAsset(layout.Name, System.Text.Encoding.ASCII.GetBytes(layout.ToFileText(setIndex)));
        var start = Replay(asset, []);
        var solver = new ChallengeSolver(shots => Replay(asset, shots)) { FirstShotKinds = candidate.FirstShotKinds, FirstShotSpins = candidate.NeedsSpin };
        var solved = solver.Solve(start);
        if (solved is null)
        {
            Report($"{set}/{layout.Name}: no solution after {solver.Tries} tries");
            return null;
        }

        var solution = new ChallengeSolution(solved.Select(s => s.Shot).ToList());
        if (!Replay(asset, solution.Shots).Won)
        {
            Report($"{set}/{layout.Name}: the solution does not replay");
            return null;
        }

        if (candidate.NeedsSpin && WinsWithoutSpin(asset, solution.Shots[0]))
        {
            Report($"{set}/{layout.Name}: the clearance works without spin too");
            return null;
        }

        var randomWins = RandomWinShare(asset, new Random(StableSeed(layout.Name)));
        if (randomWins > MaxRandomWinShare)
        {
            Report($"{set}/{layout.Name}: random shots win {randomWins:P0}");
            return null;
        }

        var difficulty = solved.Sum(s => s.Idea.Cost) + (15f * layout.Balls.Count) - (10f * layout.Moves);
        Report($"{set}/{layout.Name}: {string.Join(", ", solved.Select(s => $"{s.Idea.Kind} {s.Idea.Ball}->{s.Idea.Pocket} {s.Shot}"))}; tries {solver.Tries}, random wins {randomWins:P0}, difficulty {difficulty:F0}");
        return (layout, solution, difficulty);
    }

    /// <summary>True when the first shot played without spin still pots and the search then finds a clearance.</summary>
    private bool WinsWithoutSpin(TextAsset asset, CueShot first)
    {
        var plain = first with { SpinX = 0f, SpinY = 0f };
        var after = Replay(asset, [plain]);
        if (after.Won)
        {
            return true;
        }

        if (after.Failed || after.Lost || after.Potted == 0)
        {
            return false;
        }

        return new ChallengeSolver(shots => Replay(asset, shots)).SolveAfter([plain], after) is not null;
    }

    private float RandomWinShare(TextAsset asset, Random random)
    {
        var wins = 0;
        for (var i = 0; i < RandomShots; i++)
        {
            var shot = new CueShot(
                (float)(random.NextDouble() * 360.0),
                (float)(0.05 + (random.NextDouble() * 0.95)),
                (float)((random.NextDouble() * 1.6) - 0.8),
                (float)((random.NextDouble() * 1.6) - 0.8));
            if (Replay(asset, [shot]) is { Potted: > 0, Failed: false, Lost: false })
            {
                wins++;
            }
        }

        return wins / (float)RandomShots;
    }

    /// <summary>Starts the layout afresh and plays the shots; the last one is measured.</summary>
    private Attempt Replay(TextAsset asset, IReadOnlyList<CueShot> shots)
    {
        ChallengeModeManager.Instance.allSets = [new ChallengeSet { challengeInfo = [asset] }];
        if (!replay.Start(0, 0))
        {
            throw new InvalidOperationException($"The table of {asset.Name} did not open.");
        }

        var failed = false;
        var before = 0;
        for (var i = 0; i < shots.Count && !failed && replay.Result is null; i++)
        {
            before = OutCount();
            failed = !replay.PlayShot(shots[i]);
        }

        var balls = table.AllBalls.Where(b => !b.isMain && !b.ballIsOut).ToDictionary(b => b.id, b => Flat(b.body.Position));
        return new Attempt(replay.Result == true, replay.Result == false, failed, OutCount() - before, Flat(table.CueBall.body.Position), balls);
    }

    private int OutCount() => table.AllBalls.Count(b => !b.isMain && b.ballIsOut);

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private void Write(string set, List<(ChallengeLayout Layout, ChallengeSolution Solution, float Difficulty)> authored)
    {
        var (content, solutions) = Folders(set);
        foreach (var folder in new[] { content, solutions })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }

            Directory.CreateDirectory(folder);
        }

        var setIndex = Array.IndexOf(ChallengeCandidates.Sets, set);
        for (var i = 0; i < authored.Count; i++)
        {
            var (layout, solution, _) = authored[i];
            var name = $"{i + 1:00}-{layout.Name}";
            File.WriteAllText(Path.Combine(content, name + ".txt"), layout.ToFileText(setIndex));
            solution.Write(Path.Combine(solutions, name + ".json"));
        }

        Report($"{set}: wrote {authored.Count} challenges");
    }

    /// <summary>A seed from the layout's name that is the same in every run (string hash codes change from process to process).</summary>
    private static int StableSeed(string name) => name.Aggregate(17, (hash, c) => unchecked((hash * 31) + c)) & 0xffff;

    /// <summary>The set's description files and recorded solutions in the repository.</summary>
    private (string Content, string Solutions) Folders(string set) => (
        Path.Combine(repository, "src", "Game", "Content", ShippedChallengeSets.FolderName, set),
        Path.Combine(repository, "tests", "Game.Tests", "Challenges", "Solutions", set));

    private void Report(string line) => report(line);
}
