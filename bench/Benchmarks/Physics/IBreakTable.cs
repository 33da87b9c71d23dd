using System.Numerics;
using Engine.Physics;

namespace Benchmarks.Physics;

/// <summary>A table whose physics world a break benchmark steps directly, 0.01 s at a time.</summary>
internal interface IBreakTable : IDisposable
{
    const float StepSeconds = 0.01f;

    /// <summary>A break still moving after this much simulated time is cut short.</summary>
    const float MaxSeconds = 60f;

    Rigidbody Cue { get; }

    /// <summary>Puts every ball back in its rack place, at rest.</summary>
    void Reset();

    /// <summary>The break: the cue ball at full speed into the apex, a hair off centre.</summary>
    void Strike() => Cue.Velocity = new Vector3(85f, 0f, 0.25f);

    /// <summary>Every ball on the table sleeps or is potted.</summary>
    bool AtRest();

    /// <summary>One 0.01 s step of the physics world, its callbacks dispatched.</summary>
    void Step();

    /// <summary>Steps until <see cref="AtRest"/> or <see cref="MaxSeconds"/> have been simulated; returns the number of steps.</summary>
    int RunToRest()
    {
        var steps = 0;
        while (!AtRest() && steps * StepSeconds < MaxSeconds)
        {
            Step();
            steps++;
        }

        return steps;
    }

    int Potted();

    /// <summary>Stands a ball still at its rack place.</summary>
    static void PutBack(Rigidbody body, Vector3 rackPlace)
    {
        body.IsKinematic = false;
        body.Position = rackPlace;
        body.Rotation = Quaternion.Identity;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    static IBreakTable Create(PhysicsTable table) => table == PhysicsTable.Game ? new GameTable() : new EngineOnlyTable();
}

/// <summary>Which table a physics benchmark runs on.</summary>
public enum PhysicsTable
{
    /// <summary>The game's table scene: its geometry, materials, rack and the balls' and pockets' contact handlers.</summary>
    Game,

    /// <summary>A box-built table with materials of its own and nothing of the game.</summary>
    EngineOnly,
}
