namespace Benchmarks.Physics;

/// <summary>A table whose physics world a break benchmark steps directly, 0.01 s at a time.</summary>
internal interface IBreakTable : IDisposable
{
    const float StepSeconds = 0.01f;

    /// <summary>A break still moving after this much simulated time is cut short.</summary>
    const float MaxSeconds = 60f;

    /// <summary>Puts every ball back in its rack place, at rest.</summary>
    void Reset();

    /// <summary>The break: the cue ball at full speed into the apex, a hair off centre.</summary>
    void Strike();

    /// <summary>Steps until every ball on the table sleeps or is potted; returns the number of steps.</summary>
    int RunToRest();

    int Potted();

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
