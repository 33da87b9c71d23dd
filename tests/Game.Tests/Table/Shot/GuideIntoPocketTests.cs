/*
 * Checks that the guide follows an aim into a side pocket, where there is no cushion to meet. The
 * first aim gives the ghost ball a known place at the foot cushion, so a guide that failed to
 * update would be noticed.
 */
using System.Numerics;
using L = Game.Scenes.Table.TableLayout;

namespace Game.Tests.Table.Shot;

public sealed class GuideIntoPocketTests : ShotFixture
{
    [Fact]
    public void Aimed_into_a_pocket_opening_the_guide_runs_into_the_pocket_instead_of_keeping_the_last_aim()
    {
        var cue = LoadMouseTable();
        KeepOnly();
        Place(CueBall, 0f, 0f);
        Host.Step();

        AimAlong(Vector3.UnitX);
        Host.Step();
        Assert.True(cue.collisionSphere!.Position.X > L.HalfLength - (2f * R), "the ghost ball meets the foot cushion");

        AimAlong(Vector3.UnitZ);
        Host.Step();
        var ghost = cue.collisionSphere.Position;
        // From the centre, an aim along z keeps x at 0 and carries the ghost ball past the nose
        // line at HalfWidth.
        Assert.Equal(0f, ghost.X, 0.05f);
        Assert.True(ghost.Z > L.HalfWidth, $"the ghost ball at {ghost} lies in the side pocket's mouth");
        var line = cue.firstCollisionLine!;
        Assert.Equal(ghost.Z, line.GetPosition(1).Z, 0.01f);
        // Nothing is hit, so there is no rebound or struck ball to draw.
        Assert.Equal(0, cue.secondCollisionLine!.PositionCount);
        Assert.False(cue.ballCollisionLine!.Enabled);
    }
}
