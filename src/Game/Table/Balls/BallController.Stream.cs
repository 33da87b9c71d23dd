using System.Collections;
using Engine.Core;
using Game.Relay;

namespace Game.Table;

/// <summary>The ball's state stream to the other device in an online match, on the shooter's side.</summary>
public sealed partial class BallController
{
    /// <summary>Seconds between two states of the stream.</summary>
    public const float StreamInterval = 0.1f;

    /// <summary>Restarts the state stream while the ball moves and is in play.</summary>
    public void SetBallCollisionData()
    {
        CancelInvokeSetBallCollisionData();
        if (inMove && !ballIsOut)
        {
            StartRoutine(nameof(SetBallCollisionDataRepeating));
        }
    }

    public void CancelInvokeSetBallCollisionData() => StopRoutine(nameof(SetBallCollisionDataRepeating));

    private IEnumerator SetBallCollisionDataRepeating()
    {
        inForceMove = true;
        if (!ballIsOut)
        {
            SendState();
        }

        while (true)
        {
            yield return new WaitForSeconds(StreamInterval);
            if (IsSleeping() || ballIsOut)
            {
                if (!ballIsOut)
                {
                    RelayMessages.SendSetBallSleeping(id, body.Position);
                }

                inForceMove = false;
                yield break;
            }

            if (inMove)
            {
                SendState();
            }
        }
    }

    private void SendState() =>
        RelayMessages.SendForceBallMove(id, body.Position, body.Velocity, body.AngularVelocity);
}
