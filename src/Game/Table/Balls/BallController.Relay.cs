/*
 * Forwards the relay's view of a ball to the fields and rigid body used by the rest of the class,
 * through explicit members reachable only via an IRelayBall reference.
 */
using System.Numerics;
using Game.Relay;

namespace Game.Table;

/// <summary>The ball as the relay and the referee see it.</summary>
public sealed partial class BallController : IRelayBall
{
    int IRelayBall.id => id;

    int IRelayBall.ballType => ballType;

    bool IRelayBall.isMain => isMain;

    bool IRelayBall.isBlack => isBlack;

    bool IRelayBall.ballIsOut => ballIsOut;

    /// <summary>
    /// True from the state stream's start until its loop finds the ball asleep or out.
    /// </summary>
    bool IRelayBall.inForceMove => inForceMove;

    bool IRelayBall.hasFirstHit
    {
        get => hasFirstHit;
        set => hasFirstHit = value;
    }

    bool IRelayBall.IsKinematic => body.IsKinematic;

    Vector3 IRelayBall.Position
    {
        get => body.Position;
        // Moves only the body; ForceSetMove also updates ballMovePosition for a selected ball.
        set => body.Position = value;
    }

    Vector3 IRelayBall.Velocity
    {
        get => body.Velocity;
        // Written without the IsKinematic test that ForceSetMove makes first.
        set => body.Velocity = value;
    }

    Vector3 IRelayBall.AngularVelocity
    {
        get => body.AngularVelocity;
        set => body.AngularVelocity = value;
    }

    void IRelayBall.Sleep() => body.Sleep();
}
