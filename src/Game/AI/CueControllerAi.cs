using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Game.Relay;
using Game.Table;

namespace Game.AI;

/// <summary>
/// The table's cue controller as the computer plays it. It normally plays the other side (the
/// computer against the local player); with <paramref name="playsLocalSide"/> it plays the local
/// side instead, for matches of the computer against itself.
/// </summary>
public sealed class CueControllerAi(CueController cue, bool playsLocalSide = false) : IAiCue
{
    private readonly TableProbe probe = new(cue);
    private readonly List<AiBall> balls = [];

    public float ballRadius => cue.ballRadius;

    public Vector3 CueBallPosition => cue.ballController!.body.Position;

    public Vector3 CuePivotPosition => cuePivot.Position;

    public Transform cuePivot => cue.cuePivot ?? cue.Transform;

    public float cueDisplacement
    {
        get => cue.cueDisplacement;
        set => cue.cueDisplacement = value;
    }

    public float cueMaxDisplacement => cue.cueMaxDisplacement;

    public float cueForceValue
    {
        get => cue.cueForceValue;
        set => cue.cueForceValue = value;
    }

    public Vector3 GhostBallPosition => cue.collisionSphere?.Position ?? CueBallPosition;

    public Vector3 secondVelocity => cue.secondVelocity;

    public IReadOnlyList<AiBall> BallsInPlay
    {
        get
        {
            balls.Clear();
            foreach (var ball in cue.ballControllers)
            {
                balls.Add(new AiBall(ball.id, ball.ballType, ball.body.Position));
            }

            return balls;
        }
    }

    public int PlayerGroup => (cue.gameController?.ballType ?? 0) * (playsLocalSide ? -1 : 1);

    public bool ComputerOnBlack => cue.gameController is { } game && (playsLocalSide ? game.afterRemainedBlackBall : game.afterOtherRemainedBlackBall);

    public bool InBallInHand => cue.cueFSMController?.moveInTable ?? false;

    public bool IsBreak => cue.isFirsTime;

    public int AISkill => MenuControllerGenerator.controller?.AISkill ?? 0;

    public bool IsPlayersTurn => ServerController.serverController is not { } relay || relay.isMyQueue != playsLocalSide;

    public bool IsGone => !cue.IsAlive() || cue.GameObject.IsDestroying;

    /// <summary>
    /// Inside the area ball in hand allows, and where a cue ball stays: the area's box also covers the
    /// pocket mouths at the corners, where a placed cue ball would drop into the pocket.
    /// </summary>
    public bool FitsPlacementArea(Vector3 position) =>
        (cue.isFirsTime ? cue.StartCube : cue.MoveCube) is { } area
        && VectorOperator.sphereInCube(position, cue.ballRadius, area)
        && cue.RestsOnBed(position);

    public ProbeHit Cast(Vector3 origin, float radius, Vector3 direction, float maxDistance, ProbeScope scope) =>
        probe.Cast(origin, radius, direction, maxDistance, scope);

    public void SetSpin(Vector3 localPosition) => cue.cueBallPivot?.SetPosition(localPosition);

    public void SetBreakRotation(Quaternion localRotation)
    {
        var towardsRack = cue.mainBallPoint is { } head && cue.firstBallPoint is { } foot ? (foot.Position - head.Position).Horizontal() : cue.Transform.Forward;
        cuePivot.Rotation = Rotation.LookRotation(towardsRack) * localRotation;
    }

    /// <summary>Lifts (true) or puts down the cue ball; put down in an online game, it goes to the other device as a player's release does.</summary>
    public void SetCueBallKinematic(bool kinematic)
    {
        var cueBall = cue.ballController!;
        cueBall.body.IsKinematic = kinematic;
        if (!kinematic && ServerController.IsOnlineShooter)
        {
            RelayMessages.SendForceBallMove(cueBall.id, cueBall.body.Position, Vector3.Zero, Vector3.Zero);
        }
    }

    public void MoveCueBall(Vector3 position) => cue.ballController!.body.Position = position;

    public void OnControlCue() => cue.OnControlCue();

    public void OnDrawLinesAndSphere() => cue.OnDrawLinesAndSphere();

    public void CheckShotCue() => cue.CheckShotCue();

    public override string ToString() => cue.ToString() ?? nameof(CueController);
}
