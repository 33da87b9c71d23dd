using System.Numerics;
using Engine.Physics;

namespace Game.Table;

/// <summary>
/// The first contact of a launch, predicted before the strike: the cue ball's path is cast to the
/// first ball or cushion it meets, and the velocities after that contact are predicted.
/// </summary>
/// <param name="Ghost">Where the cue ball's centre is at the contact.</param>
/// <param name="CueBallVelocity">The cue ball's velocity after the contact (zero when the second cast finds nothing).</param>
/// <param name="StruckBallVelocity">The struck ball's velocity (zero off a cushion).</param>
/// <param name="Collider">What the contact touches; null when the second cast finds nothing.</param>
public readonly record struct ContactPrediction(Vector3 Ghost, Vector3 CueBallVelocity, Vector3 StruckBallVelocity, Collider? Collider)
{
    /// <summary>How far the first contact is looked for.</summary>
    public const float SearchDistance = 1000f;

    /// <summary>The struck ball's velocity is predicted from a cast this many radii long from the ghost ball.</summary>
    public const float ContactCastRadii = 20f;

    /// <summary>The ball the contact touches; null for a cushion.</summary>
    public BallController? Ball => Collider?.GetComponentInParent<BallController>();

    /// <summary>
    /// Casts a cue ball of <paramref name="radius"/> from <paramref name="origin"/> along the launch;
    /// null when it meets nothing. <paramref name="struckBallVelocity"/> is kept when the contact
    /// cast finds nothing; <paramref name="sideSpin"/> bends a cushion rebound.
    /// </summary>
    public static ContactPrediction? Of(Vector3 origin, float radius, ShotLaunch launch, float sideSpin, int mask, Vector3 struckBallVelocity)
    {
        if (!Physics.SphereCast(origin, 0.99f * radius, launch.Orient, out var hit, SearchDistance, mask, QueryTriggerInteraction.Ignore))
        {
            return null;
        }

        var ghost = hit.Point + (radius * hit.Normal);
        var shot = VectorOperator.getProjectXZ(launch.Velocity, true);
        var after = VectorOperator.getBallVelocity(radius, shot, ghost, mask, ContactCastRadii * radius, ref struckBallVelocity, out var collider, sideSpin);
        return new ContactPrediction(ghost, after, struckBallVelocity, collider);
    }
}
