using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Game.Challenges;
using Game.Flow;
using Game.Relay;
using Game.Scenes;
using Game.Scenes.Table;
using Game.Table;
using Game.Tests.Support;

namespace Game.Tests.Table;

/// <summary>
/// The table scene in a headless host, with the two things table tests keep doing: load the table
/// in a mode, and strike the cue ball and run until every ball rests. Strikes compute the shot's
/// vectors and first-contact prediction the way an aiming frame does, so the balls' overrides run.
/// </summary>
public abstract class TableFixture : GameFixture
{
    /// <summary>Each frame runs two physics steps, which keeps long simulations quick.</summary>
    public const float FrameSeconds = 0.02f;

    protected TableFixture()
    {
        Host.FrameSeconds = FrameSeconds;
        ResetTableState();
        GameScenes.RegisterAll();
    }

    protected CueController Cue => CueController.instance ?? throw new InvalidOperationException("The table is not loaded.");

    protected BallController CueBall => Cue.ballController!;

    /// <summary>The ball with that id.</summary>
    protected BallController Ball(int id) => Cue.startBallControllers[id]!;

    protected IEnumerable<BallController> AllBalls => Cue.startBallControllers.OfType<BallController>();

    protected static float R => TableLayout.BallRadius;

    /// <summary>Loads the table scene in <paramref name="mode"/> and runs its first frame.</summary>
    protected CueController LoadTable(EGameMode mode = EGameMode.practice)
    {
        GlobalGameInfo.SwitchGameMode(mode);
        Host.LoadScene(ConstantsManager.lvlNameGame);
        Host.Step();
        return Cue;
    }

    /// <summary>Moves a ball to a resting place on the cloth (y at ball height when not given).</summary>
    protected static void Place(BallController ball, float x, float z)
    {
        ball.body.Position = new Vector3(x, TableLayout.BallHeight, z);
        ball.body.Velocity = Vector3.Zero;
        ball.body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Takes every object ball but the listed ones off the table into a far corner of the floor.</summary>
    protected void KeepOnly(params int[] ids)
    {
        foreach (var ball in AllBalls.Where(b => !b.isMain && !ids.Contains(b.id)).ToArray())
        {
            ball.body.IsKinematic = true;
            ball.GetComponent<SphereCollider>()!.Enabled = false;
            ball.body.Position = new Vector3(60f + ball.id, 1f, 60f);
            Cue.ballControllers.Remove(ball);
        }
    }

    /// <summary>
    /// Strikes the cue ball along <paramref name="direction"/> at <paramref name="speed"/> (85 is full
    /// power, 8.5 is 10 %), with spin (x sideways, y vertical, each −1..1) as the cue controller computes it.
    /// </summary>
    protected void Strike(Vector3 direction, float speed, Vector2 spin = default)
    {
        PoseShot(direction, speed, spin);
        foreach (var ball in Cue.ballControllers)
        {
            ball.inMove = true;
        }

        Cue.allIsSleeping = false;
        Cue.othersSleeping = false;
        CueBall.ShotBall();
    }

    /// <summary>Sets the cue controller's shot vectors and first-contact prediction for a strike, as an aiming frame does.</summary>
    protected void PoseShot(Vector3 direction, float speed, Vector2 spin = default)
    {
        var cue = Cue;
        var orient = VectorOperator.getProjectXZ(direction, true).Normalized();
        var power = Math.Clamp(speed / cue.ballMaxVelocity, 0.01f, 1f);
        cue.cueForceValue = power;
        cue.rotationDisplacement = spin;
        cue.ballVelocityOrient = orient;
        var offCentre = spin.Length();
        cue.ballShotVelocity = Math.Clamp(1f - offCentre, 0.75f, 1f) * speed * orient;
        var right = Vector3.Cross(Vector3.UnitY, orient);
        cue.ballShotAngularVelocity = cue.ballAngularVelocityCurve.Evaluate(power) * power * power * 250f
            * ((Math.Clamp(spin.Y, -1f, 1f) * right) - (spin.X * Vector3.UnitY));
        Predict(cue, spin.X);
    }

    /// <summary>
    /// Runs until every ball rests (or lies in a channel) and the cue ball is back in play, keeping the
    /// controller's rest flags up to date as the shot cycle would; returns the seconds it took.
    /// </summary>
    protected float RunUntilRest(float maxSeconds = 30f)
    {
        var start = Time.TimeSinceStart;
        var rested = Host.RunUntil(() =>
        {
            var cue = Cue;
            cue.othersSleeping = cue.ballControllers.Where(b => !b.isMain).All(b => b.IsSleeping());
            cue.allIsSleeping = AllAtRest();
            return cue.allIsSleeping;
        }, maxSeconds);
        Assert.True(rested, $"The balls still moved after {maxSeconds} s.");
        foreach (var ball in Cue.ballControllers)
        {
            ball.inMove = false;
        }

        return Time.TimeSinceStart - start;
    }

    /// <summary>True when the balls in play sleep, potted balls lie frozen in their channel and the cue ball is in play.</summary>
    protected bool AllAtRest() =>
        AllBalls.All(b => b.ballIsOut ? !b.isMain && !b.GetComponent<SphereCollider>()!.Enabled : b.IsSleeping());

    private static void ResetTableState()
    {
        ChallengeModeManager.ResetState();
        ServerController.serverController = null;
        ServerController.logicAI = null;
        CueController.instance = null;
        MenuControllerGenerator.controller = null;
    }

    /// <summary>The first-contact prediction of an aiming frame: cast the cue ball's path and predict both velocities.</summary>
    private void Predict(CueController cue, float sideSpin)
    {
        cue.currentHitBallController = null;
        var origin = CueBall.body.Position;
        if (!Physics.SphereCast(origin, 0.99f * cue.ballRadius, cue.ballVelocityOrient, out var hit, 1000f, cue.wallAndBallMask, QueryTriggerInteraction.Ignore))
        {
            return;
        }

        var ghost = hit.Point + (cue.ballRadius * hit.Normal);
        var hitBall = cue.hitBallVelocity;
        cue.secondVelocity = VectorOperator.getBallVelocity(cue.ballRadius, VectorOperator.getProjectXZ(cue.ballShotVelocity, true), ghost, cue.wallAndBallMask, 20f * cue.ballRadius, ref hitBall, out var collider, sideSpin);
        cue.hitBallVelocity = hitBall;
        cue.currentHitBallController = collider?.GetComponentInParent<BallController>();
    }
}
