using System.Numerics;
using Engine.Hosting;
using Engine.Mathx;
using Game.Flow;
using Game.Scenes;

namespace Game.Table.Simulation;

/// <summary>
/// Drives the real table scene in a headless host the way tools and tests need it: load the table in
/// a mode, place the balls, release a shot as the player's release would (the cue's own launch,
/// prediction and thrust), run until the table declares rest, and read where the balls ended.
/// Everything goes through the game's own objects; the driver only poses and waits.
/// </summary>
public sealed class TableDriver(HeadlessHost host)
{
    public HeadlessHost Host => host;

    /// <summary>The loaded table's cue controller.</summary>
    public CueController Cue => CueController.instance ?? throw new InvalidOperationException("The table is not loaded.");

    public BallController CueBall => Cue.ballController ?? throw new InvalidOperationException("The table has no cue ball.");

    /// <summary>The ball with that id (0 is the cue ball), on the table or not.</summary>
    public BallController Ball(int id) => Cue.startBallControllers[id] ?? throw new InvalidOperationException($"The table has no ball {id}.");

    /// <summary>Every ball of the rack, on the table or not.</summary>
    public IEnumerable<BallController> AllBalls => Cue.startBallControllers.OfType<BallController>();

    /// <summary>
    /// True when the table has declared every ball at rest and the cue ball is down and in play: the
    /// moment a shot's outcome stands and the next shot may be played.
    /// </summary>
    public static bool IsAtRest(CueController table) => table.allIsSleeping && !table.CueBallIsHeld && !table.CueBallIsOut;

    /// <summary>Loads the table scene in <paramref name="mode"/> and runs <paramref name="frames"/> frames of it.</summary>
    public CueController Load(EGameMode mode = EGameMode.practice, int frames = 1)
    {
        GlobalGameInfo.SwitchGameMode(mode);
        GameScenes.RegisterAll();
        host.LoadScene(ConstantsManager.lvlNameGame);
        host.Step(frames);
        return Cue;
    }

    /// <summary>Stands a ball still at a point of the cloth, at its current height.</summary>
    public static void Place(BallController ball, TablePoint point)
    {
        var position = new Vector3(point.X, ball.body.Position.Y, point.Z);
        ball.body.Position = position;
        ball.Transform.Position = position;
        ball.body.Velocity = Vector3.Zero;
        ball.body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Takes every object ball but the listed ones off the table.</summary>
    public void KeepOnly(params IEnumerable<int> ids)
    {
        var kept = ids.ToHashSet();
        foreach (var ball in Cue.ballControllers.Where(b => !b.isMain && !kept.Contains(b.id)).ToArray())
        {
            Cue.ballControllers.Remove(ball);
            ball.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Plays the shot on a table at rest as a player's release would: the cue turns to the aim, the
    /// spin marker goes to the hit point (pulled onto its rim when outside), the cue is pulled back
    /// for the power and let go. The cue's thrust then strikes the cue ball a few steps later.
    /// </summary>
    public static void Release(CueController cue, CueShot shot)
    {
        Pose(cue, shot);
        cue.cueDisplacement = shot.Power * cue.cueMaxDisplacement;
        cue.OnControlCue();
        cue.CheckShotCue();
        cue.PredictShot();
    }

    /// <summary>Releases the shot and runs until the cue's thrust has struck the cue ball.</summary>
    public void Strike(CueShot shot)
    {
        Release(Cue, shot);
        if (!Cue.shotingInProgress)
        {
            throw new InvalidOperationException("The release did not shoot: the balls still moved, or the power was at or below 1 %.");
        }

        if (!host.RunUntil(() => !Cue.shotingInProgress, MaxThrustSeconds))
        {
            throw new InvalidOperationException("The cue's thrust never reached the ball.");
        }
    }

    /// <summary>Runs until <see cref="IsAtRest"/>; false when the balls still moved after <paramref name="maxSeconds"/> of game time.</summary>
    public bool RunUntilRest(float maxSeconds) => host.RunUntil(() => IsAtRest(Cue), maxSeconds);

    /// <summary>Where a ball stands now, potted or not.</summary>
    public static BallOutcome Outcome(BallController ball)
    {
        var p = ball.body.Position;
        var pocketed = ball.ballIsOut;
        return new BallOutcome(ball.id, p.X, p.Y, p.Z, pocketed, pocketed ? ball.holleController?.id : null);
    }

    /// <summary>The thrust of the weakest shot takes a few tenths of a second.</summary>
    private const float MaxThrustSeconds = 2f;

    private static void Pose(CueController cue, CueShot shot)
    {
        var pivot = cue.cuePivot ?? throw new InvalidOperationException("The table has no cue pivot.");
        cue.Transform.Position = cue.ballController!.Transform.Position;
        var (sin, cos) = MathF.SinCos(shot.Aim * Mathf.Deg2Rad);
        pivot.Rotation = Rotation.LookRotation(new Vector3(cos, 0f, sin), Vector3.UnitY);
        var spin = new Vector2(shot.SpinX, shot.SpinY);
        if (spin.Length() > 1f)
        {
            spin = Vector2.Normalize(spin);
        }

        var marker = cue.cueBallPivot ?? throw new InvalidOperationException("The table has no spin marker.");
        marker.SetPosition(new Vector3(spin.X, spin.Y, 0f));
    }
}
