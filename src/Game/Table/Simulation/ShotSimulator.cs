using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Challenges;
using Game.Flow;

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

    /// <summary>How far below a resting ball the cloth may be found.</summary>
    private const float ClothReach = 0.05f;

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
            var table = new TableDriver(host);
            var cue = table.Load(EGameMode.practice, frames: 2);
            var onTable = Place(table, request);
            CheckPlacement(cue, onTable);
            return Shoot(table, request, onTable, wall);
        }
        finally
        {
            GlobalGameInfo.SwitchGameMode(previousMode);
        }
    }

    /// <summary>Puts the requested balls on the cloth and takes the others off the table; returns the balls on it.</summary>
    private static List<BallController> Place(TableDriver table, ShotRequest request)
    {
        if (request.CueBall is { } point)
        {
            TableDriver.Place(table.CueBall, point);
        }

        if (request.Balls is { } balls)
        {
            foreach (var placement in balls)
            {
                TableDriver.Place(table.Ball(placement.Id), new TablePoint(placement.X, placement.Z));
            }

            table.KeepOnly(balls.Select(b => b.Id));
        }

        return [.. table.Cue.ballControllers];
    }

    private static void CheckPlacement(CueController cue, List<BallController> onTable)
    {
        var r = cue.ballRadius;
        var area = cue.MoveCube ?? throw new InvalidOperationException("The table has no table area.");
        for (var i = 0; i < onTable.Count; i++)
        {
            var a = onTable[i];
            var p = a.body.Position;
            if (!VectorOperator.sphereInCube(p, r, area) && !RestsOnTheCloth(cue, p, r))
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

    /// <summary>Beyond the cushion lines, in a pocket's mouth: the cloth is under the ball and no cushion or jaw is in it.</summary>
    private static bool RestsOnTheCloth(CueController cue, Vector3 p, float r) =>
        Physics.Raycast(p, -Vector3.UnitY, r + ClothReach, cue.canvasMask, QueryTriggerInteraction.Ignore)
        && Physics.OverlapSphere(p, r - OverlapTolerance, cue.wallMask, QueryTriggerInteraction.Ignore).Length == 0;

    private static ShotOutcome Shoot(TableDriver table, ShotRequest request, List<BallController> onTable, Stopwatch wall)
    {
        var cue = table.Cue;
        var contact = table.CueBall.GameObject.AddComponent<FirstContactRecorder>();
        var released = Time.TimeSinceStart;
        TableDriver.Release(cue, request.Shot);

        var seconds = 0f;
        if (!cue.allIsSleeping)
        {
            table.RunUntilRest(MaxShotSeconds);
            seconds = Time.TimeSinceStart - released;
        }

        var balls = onTable.OrderBy(b => b.id).Select(TableDriver.Outcome).ToList();
        return new ShotOutcome(contact.First, balls, seconds, wall.Elapsed.TotalSeconds);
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
