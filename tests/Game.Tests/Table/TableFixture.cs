using System.Numerics;
using Game.Flow;
using Game.Scenes;
using Game.Scenes.Table;
using Game.Table;
using Game.Table.Simulation;
using Game.Tests.Support;

namespace Game.Tests.Table;

/// <summary>
/// The table scene in a headless host, driven by the game's own <see cref="TableDriver"/>: load the
/// table in a mode, place balls, strike through the cue and run until the table declares rest.
/// </summary>
public abstract class TableFixture : GameFixture
{
    /// <summary>Each frame runs two physics steps, which keeps long simulations quick.</summary>
    public const float FrameSeconds = ShotSimulator.FrameSeconds;

    protected TableFixture()
    {
        Host.FrameSeconds = FrameSeconds;
        Table = new TableDriver(Host);
        GameScenes.RegisterAll();
    }

    protected TableDriver Table { get; }

    protected CueController Cue => Table.Cue;

    protected BallController CueBall => Table.CueBall;

    /// <summary>The ball with that id.</summary>
    protected BallController Ball(int id) => Table.Ball(id);

    protected IEnumerable<BallController> AllBalls => Table.AllBalls;

    protected static float R => TableLayout.BallRadius;

    /// <summary>Loads the table scene in <paramref name="mode"/> and runs its first frame.</summary>
    protected CueController LoadTable(EGameMode mode = EGameMode.practice) => Table.Load(mode);

    /// <summary>Stands a ball still at (x, z) on the cloth.</summary>
    protected static void Place(BallController ball, float x, float z) => TableDriver.Place(ball, new TablePoint(x, z));

    /// <summary>Takes every object ball but the listed ones off the table.</summary>
    protected void KeepOnly(params int[] ids) => Table.KeepOnly(ids);

    /// <summary>The power (0 to 1) that launches a centre-hit cue ball at <paramref name="speed"/>.</summary>
    protected float PowerFor(float speed) => speed / Cue.ballMaxVelocity;

    /// <summary>Strikes the cue ball through the cue along <paramref name="direction"/>, launching it at <paramref name="speed"/> (85 is full power).</summary>
    protected void Strike(Vector3 direction, float speed, Vector2 spin = default) => Table.Strike(CueShot.Along(direction, PowerFor(speed), spin));

    /// <summary>Runs until the table declares every ball at rest with the cue ball in play.</summary>
    protected void RunUntilRest(float maxSeconds = 30f) => Assert.True(Table.RunUntilRest(maxSeconds), $"The balls still moved after {maxSeconds} s.");
}
