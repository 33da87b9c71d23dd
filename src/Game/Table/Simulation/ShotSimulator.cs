using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathx;
using Game.Challenges;
using Game.Flow;
using Game.Scenes;

namespace Game.Table.Simulation;

/// <summary>
/// Plays one shot through the real table scene without a window, under practice rules: the balls
/// are placed, the cue is posed and released as the player's input would, and the frames run until
/// the table declares every ball at rest. Not while the challenge mode is on (its table would be
/// built instead).
/// </summary>
public static class ShotSimulator
{
    /// <summary>Frame length of the simulation; the physics keeps its own fixed step.</summary>
    public const float FrameSeconds = 0.02f;

    /// <summary>A shot still moving after this much game time is reported as it stands.</summary>
    public const float MaxShotSeconds = 120f;

    /// <summary>Balls closer than this (in ball diameters) overlap.</summary>
    private const float OverlapTolerance = 1e-4f;

    /// <summary>Simulates the shot in a host of its own; no other engine host may be running.</summary>
    public static ShotOutcome Simulate(ShotRequest request)
    {
        var wall = Stopwatch.StartNew();
        CheckValues(request);
        using var host = new HeadlessHost(FrameSeconds);
        return Run(host, request, wall);
    }

    /// <summary>Simulates the shot in a running headless host (its current scene is replaced by the table).</summary>
    public static ShotOutcome Simulate(HeadlessHost host, ShotRequest request)
    {
        var wall = Stopwatch.StartNew();
        CheckValues(request);
        return Run(host, request, wall);
    }

    /// <summary>Checks the numbers of a request that need no table: ids, ranges, finite values.</summary>
    public static void CheckValues(ShotRequest request)
    {
        Finite("aim", request.Aim);
        InRange("power", request.Power, 0f, 1f);
        InRange("spinX", request.SpinX, -1f, 1f);
        InRange("spinY", request.SpinY, -1f, 1f);
        if (request.CueBall is { } cueBall)
        {
            Finite("cueBall.x", cueBall.X);
            Finite("cueBall.z", cueBall.Z);
        }

        var seen = new HashSet<int>();
        foreach (var ball in request.Balls ?? [])
        {
            if (ball.Id is < 1 or > 15)
            {
                throw new ShotRequestException($"ball id {ball.Id} is unknown: object balls are 1 to 15 (the cue ball is set with \"cueBall\").");
            }

            if (!seen.Add(ball.Id))
            {
                throw new ShotRequestException($"ball {ball.Id} is listed twice.");
            }

            Finite($"ball {ball.Id} x", ball.X);
            Finite($"ball {ball.Id} z", ball.Z);
        }
    }

    private static ShotOutcome Run(HeadlessHost host, ShotRequest request, Stopwatch wall)
    {
        if (ChallengeModeManager.IsChallengeModeOn)
        {
            throw new InvalidOperationException("A challenge is running: its table, not the practice table, would be built. End the challenge mode first.");
        }

        var previousMode = GlobalGameInfo.CurrentMode;
        try
        {
            GlobalGameInfo.SwitchGameMode(EGameMode.practice);
            GameScenes.RegisterAll();
            host.LoadScene(ConstantsManager.lvlNameGame);
            host.Step(2);
            var cue = CueController.instance ?? throw new InvalidOperationException("The table scene has no cue controller.");
            var onTable = Place(cue, request);
            CheckPlacement(cue, onTable);
            return Shoot(host, cue, request, onTable, wall);
        }
        finally
        {
            GlobalGameInfo.SwitchGameMode(previousMode);
        }
    }

    /// <summary>Puts the requested balls on the cloth and takes the others off the table; returns the balls on it.</summary>
    private static List<BallController> Place(CueController cue, ShotRequest request)
    {
        var cueBall = cue.ballController ?? throw new InvalidOperationException("The table has no cue ball.");
        if (request.CueBall is { } point)
        {
            Put(cueBall, point);
        }

        if (request.Balls is { } balls)
        {
            foreach (var ball in cue.ballControllers.ToArray())
            {
                if (ball.isMain)
                {
                    continue;
                }

                if (balls.FirstOrDefault(b => b.Id == ball.id) is { } placement)
                {
                    Put(ball, new TablePoint(placement.X, placement.Z));
                }
                else
                {
                    cue.ballControllers.Remove(ball);
                    ball.GameObject.SetActive(false);
                }
            }
        }

        return [.. cue.ballControllers];
    }

    private static void Put(BallController ball, TablePoint point)
    {
        var position = new Vector3(point.X, ball.body.Position.Y, point.Z);
        ball.body.Position = position;
        ball.Transform.Position = position;
        ball.body.Velocity = Vector3.Zero;
        ball.body.AngularVelocity = Vector3.Zero;
    }

    private static void CheckPlacement(CueController cue, List<BallController> onTable)
    {
        var r = cue.ballRadius;
        var area = cue.MoveCube ?? throw new InvalidOperationException("The table has no table area.");
        for (var i = 0; i < onTable.Count; i++)
        {
            var a = onTable[i];
            var p = a.body.Position;
            if (!VectorOperator.sphereInCube(p, r, area))
            {
                throw new ShotRequestException($"{Name(a)} at x {p.X}, z {p.Z} is off the cloth.");
            }

            for (var j = 0; j < i; j++)
            {
                var b = onTable[j];
                if (Vector3.Distance(p, b.body.Position) < (2f * r) - OverlapTolerance)
                {
                    throw new ShotRequestException($"{Name(a)} overlaps {Name(b)}.");
                }
            }
        }
    }

    private static ShotOutcome Shoot(HeadlessHost host, CueController cue, ShotRequest request, List<BallController> onTable, Stopwatch wall)
    {
        var contact = cue.ballController!.GameObject.AddComponent<FirstContactRecorder>();
        var released = Time.TimeSinceStart;
        Release(cue, request);

        var seconds = 0f;
        if (!cue.allIsSleeping)
        {
            host.RunUntil(() => cue.allIsSleeping && !cue.CueBallIsOut, MaxShotSeconds);
            seconds = Time.TimeSinceStart - released;
        }

        var balls = onTable.OrderBy(b => b.id).Select(Outcome).ToList();
        return new ShotOutcome(contact.First, balls, seconds, wall.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Plays the request's aim, power and spin on a table at rest, as a player's release would: the cue
    /// turns to the aim, the spin marker goes to the hit point (pulled onto its rim when outside), the
    /// cue is pulled back for the power and let go. The balls' places in the request are not used.
    /// </summary>
    public static void Release(CueController cue, ShotRequest request)
    {
        Pose(cue, request);
        cue.cueDisplacement = request.Power * cue.cueMaxDisplacement;
        cue.OnControlCue();
        cue.CheckShotCue();
        cue.PredictShot();
    }

    private static void Pose(CueController cue, ShotRequest request)
    {
        var pivot = cue.cuePivot ?? throw new InvalidOperationException("The table has no cue pivot.");
        cue.Transform.Position = cue.ballController!.Transform.Position;
        var (sin, cos) = MathF.SinCos(request.Aim * Mathf.Deg2Rad);
        pivot.Rotation = Rotation.LookRotation(new Vector3(cos, 0f, sin), Vector3.UnitY);
        var spin = new Vector2(request.SpinX, request.SpinY);
        if (spin.Length() > 1f)
        {
            spin = Vector2.Normalize(spin);
        }

        var marker = cue.cueBallPivot ?? throw new InvalidOperationException("The table has no spin marker.");
        marker.SetPosition(new Vector3(spin.X, spin.Y, 0f));
    }

    private static BallOutcome Outcome(BallController ball)
    {
        var p = ball.body.Position;
        var pocketed = ball.ballIsOut;
        return new BallOutcome(ball.id, p.X, p.Y, p.Z, pocketed, pocketed ? ball.holleController?.id : null);
    }

    private static string Name(BallController ball) => ball.isMain ? "the cue ball" : $"ball {ball.id}";

    private static void Finite(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ShotRequestException($"{name} is not a finite number.");
        }
    }

    private static void InRange(string name, float value, float min, float max)
    {
        Finite(name, value);
        if (value < min || value > max)
        {
            throw new ShotRequestException($"{name} is {value}, outside {min} to {max}.");
        }
    }
}
