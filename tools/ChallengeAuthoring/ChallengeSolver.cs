using System.Numerics;
using Game.Table.Simulation;

namespace ChallengeAuthoring;

/// <summary>What replaying shots on a layout ended with.</summary>
public sealed record Attempt(bool Won, bool Lost, bool Failed, int Potted, Vector2 Cue, IReadOnlyDictionary<int, Vector2> Balls);

/// <summary>
/// A depth-first search for a clearance: at each table it tries the planner's ideas with a few powers,
/// spins and small aim corrections, keeps the first shots that pot a ball without losing the cue ball,
/// and goes on from the one that leaves the easiest next shot.
/// </summary>
public sealed class ChallengeSolver(Func<IReadOnlyList<CueShot>, Attempt> replay)
{
    /// <summary>Power factor, spin and aim correction of each variant of an idea, the likeliest first.</summary>
    private static readonly (float Power, float SpinX, float SpinY, float Aim)[] Variants =
    [
        (1.5f, 0f, 0f, 0f), (1.1f, 0f, 0f, 0f), (2.1f, 0f, 0f, 0f), (1.8f, 0f, -0.6f, 0f), (1.8f, 0f, 0.5f, 0f),
        (3f, 0f, 0f, 0f), (1.5f, 0f, 0f, 0.4f), (1.5f, 0f, 0f, -0.4f), (2.6f, 0f, -0.6f, 0f), (2.6f, 0f, 0.5f, 0f),
        (1.5f, 0f, 0f, 0.8f), (1.5f, 0f, 0f, -0.8f), (3.5f, 0f, -0.7f, 0f), (2f, 0.5f, 0f, 0f), (2f, -0.5f, 0f, 0f),
    ];

    private const int IdeasPerTable = 10;
    private const int SuccessesPerTable = 3;

    private int tries;

    public int Tries => tries;

    /// <summary>Kinds of idea the first shot may use; null for any.</summary>
    public IReadOnlySet<string>? FirstShotKinds { get; init; }

    /// <summary>The first shot is tried only with spin.</summary>
    public bool FirstShotSpins { get; init; }

    public int MaxTries { get; init; } = 400;

    public int MaxTriesPerTable { get; init; } = 70;

    /// <summary>The shots that win, with the idea behind each, or null when none were found.</summary>
    public List<(CueShot Shot, PlannedShot Idea)>? Solve(Attempt start) => Extend([], start);

    /// <summary>The shots that win after the given opening shots, which left the table as <paramref name="state"/>.</summary>
    public List<(CueShot Shot, PlannedShot Idea)>? SolveAfter(IEnumerable<CueShot> opening, Attempt state) =>
        Extend([.. opening.Select(s => (s, new PlannedShot("opening", 0, 0, s.Aim, s.Power, 0f)))], state);

    private List<(CueShot, PlannedShot)>? Extend(List<(CueShot Shot, PlannedShot Idea)> prefix, Attempt state)
    {
        var ideas = GhostBallPlanner.Plan(state.Cue, state.Balls)
            .Where(i => prefix.Count > 0 || FirstShotKinds is null || FirstShotKinds.Contains(i.Kind))
            .Take(IdeasPerTable).ToList();
        var successes = new List<(CueShot Shot, PlannedShot Idea, Attempt After, float Score)>();
        var triesHere = 0;
        foreach (var (shot, idea) in Shots(ideas, opening: prefix.Count == 0))
        {
            if (tries >= MaxTries || triesHere >= MaxTriesPerTable || successes.Count >= SuccessesPerTable)
            {
                break;
            }

            tries++;
            triesHere++;
            var after = replay([.. prefix.Select(p => p.Shot), shot]);
            if (after.Won)
            {
                return [.. prefix, (shot, idea)];
            }

            if (!after.Failed && !after.Lost && after.Potted > 0)
            {
                successes.Add((shot, idea, after, GhostBallPlanner.BestCost(after.Cue, after.Balls)));
            }
        }

        foreach (var success in successes.OrderBy(s => s.Score))
        {
            if (Extend([.. prefix, (success.Shot, success.Idea)], success.After) is { } solved)
            {
                return solved;
            }
        }

        return null;
    }

    /// <summary>Every idea in its first variant, then every idea in the next, and so on.</summary>
    private IEnumerable<(CueShot, PlannedShot)> Shots(List<PlannedShot> ideas, bool opening)
    {
        foreach (var variant in Variants.Where(v => !opening || !FirstShotSpins || v.SpinX != 0f || v.SpinY != 0f))
        {
            foreach (var idea in ideas)
            {
                var shot = new CueShot(
                    MathF.Round(idea.Aim + variant.Aim, 3),
                    MathF.Round(Math.Clamp(idea.Power * variant.Power, 0.05f, 1f), 3),
                    variant.SpinX,
                    variant.SpinY);
                yield return (shot, idea);
            }
        }
    }
}
