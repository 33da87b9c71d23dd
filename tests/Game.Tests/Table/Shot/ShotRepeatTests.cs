/*
 * Plays one default request twice through the simulator overload that takes no host and expects
 * identical ball lists and times. Process-wide state is reset before and after the test, so
 * neither run depends on what other tests left behind.
 */
using Engine.Core;
using Game.Challenges;
using Game.Flow;
using Game.Table.Simulation;

namespace Game.Tests.Table.Shot;

/// <summary>Simulations in hosts of their own, as the command runs them.</summary>
public sealed class ShotRepeatTests : IDisposable
{
    private readonly LogCapture logs = LogCapture.Start();

    public ShotRepeatTests() => ProcessState.ResetAll();

    [Fact]
    public void Without_balls_the_normal_rack_stands_and_the_same_break_ends_the_same_way()
    {
        var first = ShotSimulator.Simulate(new ShotRequest());
        var second = ShotSimulator.Simulate(new ShotRequest());

        Assert.Equal(16, first.Balls.Count);
        Assert.Equal(FirstContactKind.Ball, first.FirstContact.Kind);
        Assert.Equal(first.Balls, second.Balls);
        Assert.Equal(first.SimulatedSeconds, second.SimulatedSeconds);
        // The simulations must also leave the static game mode back at menu.
        Assert.Equal(EGameMode.menu, GlobalGameInfo.CurrentMode);
    }

    public void Dispose()
    {
        logs.Dispose();
        ProcessState.ResetAll();
    }
}
