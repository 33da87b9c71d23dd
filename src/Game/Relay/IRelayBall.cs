using System.Numerics;

namespace Game.Relay;

/// <summary>One ball of the table as the relay and the referee see it (the table's ball controller implements it).</summary>
public interface IRelayBall
{
    int id { get; }

    /// <summary>0 cue ball, 1 solid, -1 striped, 2 black.</summary>
    int ballType { get; }

    bool isMain { get; }

    bool isBlack { get; }

    /// <summary>The ball has entered a pocket.</summary>
    bool ballIsOut { get; }

    /// <summary>The ball's state stream to the other device is running.</summary>
    bool inForceMove { get; }

    /// <summary>The ball has been counted for the break rule.</summary>
    bool hasFirstHit { get; set; }

    bool IsKinematic { get; }

    /// <summary>The rigid body's position.</summary>
    Vector3 Position { get; set; }

    Vector3 Velocity { get; set; }

    Vector3 AngularVelocity { get; set; }

    /// <summary>Puts the body at rest until something wakes it.</summary>
    void Sleep();

    /// <summary>Position always; velocities only when the body is not kinematic.</summary>
    void ForceSetMove(Vector3 position, Vector3 velocity, Vector3 angularVelocity);

    void OnPlayBallAudio(float audioVolume);

    /// <summary>Stops the ball's state stream to the other device.</summary>
    void CancelInvokeSetBallCollisionData();
}
