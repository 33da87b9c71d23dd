using System.Numerics;
using Engine.Core;

namespace Game.AI;

/// <summary>
/// The cue controller as the computer drives it, through the same operations a player's input
/// uses: the pivot's rotation, the pull-back, the power, the shot vectors and the release; plus the
/// cue ball's body for ball in hand, the computer's strength and whose turn it is.
/// </summary>
public interface IAiCue : IShotTable
{
    /// <summary>The game controller's strength setting for the computer (1 to 5).</summary>
    int AISkill { get; }

    /// <summary>The relay says it is the local player's turn (true when there is no relay).</summary>
    bool IsPlayersTurn { get; }

    /// <summary>The table has been unloaded (a new game's scene replaced it): nothing may be played on it any more.</summary>
    bool IsGone { get; }

    /// <summary>Rotates about the cue ball; its forward axis is the aim.</summary>
    Transform cuePivot { get; }

    float cueDisplacement { get; set; }

    float cueMaxDisplacement { get; }

    float cueForceValue { get; set; }

    /// <summary>Where the aim guide's ghost ball stands: the cue ball's centre at the predicted first contact.</summary>
    Vector3 GhostBallPosition { get; }

    /// <summary>The cue ball's predicted velocity after its first contact.</summary>
    Vector3 secondVelocity { get; }

    /// <summary>Turns the cue pivot to <paramref name="localRotation"/> in the frame that looks from the head of the table to the rack.</summary>
    void SetBreakRotation(Quaternion localRotation);

    void SetCueBallKinematic(bool kinematic);

    /// <summary>Puts the cue ball's body at <paramref name="position"/>.</summary>
    void MoveCueBall(Vector3 position);

    /// <summary>Poses the cue from the spin marker and the pull-back.</summary>
    void OnControlCue();

    /// <summary>Computes the shot vectors and the first-contact prediction from the cue's pose and power.</summary>
    void OnDrawLinesAndSphere();

    /// <summary>Releases the cue: takes the power from the pull-back and shoots if it is above the minimum.</summary>
    void CheckShotCue();
}
