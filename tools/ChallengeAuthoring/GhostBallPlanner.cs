/*
 * Turns ball positions into a list of shots worth trying, by geometry alone and without simulating
 * anything. Plan offers every ball and pocket to the four shot builders, each of which adds a
 * PlannedShot only if its angles and paths pass. Costs share one scale, roughly degrees of cut
 * plus 0.8 per unit of distance plus a surcharge for the harder kinds, so that different kinds can
 * be sorted together. ChallengeSolver tries ideas from the front of that list and ranks the
 * resulting tables with BestCost, so changing a cost changes what the search reaches within its
 * limited tries.
 */
using System.Numerics;
using static ChallengeAuthoring.TableGeometry;

namespace ChallengeAuthoring;

/// <summary>A shot the geometry suggests: its aim, a power that should carry the ball to the pocket, and how hard it looks.</summary>
public sealed record PlannedShot(string Kind, int Ball, int Pocket, float Aim, float Power, float Cost);

/// <summary>
/// Ghost-ball shot ideas for a table: straight pots and cuts, object-ball banks off one cushion,
/// combinations of two balls and cue-ball kicks off one cushion, cheapest first.
/// </summary>
public static class GhostBallPlanner
{
    private const float MaxCut = 78f;

    public static List<PlannedShot> Plan(Vector2 cue, IReadOnlyDictionary<int, Vector2> balls)
    {
        var shots = new List<PlannedShot>();
        foreach (var (id, ball) in balls)
        {
            // The ball being potted is left out, since it would otherwise block its own path.
            var others = balls.Where(b => b.Key != id).Select(b => b.Value).ToList();
            for (var pocket = 0; pocket < Pockets.Length; pocket++)
            {
                Direct(shots, cue, id, ball, pocket, others);
                Bank(shots, cue, id, ball, pocket, others);
                Kick(shots, cue, id, ball, pocket, others);
                foreach (var (first, firstAt) in balls.Where(b => b.Key != id))
                {
                    // The ball potted is id, and first is the one the cue ball strikes. Both are
                    // left out of the obstacles here; Combination adds them back for the legs
                    // where they can be in the way.
                    Combination(shots, cue, first, firstAt, id, ball, pocket, balls.Where(b => b.Key != id && b.Key != first).Select(b => b.Value).ToList());
                }
            }
        }

        return [.. shots.OrderBy(s => s.Cost)];
    }

    /// <summary>The cheapest idea's cost, a measure of how well the cue ball is placed; large when there is none.</summary>
    public static float BestCost(Vector2 cue, IReadOnlyDictionary<int, Vector2> balls) =>
        balls.Count == 0 ? 0f : Plan(cue, balls).Select(s => s.Cost).DefaultIfEmpty(1000f).Min();

    private static void Direct(List<PlannedShot> shots, Vector2 cue, int id, Vector2 ball, int pocket, List<Vector2> others)
    {
        var target = Pockets[pocket];
        if (!PocketAccepts(pocket, target - ball))
        {
            return;
        }

        var line = Vector2.Normalize(target - ball);
        // The cue ball has to arrive at this point, on the pocket line behind the ball, to send
        // the ball along that line.
        var ghost = ball - (D * line);
        var cut = Between(ghost - cue, line);
        if (cut > MaxCut || !Clear(cue, ghost, others) || !Clear(ball, target, others))
        {
            return;
        }

        var travel = Vector2.Distance(cue, ghost);
        var roll = Vector2.Distance(ball, target);
        // A cut of 20 degrees with travel 10 and roll 5 costs 20 + 0.8 * 15 = 32.
        shots.Add(new PlannedShot("pot", id, pocket, Aim(ghost - cue), Power(travel, roll, cut), cut + (0.8f * (travel + roll))));
    }

    private static void Bank(List<PlannedShot> shots, Vector2 cue, int id, Vector2 ball, int pocket, List<Vector2> others)
    {
        var target = Pockets[pocket];
        foreach (var mirrored in Mirrors(target))
        {
            // The pocket is judged from the turning point, because that is the direction the ball
            // arrives from after the cushion.
            if (CushionPoint(ball, mirrored, target) is not { } turn || !PocketAccepts(pocket, target - turn))
            {
                continue;
            }

            // Aiming at the mirror image makes the bounce a straight-line problem, so the ghost
            // point and cut follow as in a direct pot.
            var line = Vector2.Normalize(mirrored - ball);
            var ghost = ball - (D * line);
            var cut = Between(ghost - cue, line);
            if (cut > 60f || !Clear(cue, ghost, others) || !Clear(ball, turn, others) || !Clear(turn, target, others))
            {
                continue;
            }

            var travel = Vector2.Distance(cue, ghost);
            var roll = Vector2.Distance(ball, mirrored);
            // The factor 1.4 raises only the power; the cost uses the plain roll. With a cut of
            // 20, travel 10 and roll 5 the cost is 40 + 20 + 12 = 72, against 32 for the direct
            // pot.
            shots.Add(new PlannedShot("bank", id, pocket, Aim(ghost - cue), Power(travel, roll * 1.4f, cut), 40f + cut + (0.8f * (travel + roll))));
        }
    }

    private static void Kick(List<PlannedShot> shots, Vector2 cue, int id, Vector2 ball, int pocket, List<Vector2> others)
    {
        var target = Pockets[pocket];
        if (!PocketAccepts(pocket, target - ball))
        {
            return;
        }

        var line = Vector2.Normalize(target - ball);
        var ghost = ball - (D * line);
        // The object ball's path does not depend on the cushion used, so it is checked once before
        // the loop.
        if (!Clear(ball, target, others))
        {
            return;
        }

        foreach (var mirrored in Mirrors(ghost))
        {
            if (CushionPoint(cue, mirrored, ghost) is not { } turn)
            {
                continue;
            }

            var cut = Between(ghost - turn, line);
            // The object ball counts as an obstacle on the way to the cushion, but not on the last
            // leg, which ends in contact with it.
            if (cut > 50f || !Clear(cue, turn, others.Append(ball)) || !Clear(turn, ghost, others))
            {
                continue;
            }

            var travel = Vector2.Distance(cue, mirrored);
            var roll = Vector2.Distance(ball, target);
            shots.Add(new PlannedShot("kick", id, pocket, Aim(mirrored - cue), Power(travel * 1.4f, roll, cut), 50f + cut + (0.8f * (travel + roll))));
        }
    }

    private static void Combination(List<PlannedShot> shots, Vector2 cue, int first, Vector2 firstAt, int id, Vector2 ball, int pocket, List<Vector2> others)
    {
        var target = Pockets[pocket];
        if (!PocketAccepts(pocket, target - ball))
        {
            return;
        }

        var line = Vector2.Normalize(target - ball);
        var ghost = ball - (D * line);
        // Works back from the pocket: the first ball must reach the second ball's ghost point,
        // which fixes its own line and the ghost point for the cue ball.
        var firstLine = Vector2.Normalize(ghost - firstAt);
        var secondCut = Between(firstLine, line);
        var firstGhost = firstAt - (D * firstLine);
        var cut = Between(firstGhost - cue, firstLine);
        // Each leg has its own obstacles: the second ball may block the cue ball, and the first
        // ball may block the second on its way to the pocket.
        if (secondCut > 40f || cut > 50f || !Clear(cue, firstGhost, others.Append(ball)) || !Clear(firstAt, ghost, others) || !Clear(ball, target, others.Append(firstAt)))
        {
            return;
        }

        var travel = Vector2.Distance(cue, firstGhost);
        var roll = Vector2.Distance(firstAt, ghost) + Vector2.Distance(ball, target);
        // The second cut weighs 1.5 in the cost. Only the ball that drops is recorded, not the one
        // struck first.
        shots.Add(new PlannedShot("combination", id, pocket, Aim(firstGhost - cue), Power(travel, roll * 1.5f, cut + secondCut), 30f + (1.5f * secondCut) + cut + (0.8f * (travel + roll))));
    }

    /// <summary>Side pockets take a ball only from within 50 degrees of straight on.</summary>
    private static bool PocketAccepts(int pocket, Vector2 approach) =>
        !IsSide(pocket) || Between(approach, new Vector2(0f, MathF.Sign(Pockets[pocket].Y))) <= 50f;

    /// <summary>
    /// A power for the cue ball to roll <paramref name="travel"/> and the object ball <paramref name="roll"/>
    /// after a cut: a ball at 10 % power rolls about a table's length, and distance grows with the square of speed.
    /// </summary>
    private static float Power(float travel, float roll, float cut)
    {
        // The floor keeps the division below finite: a combination may pass cuts adding up to 90
        // degrees, where the cosine is about zero. It limits the roll's weight to 25 times.
        var share = MathF.Max(MathF.Cos(cut * MathF.PI / 180f), 0.2f);
        var needed = travel + (roll / (share * share));
        // At a 60 degree cut the share is 0.5, so travel 11 and roll 5 need 11 + 5 / 0.25 = 31,
        // which gives power 0.1. Needs below about 19.8 are lifted to 0.08.
        return Math.Clamp(0.1f * MathF.Sqrt(needed / 31f), 0.08f, 0.9f);
    }
}
