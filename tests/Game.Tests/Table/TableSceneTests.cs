using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scenes.Table;
using Game.Table;

namespace Game.Tests.Table;

public sealed class TableSceneTests : TableFixture
{
    [Fact]
    public void The_table_starts_racked_and_at_rest()
    {
        var cue = LoadTable();

        Assert.Equal(16, cue.ballControllers.Count);
        Host.RunFor(2f);
        Assert.All(AllBalls, b => Assert.True(b.IsSleeping(), $"ball {b.id} moves"));
        Assert.All(AllBalls, b => Assert.Equal(TableLayout.BallHeight, b.body.Position.Y, 0.02f));
    }
}
