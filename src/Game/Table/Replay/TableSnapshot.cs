/*
 * Copies the state of a table into private records and later writes it back into the same live
 * objects. `Of` is the only way in: it reads the balls, the pockets, the static `GameCounters` and
 * the cue's state machine in one go. `Restore` then writes pockets, balls, the in-play list and
 * counters, and only after these calls back into the cue controller, so that its methods run on
 * restored data. The records hold references to the ball and pocket components, so a snapshot
 * serves only the table it was taken from, while those objects exist. Restoring changes nothing in
 * the snapshot, so it can be repeated.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Table.Rules;

namespace Game.Table.Replay;

/// <summary>
/// Everything a resting practice table is made of, to put it back exactly: each ball's pose and
/// whether it is in play or lies in a pocket's channel, the channels' free lengths, the pot counters,
/// and whether the cue ball was in hand.
/// </summary>
public sealed class TableSnapshot
{
    private readonly BallState[] balls;
    private readonly PocketState[] pockets;
    private readonly Counters counters;
    private readonly bool ballInHand;

    private TableSnapshot(BallState[] balls, PocketState[] pockets, Counters counters, bool ballInHand)
    {
        this.balls = balls;
        this.pockets = pockets;
        this.counters = counters;
        this.ballInHand = ballInHand;
    }

    /// <summary>Every ball's pose in this snapshot, by id.</summary>
    public IReadOnlyList<BallPose> Poses => balls.Select(b => b.Pose).ToList();

    public static TableSnapshot Of(CueController cue)
    {
        // `IndexOf` yields the ball's place in the in-play list, or -1 when it is not there. With
        // balls 0, 5 and 3 in play they get 0, 1 and 2, while a potted 7 gets -1.
        var balls = cue.startBallControllers.OfType<BallController>().Select(ball => new BallState(
            ball,
            BallPose.Of(ball),
            cue.ballControllers.IndexOf(ball),
            ball.ballIsOut,
            ball.holeSpline,
            ball.holleController,
            ball.holeSplineLungth,
            ball.step)).ToArray();
        var pockets = EngineObject.FindObjectsOfType<HolleController>()
            .Select(p => new PocketState(p, p.splineLungth, p.splineCurrentLungth)).ToArray();
        // Without a state machine the pattern is false, and the table counts as not in hand.
        return new TableSnapshot(balls, pockets, Counters.Now(), cue.cueFSMController is { moveInTable: true });
    }

    /// <summary>Puts the table back as it was; the balls stand still, asleep.</summary>
    public void Restore(CueController cue)
    {
        foreach (var pocket in pockets)
        {
            pocket.Pocket.splineLungth = pocket.Length;
            pocket.Pocket.splineCurrentLungth = pocket.CurrentLength;
        }

        foreach (var state in balls)
        {
            Restore(state);
        }

        // The list is refilled in place, so holders of the same list see the result. Entries of -1
        // drop out and the rest return in their captured order.
        cue.ballControllers.Clear();
        cue.ballControllers.AddRange(balls.Where(b => b.InPlayAt >= 0).OrderBy(b => b.InPlayAt).Select(b => b.Ball));
        counters.Restore();
        cue.OnBallIsOut(false);
        if (ballInHand)
        {
            cue.SetMoveInTable();
        }
        else
        {
            cue.cueFSMController?.setInMove();
        }
    }

    private static void Restore(BallState state)
    {
        var ball = state.Ball;
        var body = ball.body;
        ball.GameObject.SetActive(state.Pose.Visible);
        ball.ballIsOut = state.IsOut;
        ball.holeSpline = state.Path;
        ball.holleController = state.Pocket;
        ball.holeSplineLungth = state.PathLength;
        ball.step = state.Step;
        ball.ballIsSelected = false;

        // A ball in a channel is frozen there (see BallController.OnBallIsOut); one in play rolls.
        var frozen = state.IsOut && !ball.isMain;
        // The cue ball is never frozen, even when captured as out: an object ball with `IsOut`
        // becomes kinematic, without gravity or collider, and its component is disabled.
        body.IsKinematic = frozen;
        body.UseGravity = !frozen;
        if (ball.GetComponent<SphereCollider>() is { } collider)
        {
            collider.Enabled = !frozen;
        }

        if (!ball.isMain)
        {
            ball.Enabled = !frozen;
        }

        body.Position = state.Pose.Position;
        body.Rotation = state.Pose.Rotation;
        if (!frozen)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        // These are cleared for frozen balls too, unlike the body's velocities above.
        ball.checkVelocity = Vector3.Zero;
        ball.checkAngularVelocity = Vector3.Zero;
        // Sleep comes last, so that no write to the body follows it.
        body.Sleep();
    }

    private sealed record BallState(
        BallController Ball,
        BallPose Pose,
        int InPlayAt,
        bool IsOut,
        AnimationSpline? Path,
        HolleController? Pocket,
        float PathLength,
        float Step);

    private sealed record PocketState(HolleController Pocket, float Length, float CurrentLength);

    /// <summary>
    /// `Stripes` carries `halvesOut`; both methods must pair the fields alike.
    /// </summary>
    private sealed record Counters(int Mine, int Enemy, int Solids, int Stripes, int Overall)
    {
        public static Counters Now() => new(
            GameCounters.myBallsOut,
            GameCounters.enemyBallsOut,
            GameCounters.solidsOut,
            GameCounters.halvesOut,
            GameCounters.overallBallsOut);

        public void Restore()
        {
            GameCounters.myBallsOut = Mine;
            GameCounters.enemyBallsOut = Enemy;
            GameCounters.solidsOut = Solids;
            GameCounters.halvesOut = Stripes;
            GameCounters.overallBallsOut = Overall;
        }
    }
}
