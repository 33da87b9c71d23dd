using System.Numerics;
using Game.Scenes.Table;
using static ChallengeAuthoring.TableGeometry;

namespace ChallengeAuthoring;

/// <summary>A candidate with what its first shot must be (null for anything) and whether that shot needs spin.</summary>
public sealed record Candidate(ChallengeLayout Layout, IReadOnlySet<string>? FirstShotKinds = null, bool NeedsSpin = false);

/// <summary>
/// The candidate layouts of each shipped set, made by pattern: straight pots and cuts of growing
/// angle, banks and kicks off one cushion, combinations, spin for position, and seeded multi-ball runs.
/// </summary>
public static class ChallengeCandidates
{
    public const string FirstShots = "01-first-shots";
    public const string SpinAndBanks = "02-spin-and-banks";
    public const string TableRuns = "03-table-runs";

    /// <summary>Candidates in play order for the hand-made set, in no order for the others (they are sorted by difficulty).</summary>
    public static IReadOnlyList<Candidate> For(string set) => set switch
    {
        FirstShots => FirstShotsSet(),
        SpinAndBanks => SpinAndBanksSet(),
        TableRuns => TableRunsSet(),
        _ => throw new ArgumentException("No candidates for " + set),
    };

    public static readonly string[] Sets = [FirstShots, SpinAndBanks, TableRuns];

    /// <summary>True when the set keeps its candidates' order instead of sorting them by difficulty.</summary>
    public static bool KeepsOrder(string set) => set == FirstShots;

    private static List<Candidate> FirstShotsSet() =>
    [
        Cut("straight-in", 3, Pocket(5, new(-6f, 0f), 4f), 5, 0f, 8f),
        Cut("the-long-one", 3, Pocket(4, new(-8f, 1f), 7f), 4, 0f, 12f),
        Cut("side-pocket", 3, new(0f, 4f), 3, 0f, 7f),
        Cut("gentle-cut", 3, new(9f, 3.5f), 5, 10f, 9f),
        Cut("cut-to-the-left", 3, new(-10f, -4f), 0, -18f, 8f),
        Two("two-in-turn", 3, new(-7.77f, 0f), new(-2f, 2.5f), new(6f, -3f)),
        Cut("side-cut", 3, new(3f, 5f), 3, 25f, 8f),
        Cut("half-ball", 2, new(10f, -4f), 4, -30f, 10f),
        Two("both-corners", 3, new(0f, 0f), new(-10f, 4.5f), new(10f, -4.5f)),
        Cut("long-cut", 2, new(8f, 5f), 5, 35f, 12f),
        new(new ChallengeLayout("three-in-a-row", 3, new(-7.77f, 0f), [new(-2f, -3f), new(4f, 3f), new(10f, -2f)])),
        Cut("thin-cut", 2, new(11f, -5.5f), 4, -45f, 10f),
    ];

    private static List<Candidate> SpinAndBanksSet()
    {
        var random = new Random(2);
        var list = SpinPosition(random, 24).ToList();
        list.AddRange(Generated(random, "bank", 4, 1, 2, kinds: ["bank"]));
        list.AddRange(Generated(random, "kick", 5, 1, 2, kinds: ["kick"]));
        list.AddRange(Generated(random, "combination", 4, 2, 2, kinds: ["combination"]));
        list.AddRange(Generated(random, "position", 4, 2, 2));
        return list;
    }

    private static List<Candidate> TableRunsSet()
    {
        var random = new Random(3);
        var list = new List<Candidate>();
        list.AddRange(Generated(random, "three-ball-run", 8, 3, 2));
        list.AddRange(Generated(random, "four-ball-run", 8, 4, 2));
        list.AddRange(Generated(random, "five-ball-run", 7, 5, 1));
        list.AddRange(Generated(random, "bank-and-run", 5, 3, 1, kinds: ["bank"]));
        list.AddRange(Generated(random, "combination-run", 5, 3, 1, kinds: ["combination"]));
        list.AddRange(Generated(random, "six-ball-run", 4, 6, 1));
        return list;
    }

    /// <summary>A point <paramref name="distance"/> from pocket <paramref name="pocket"/> towards <paramref name="towards"/>.</summary>
    private static Vector2 Pocket(int pocket, Vector2 towards, float distance) =>
        Pockets[pocket] + (distance * Vector2.Normalize(towards - Pockets[pocket]));

    /// <summary>One ball to pot into <paramref name="pocket"/> with a cut of <paramref name="cut"/> degrees, the cue ball that far from the ghost ball.</summary>
    private static Candidate Cut(string name, int moves, Vector2 ball, int pocket, float cut, float distance)
    {
        var line = Vector2.Normalize(Pockets[pocket] - ball);
        var ghost = ball - (D * line);
        var (sin, cos) = MathF.SinCos(cut * MathF.PI / 180f);
        var approach = new Vector2((line.X * cos) - (line.Y * sin), (line.X * sin) + (line.Y * cos));
        var cue = ghost - (distance * approach);
        return OnCloth(cue, D / 2f) ? new Candidate(new ChallengeLayout(name, moves, cue, [ball])) : throw new ArgumentException(name + " puts the cue ball off the cloth");
    }

    /// <summary>
    /// A straight pot with a second ball to play after it: the cue ball stands on the line of the
    /// first pot, so where it stops afterwards depends on draw or follow.
    /// </summary>
    private static IEnumerable<Candidate> SpinPosition(Random random, int count)
    {
        for (var made = 0; made < count;)
        {
            var points = RandomPoints(random, 2);
            var pocket = random.Next(Pockets.Length);
            var line = Vector2.Normalize(Pockets[pocket] - points[0]);
            var cue = points[0] - ((D + 4f + (float)(random.NextDouble() * 5.0)) * line);
            if (!OnCloth(cue, D) || Vector2.Distance(cue, points[1]) < 3f * D || !Clear(cue, Pockets[pocket], [points[1]]) || IsSide(pocket))
            {
                continue;
            }

            made++;
            yield return new Candidate(new ChallengeLayout($"spin-for-position-{made}", 2, cue, points), NeedsSpin: true);
        }
    }

    private static Candidate Two(string name, int moves, Vector2 cue, Vector2 a, Vector2 b) =>
        new(new ChallengeLayout(name, moves, cue, [a, b]));

    /// <summary>Seeded layouts of <paramref name="balls"/> object balls, each kept only when its first shot can be of the wanted kinds.</summary>
    private static IEnumerable<Candidate> Generated(Random random, string name, int count, int balls, int moves, string[]? kinds = null)
    {
        var wanted = kinds?.ToHashSet();
        var made = 0;
        while (made < count)
        {
            var points = RandomPoints(random, balls + 1);
            var layout = new ChallengeLayout($"{name}-{made + 1}", moves, points[0], points.Skip(1).ToList());
            var ideas = GhostBallPlanner.Plan(layout.Cue, Ids(layout));
            if (wanted is null ? ideas.Count > 0 : !ideas.Any(i => i.Kind == "pot" && i.Cost < 45f) && ideas.Any(i => wanted.Contains(i.Kind)))
            {
                made++;
                yield return new Candidate(layout, wanted);
            }
        }
    }

    /// <summary>Points on the cloth at least three diameters apart and four from every pocket.</summary>
    private static List<Vector2> RandomPoints(Random random, int count)
    {
        var points = new List<Vector2>();
        while (points.Count < count)
        {
            var p = new Vector2(
                (float)((random.NextDouble() * 2.0) - 1.0) * (TableLayout.HalfLength - (2f * D)),
                (float)((random.NextDouble() * 2.0) - 1.0) * (TableLayout.HalfWidth - (2f * D)));
            if (points.All(q => Vector2.Distance(p, q) > 3f * D) && Pockets.All(q => Vector2.Distance(p, q) > 4f * D))
            {
                points.Add(p);
            }
        }

        return points;
    }

    public static Dictionary<int, Vector2> Ids(ChallengeLayout layout) =>
        layout.Balls.Select((b, i) => (Id: i + 1, b)).ToDictionary(x => x.Id, x => x.b);
}
