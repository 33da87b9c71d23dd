/*
 * Lets tests watch the computer take a shot without a real cue controller. Geometry questions pass
 * straight to the GeometryTable, while the shot vectors, break rotation and release are kept in
 * properties for the test to read. MoveCueBall keeps the table's cue ball and the pivot together.
 * Once a test sets IsGone, CountIfGone counts the calls that still arrive through the methods that
 * use it.
 */
using System.Numerics;
using Engine.Core;
using Game.AI;

namespace Game.Tests.AI;

/// <summary>A cue controller over a <see cref="GeometryTable"/> that records what the computer does with it.</summary>
internal sealed class FakeCue(GeometryTable table, int skill) : IAiCue
{
    private readonly GameObject pivot = new("CuePivot");

    public GeometryTable Table => table;

    public int AISkill => skill;

    public bool IsPlayersTurn { get; set; }

    public bool IsGone { get; set; }

    /// <summary>Operations the computer asked of the table after it was gone.</summary>
    public int CallsWhileGone { get; private set; }

    public Transform cuePivot => pivot.Transform;

    public float cueDisplacement { get; set; }

    public float cueMaxDisplacement => 9f;

    public float cueForceValue { get; set; } = 1f;

    public Vector3 GhostBallPosition { get; set; }

    public Vector3 secondVelocity { get; set; }

    public bool CueBallKinematic { get; private set; }

    /// <summary>The power and the pivot's rotation when the shot vectors were last computed.</summary>
    public (float Power, Quaternion Rotation)? LastShotVectors { get; private set; }

    /// <summary>The last rotation asked for on the break, or null.</summary>
    public Quaternion? BreakRotation { get; private set; }

    /// <summary>The pull-back at the release, or null before it.</summary>
    public float? ReleasedDisplacement { get; private set; }

    public int ControlCueCalls { get; private set; }

    public float ballRadius => table.ballRadius;

    public Vector3 CueBallPosition => table.CueBallPosition;

    /// <summary>
    /// Comes from the table, where it equals the cue ball's position, and not from the pivot's
    /// transform; the two may differ until MoveCueBall has run.
    /// </summary>
    public Vector3 CuePivotPosition => table.CuePivotPosition;

    public IReadOnlyList<AiBall> BallsInPlay => table.BallsInPlay;

    public int PlayerGroup => table.PlayerGroup;

    public bool ComputerOnBlack => table.ComputerOnBlack;

    public bool InBallInHand => table.InBallInHand;

    public bool IsBreak => table.IsBreak;

    public bool FitsPlacementArea(Vector3 position) => table.FitsPlacementArea(position);

    public ProbeHit Cast(Vector3 origin, float radius, Vector3 direction, float maxDistance, ProbeScope scope) =>
        table.Cast(origin, radius, direction, maxDistance, scope);

    public void SetSpin(Vector3 localPosition) => table.SetSpin(localPosition);

    public void SetCueBallKinematic(bool kinematic)
    {
        CountIfGone();
        CueBallKinematic = kinematic;
    }

    public void MoveCueBall(Vector3 position)
    {
        CountIfGone();
        // A cue ball must already be on the table: without one the index is -1 and the next line
        // throws.
        var index = table.Balls.FindIndex(b => b.Type == AiBall.CueBallType);
        table.Balls[index] = table.Balls[index] with { Position = position };
        pivot.Transform.Position = position;
    }

    public void OnControlCue()
    {
        CountIfGone();
        ControlCueCalls++;
    }

    /// <summary>
    /// Copies both values at the call, so a later change of force or rotation does not show until
    /// the vectors are computed again.
    /// </summary>
    public void OnDrawLinesAndSphere() => LastShotVectors = (cueForceValue, pivot.Transform.Rotation);

    public void SetBreakRotation(Quaternion localRotation)
    {
        BreakRotation = localRotation;
        // The pivot is created without a parent, so its local and world rotations are the same.
        pivot.Transform.Rotation = localRotation;
    }

    public void CheckShotCue()
    {
        CountIfGone();
        // Captured at the release because cueDisplacement can be set again afterwards.
        ReleasedDisplacement = cueDisplacement;
    }

    private void CountIfGone() => CallsWhileGone += IsGone ? 1 : 0;
}
