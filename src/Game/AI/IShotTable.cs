using System.Numerics;

namespace Game.AI;

/// <summary>
/// The table as the computer's shot planner reads it while the balls rest: the balls in play, the
/// rule state that decides which balls it may play, the ball-in-hand area, casts, and the spin marker.
/// </summary>
public interface IShotTable
{
    float ballRadius { get; }

    Vector3 CueBallPosition { get; }

    /// <summary>Where the cue pivot turns: the cue ball's centre while the balls rest.</summary>
    Vector3 CuePivotPosition { get; }

    /// <summary>The balls still in play, the cue ball among them, in the table's order.</summary>
    IReadOnlyList<AiBall> BallsInPlay { get; }

    /// <summary>The human player's group (1 solids, −1 stripes), or 0 while the table is open.</summary>
    int PlayerGroup { get; }

    /// <summary>The computer cleared its group before the current shot: the black is its target.</summary>
    bool ComputerOnBlack { get; }

    /// <summary>The cue is in ball in hand: the computer may place the cue ball.</summary>
    bool InBallInHand { get; }

    /// <summary>The current shot is the break.</summary>
    bool IsBreak { get; }

    /// <summary>True when a cue ball centred there lies wholly inside the area ball in hand allows now.</summary>
    bool FitsPlacementArea(Vector3 position);

    /// <summary>Casts a sphere (radius 0 for a ray) and reports the first thing it meets within <paramref name="maxDistance"/>.</summary>
    ProbeHit Cast(Vector3 origin, float radius, Vector3 direction, float maxDistance, ProbeScope scope);

    /// <summary>Puts the spin marker at its radius times <paramref name="localPosition"/>.</summary>
    void SetSpin(Vector3 localPosition);
}
