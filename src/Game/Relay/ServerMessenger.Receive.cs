/*
 * Applies each incoming event to the table behind cueController, which can still be null when a
 * message arrives. Table and Ball look up the target and log a miss, and Finite rejects NaN and
 * infinity before a value reaches the table. Force moves, ball sounds and sleeping also pass
 * ChangesBallsNow, so the device that has the turn keeps its own simulation; a relay that does not
 * exist does not block them. Putting a ball to sleep and showing coins finish later, in
 * coroutines.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Game.Table.Hud;

namespace Game.Relay;

/// <summary>
/// The other device's events applied to the local table. Every operation checks the table, the ball
/// id and the pocket id it is given and ignores, with a log line, what does not fit.
/// </summary>
public sealed partial class ServerMessenger
{
    public void OnTurnChangeSent(bool myTurn)
    {
        Log.Info("[ServerManager] : Received turn change!! my turn is: " + myTurn);
        if (ServerController.serverController is { } relay)
        {
            // The value is already this device's view: the other side ends its turn with
            // ChangeQueue(false) and sends true. The flag is set before the event so that
            // listeners reading it see the new turn. ChangeQueueEvent is used because ChangeQueue
            // would send a turn change back.
            relay.isMyQueue = myTurn;
            relay.ChangeQueueEvent(myTurn);
        }

        OnChangeQueue(false);
    }

    public void OnChangeQueue(bool myTurn) => Log.Info("[ServerMessenger] : On change queue called!");

    public void OnChanghAllIsSleeping()
    {
        Log.Info("[ServerMessenger] : On change all is sleeping called.");
        if (cueController is not { } found)
        {
            Log.Warning("[ServerMessenger] : On change all is sleeping called but cannot run because there is no cue Controller.");
            return;
        }

        // Records only the other device's half of the rest state; allIsSleeping remains the local
        // table's own check.
        found.networkAllIsSleeping = true;
    }

    /// <summary>
    /// Without a table, Table logs the operation's name and returns null, and the call is skipped.
    /// </summary>
    public void SetMoveInTable() => Table(nameof(SetMoveInTable))?.SetMoveInTable();

    public void OnSelectBall(Vector3 position)
    {
        if (Finite(nameof(OnSelectBall), position))
        {
            Table(nameof(OnSelectBall))?.OnSelectBall(position);
        }
    }

    public void OnUnselectBall() => Table(nameof(OnUnselectBall))?.OnUnselectBall();

    public void SetBallMoveRequest(int id)
    {
        // The pattern fails both for a missing ball and for one whose state stream is running,
        // which already sends its state to the other device.
        if (Ball(nameof(SetBallMoveRequest), id) is not { inForceMove: false } ball)
        {
            return;
        }

        RelayMessages.SendForceBallMove(id, ball.Position, ball.Velocity, ball.AngularVelocity);
    }

    public void ForceSetBallMove(int id, Vector3 position, Vector3 velocity, Vector3 angularVelocity)
    {
        // An event that arrives during the local player's turn is dropped here without a log line.
        if (!ChangesBallsNow() || !Finite(nameof(ForceSetBallMove), position, velocity, angularVelocity))
        {
            return;
        }

        // A ball already in a pocket is left alone, so a late message cannot put it back on the
        // table.
        if (Ball(nameof(ForceSetBallMove), id) is { ballIsOut: false } ball)
        {
            ball.ForceSetMove(position, velocity, angularVelocity);
        }
    }

    public void OnPlayBallAudio(int id, float volume)
    {
        if (!ChangesBallsNow() || !Finite(nameof(OnPlayBallAudio), volume))
        {
            return;
        }

        if (Ball(nameof(OnPlayBallAudio), id) is { ballIsOut: false } ball)
        {
            ball.OnPlayBallAudio(volume);
        }
    }

    public void SetBallSleeping(int id, Vector3 position)
    {
        if (!ChangesBallsNow() || !Finite(nameof(SetBallSleeping), position))
        {
            return;
        }

        if (Ball(nameof(SetBallSleeping), id) is not { ballIsOut: false } ball)
        {
            return;
        }

        ball.Position = position;
        // A kinematic body takes the position only; its velocities are not touched and it is not
        // put to sleep.
        if (ball.IsKinematic)
        {
            return;
        }

        ball.Velocity = Vector3.Zero;
        ball.AngularVelocity = Vector3.Zero;
        // Sleep waits for the next fixed step, so the position and zero velocities set here are in
        // place first.
        StartRoutine(SleepAfterStep(ball));
    }

    public void SendCueControl(Quaternion localRotation, Vector3 localPosition, Vector3 rotationDisplacement)
    {
        if (cueController is not { } found)
        {
            Log.Warning("Tried to set cuecontrol to client but there is no cue controller!");
            return;
        }

        // The quaternion goes in as four floats because the other overload takes only vectors.
        if (Finite(nameof(SendCueControl), localRotation.X, localRotation.Y, localRotation.Z, localRotation.W)
            && Finite(nameof(SendCueControl), localPosition, rotationDisplacement))
        {
            // Only X and Y of the displacement are used: (0.2, -0.1, 5) arrives as (0.2, -0.1, 0).
            found.SetCueControlFromNetwork(localRotation, localPosition, new Vector3(rotationDisplacement.X, rotationDisplacement.Y, 0f));
        }
    }

    public void OnShotCue()
    {
        if (cueController is not { } found)
        {
            Log.Warning("Tried to set OnShotCue but there is no cue controller!");
            return;
        }

        found.OnShotCue();
    }

    public void ShotBall(Vector3 ballShotVelocity, Vector3 hitBallVelocity, Vector3 secondVelocity, Vector3 ballShotAngularVelocity)
    {
        if (cueController is not { } found)
        {
            Log.Warning("Tried to set OnShotCue but there is no cue controller!");
            return;
        }

        // One bad component among the twelve drops the whole shot, so the cue ball is never struck
        // with part of it.
        if (Finite(nameof(ShotBall), ballShotVelocity, hitBallVelocity, secondVelocity, ballShotAngularVelocity))
        {
            found.ShotBall(ballShotVelocity, hitBallVelocity, secondVelocity, ballShotAngularVelocity);
        }
    }

    public void SendOnTriggerEnter(int ballId, float volume, float length, int holeId)
    {
        if (!Finite(nameof(SendOnTriggerEnter), volume, length) || Ball(nameof(SendOnTriggerEnter), ballId) is null)
        {
            return;
        }

        // cueController cannot be null here, because Ball returns a ball only when there is a
        // table.
        if (cueController!.FindPocket(holeId) is not { } pocket)
        {
            Log.Warning("[ServerMessenger] : SendOnTriggerEnter for pocket id " + holeId + ", which matches no pocket. Ignored.");
            return;
        }

        pocket.SendOnTriggerEnter(ballId, volume, length, holeId);
    }

    /// <summary>Shows the other player's coins once the table is known.</summary>
    public void SetCoinsToOther(int coins) => StartRoutine(WaitAndSetCoinsToOther(coins));

    /// <summary>
    /// Flattens the vectors for the float check: three vectors become nine numbers.
    /// </summary>
    private static bool Finite(string operation, params Vector3[] values) =>
        Finite(operation, values.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray());

    /// <summary>A position, velocity or volume that is not a number would corrupt the simulation: such a message is dropped.</summary>
    private static bool Finite(string operation, params float[] values)
    {
        if (values.All(float.IsFinite))
        {
            return true;
        }

        Log.Warning("[ServerMessenger] : " + operation + " with a value that is not a number. Ignored.");
        return false;
    }

    /// <summary>Events that move or sound balls apply only while it is the other player's turn.</summary>
    private static bool ChangesBallsNow() => ServerController.serverController is not { isMyQueue: true };

    private IRelayTable? Table(string operation)
    {
        if (cueController is null)
        {
            Log.Warning("[ServerMessenger] : " + operation + " called but there is no cue controller.");
        }

        return cueController;
    }

    /// <summary>
    /// Pocketed balls can be returned too, so callers that must not touch them test ballIsOut
    /// themselves. A missing table is logged by Table alone, not a second time here.
    /// </summary>
    private IRelayBall? Ball(string operation, int id)
    {
        if (Table(operation) is not { } found)
        {
            return null;
        }

        var ball = found.BallById(id);
        if (ball is null)
        {
            Log.Warning("[ServerMessenger] : " + operation + " for ball id " + id + ", which is not on the table. Ignored.");
        }

        return ball;
    }

    private static IEnumerator SleepAfterStep(IRelayBall ball)
    {
        yield return WaitForFixedUpdate.Instance;
        // The ball may have been destroyed during the wait.
        if (ball is EngineObject alive && alive.IsAlive())
        {
            ball.Sleep();
        }
    }

    private IEnumerator WaitAndSetCoinsToOther(int coins)
    {
        // Checks once a frame, with no time limit, so coins that arrive before the table is found
        // are kept until it is.
        while (cueController is null)
        {
            yield return null;
        }

        // Lets the rest of the frame run before the HUD is looked up.
        yield return WaitForEndOfFrame.Instance;
        if (FindObjectOfType<GameController>() is { } hud)
        {
            hud.SetCoinsToOther(coins);
        }
        else
        {
            Log.Warning("[ServerMessenger] : No game controller to show the other player's coins.");
        }
    }
}
