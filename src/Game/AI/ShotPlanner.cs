using System.Numerics;
using Engine.Mathx;

namespace Game.AI;

/// <summary>
/// The computer's shot search over the resting balls, one pocket at a time: for each ball it may
/// play it checks that the ball has a free path into the pocket and the cue ball a free path to the
/// contact point, and keeps the straightest cut. With ball in hand it places the cue ball straight
/// behind the ball; at the top level it also looks for one-cushion bank shots.
/// </summary>
public sealed partial class ShotPlanner(IShotTable table, int level, Random random)
{
    /// <summary>Distance that asks for full power on a straight shot; also the total assumed while no shot is found.</summary>
    public const float FullPowerDistance = 40f;

    /// <summary>The cut assumed while no shot is found (thinner than any power clamp, so full power).</summary>
    public const float NoTargetCut = 0.1f;

    public const float ThinnestCut = 0.3f;
    public const float FarCast = 1000f;

    /// <summary>Centre distance from the object ball at which the cue ball touches it.</summary>
    public const float GhostDistance = 1.99f;

    /// <summary>Centre distance from the object ball at which a placed cue ball rests.</summary>
    public const float PlacementDistance = 2.99f;

    public const float CastRadius = 0.99f;

    /// <summary>
    /// Height in ball radii from which the free-spot check for a placed cue ball comes down: high
    /// enough that it never starts inside a ball lying on the spot (a cast skips what it starts in).
    /// </summary>
    public const float PlacementCheckHeight = 4f;

    /// <summary>Where the cue ball's centre must arrive: the contact point, or the cushion point of a bank shot.</summary>
    public Vector3 targetPoint;

    public AiBall? targetBallController;

    /// <summary>Where the cue ball is, or will be placed, for the shot.</summary>
    public Vector3 cueBallStartPosition;

    public float holleDistance;
    public float ballDistance;
    public float allDistance = FullPowerDistance;

    /// <summary>Cut quality of the chosen shot: cosine of the angle between the cue ball's approach and the ball's line to the pocket.</summary>
    public float realHitAngle = NoTargetCut;

    public bool haveBallTarget;
    public bool haveWallTarget;

    /// <summary>The last aim: the rotation that looks from the cue pivot towards the target, with the level's error.</summary>
    public Quaternion cueRotation = Quaternion.Identity;

    /// <summary>The cue ball is to be placed at <see cref="cueBallStartPosition"/>; the search is over.</summary>
    public bool isPlaced;

    private float bestDirectCut;
    private float bestBankCut;

    public int Level => level;

    private float R => table.ballRadius;

    /// <summary>The pull-back and launch power of the plan, before the factor every shot but the break takes.</summary>
    public float ShotPower => Mathf.Clamp01(allDistance / FullPowerDistance * (1f / Math.Clamp(realHitAngle, ThinnestCut, 1f)));

    /// <summary>Forgets the previous plan.</summary>
    public void Reset()
    {
        targetPoint = Vector3.Zero;
        targetBallController = null;
        haveBallTarget = false;
        haveWallTarget = false;
        bestDirectCut = 0f;
        bestBankCut = 0f;
        holleDistance = 0f;
        ballDistance = 0f;
        allDistance = FullPowerDistance;
        realHitAngle = NoTargetCut;
        isPlaced = false;
    }

    /// <summary>Looks at every ball the computer may play for the pocket aim point <paramref name="aimPoint"/>; true once the cue ball is to be placed.</summary>
    public bool ScanPocket(Vector3 aimPoint)
    {
        var balls = table.BallsInPlay;
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            if (!MayPlay(ball))
            {
                continue;
            }

            var n = (aimPoint - ball.Position).Horizontal().Normalized();
            var ghost = ball.Position - (GhostDistance * R * n);
            if (targetBallController is null)
            {
                targetPoint = ghost;
            }

            var potPath = table.Cast(ball.Position + (2f * R * n), CastRadius * R, n, float.PositiveInfinity, ProbeScope.Everything);
            if (potPath.Kind == ProbeHitKind.Ball)
            {
                continue;
            }

            if (potPath.Kind == ProbeHitKind.Pocket)
            {
                cueBallStartPosition = table.CueBallPosition;
                if (TryPlaceBehind(ball, aimPoint, n, ghost))
                {
                    isPlaced = true;
                    return true;
                }

                if (!TryDirect(ball, aimPoint, n, ghost) && AiLevel.PlaysBankShots(level) && !haveBallTarget)
                {
                    CheckAllWalls(ball, ghost);
                }
            }

            UpdateAim();
        }

        return false;
    }

    /// <summary>The cue's rotation from the cue ball's planned spot exactly towards <see cref="targetPoint"/>.</summary>
    public Quaternion ExactAim() => Rotation.LookRotation(targetPoint - cueBallStartPosition);

    private bool MayPlay(AiBall ball)
    {
        if (ball.Type == AiBall.CueBallType)
        {
            return false;
        }

        if (ball.Type == AiBall.BlackType)
        {
            return table.ComputerOnBlack;
        }

        return table.PlayerGroup == 0 || ball.Type != table.PlayerGroup;
    }

    /// <summary>With ball in hand: the cue ball goes one radius behind the contact point on the pocket line, if that spot and the line to it are free.</summary>
    private bool TryPlaceBehind(AiBall ball, Vector3 aimPoint, Vector3 n, Vector3 ghost)
    {
        if (!table.InBallInHand)
        {
            return false;
        }

        var place = ball.Position - (PlacementDistance * R * n);
        if (!table.FitsPlacementArea(place)
            || table.Cast(ghost - (0.04f * R * n), CastRadius * R, -n, 2f * R, ProbeScope.CushionsAndBalls).Hit
            || table.Cast(place + (PlacementCheckHeight * R * Vector3.UnitY), 1.1f * R, -Vector3.UnitY, (PlacementCheckHeight + 2f) * R, ProbeScope.Balls).Hit)
        {
            return false;
        }

        cueBallStartPosition = place;
        var cut = Vector3.Dot((ghost - place).Normalized(), n);
        Choose(ball, aimPoint, ghost, cut, Vector3.Distance(place, ghost));
        return true;
    }

    /// <summary>A shot from where the cue ball lies; false when its path to the contact point is blocked.</summary>
    private bool TryDirect(AiBall ball, Vector3 aimPoint, Vector3 n, Vector3 ghost)
    {
        var cueBall = table.CueBallPosition;
        var toGhost = ghost - cueBall;
        var d = toGhost.Normalized();
        if (table.Cast(cueBall, CastRadius * R, d, toGhost.Length() - (0.02f * R), ProbeScope.CushionsAndBalls).Hit)
        {
            return false;
        }

        var cut = Vector3.Dot(d, n);
        if (cut > bestDirectCut)
        {
            Choose(ball, aimPoint, ghost, cut, toGhost.Length());
        }

        return true;
    }

    private void Choose(AiBall ball, Vector3 aimPoint, Vector3 ghost, float cut, float cueBallTravel)
    {
        targetBallController = ball;
        CheckSetCueBallPivot(new Vector3(0f, -cut / 2f, 0f));
        holleDistance = Vector3.Distance(ball.Position, aimPoint);
        ballDistance = cueBallTravel;
        allDistance = holleDistance + ballDistance;
        bestDirectCut = cut;
        realHitAngle = cut;
        targetPoint = ghost;
        haveBallTarget = true;
    }

    private void UpdateAim()
    {
        var aim = targetPoint;
        var error = AiLevel.AimError(level, random);
        if (error > 0f)
        {
            var angle = random.NextSingle() * MathF.Tau;
            aim += error * new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        }

        cueRotation = Rotation.LookRotation(aim - table.CuePivotPosition);
    }
}
