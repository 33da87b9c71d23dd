/*
 * Compares the aiming guide with what the shot then does, and checks when the guide is hidden and
 * when the ghost ball warns of a foul. The tests load the mouse table, thin out the balls, aim,
 * and step a frame so that the cue controller refreshes its prediction. They then read its lines,
 * the ghost ball's texture and the predicted velocities. The last test calls the legality rule
 * directly, without aiming.
 */
using System.Numerics;
using Game.Flow;
using Game.Table;

namespace Game.Tests.Table.Shot;

public sealed class AimGuideTests : ShotFixture
{
    /// <summary>
    /// Offset 0 is a full hit and 0.3 a cut, where the struck ball leaves at an angle to the aim.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void The_struck_balls_line_shows_where_that_ball_goes(float offset)
    {
        var cue = LoadMouseTable();
        KeepOnly(1);
        Place(CueBall, -8f, 0f);
        Place(Ball(1), 0f, offset);
        Host.Step();
        AimAlong(Vector3.UnitX);
        Host.Step();

        var line = cue.ballCollisionLine!;
        Assert.True(line.Enabled);
        var start = line.GetPosition(0);
        var drawn = line.GetPosition(1) - start;
        Assert.Equal(Ball(1).body.Position.X, start.X, 0.01f);
        // The line shortens with the cut: its length is ballLineLength times the cosine between
        // line and aim, plus 0.99 R. A full hit has cosine 1 and so gets the whole length.
        var expectedLength = (MathF.Abs(Vector3.Dot(Vector3.Normalize(drawn with { Y = 0f }), Vector3.UnitX)) * cue.ballLineLength) + (0.99f * R);
        Assert.Equal(expectedLength, (drawn with { Y = 0f }).Length(), 0.01f);
        if (offset == 0f)
        {
            Assert.Equal(cue.ballLineLength + (0.99f * R), drawn.Length(), 0.01f);
        }

        Shoot(Vector3.UnitX, 0.5f);
        // Waits until ball 1 moves faster than 1 unit per second, so that its direction is
        // meaningful. The dot product limit of 0.9999 below allows about 0.8 degrees between the
        // drawn and the real path.
        Assert.True(Host.RunUntil(() => Ball(1).body.Velocity.LengthSquared() > 1f, 2f));
        Host.Step();
        var went = Ball(1).body.Velocity with { Y = 0f };
        Assert.True(Vector3.Dot(Vector3.Normalize(went), Vector3.Normalize(drawn with { Y = 0f })) > 0.9999f, $"drawn {drawn}, went {went}");
    }

    [Fact]
    public void A_cushion_as_first_contact_draws_no_struck_ball_line()
    {
        var cue = LoadMouseTable();
        // With the object balls gone, the aim along z can meet nothing but the cushion.
        KeepOnly();
        AimAlong(Vector3.UnitZ);
        Host.Step();

        Assert.Null(cue.currentHitBallController);
        Assert.Equal(TableLayers.Wall, cue.hitCollider!.GameObject.Layer);
        Assert.False(cue.ballCollisionLine!.Enabled);
        Assert.Equal(0, cue.ballCollisionLine.PositionCount);
        Assert.Equal(Vector3.Zero, cue.hitBallVelocity);
        Assert.True(cue.secondVelocity.Z < 0f, "The cue ball comes back off the cushion.");
    }

    [Fact]
    public void The_guide_hides_while_the_balls_move_and_comes_back_once_they_rest()
    {
        var cue = LoadMouseTable();
        KeepOnly();
        Host.Step();
        var ghost = cue.collisionSphere!.GetComponent<Engine.Rendering.Renderer>()!;
        Assert.True(ghost.Enabled);

        Shoot(Vector3.UnitZ, 0.05f);
        Host.Step();
        Assert.False(ghost.Enabled);
        Assert.False(cue.firstCollisionLine!.Enabled);

        // The wait ends on the ghost ball showing again, so the next check proves that the table
        // was already declared at rest by then.
        Assert.True(Host.RunUntil(() => ghost.Enabled, 10f));
        Assert.True(cue.allIsSleeping);
        Assert.True(cue.firstCollisionLine.Enabled);
    }

    [Fact]
    public void The_ghost_ball_turns_red_when_the_first_ball_would_be_a_foul()
    {
        StartRelay(EGameMode.singleplayer, myTurn: true);
        var cue = LoadMouseTable(EGameMode.singleplayer);
        KeepOnly(3, 8);
        Place(CueBall, -8f, 0f);
        Place(Ball(8), 0f, 0f);
        Place(Ball(3), 0f, 4f);
        Host.Step(2);

        // The 8 lies straight ahead while ball 3 is still on the table, so hitting the black first
        // would be a foul. Turning to ball 3 must bring the normal texture back.
        AimAlong(Vector3.UnitX);
        Host.Step();
        Assert.Same(Ball(8), cue.currentHitBallController);
        Assert.Same(cue.collisionBallRed, Ghost(cue).MainTexture);

        AimAlong(Ball(3).body.Position - CueBall.body.Position);
        Host.Step();
        Assert.Same(Ball(3), cue.currentHitBallController);
        Assert.Same(cue.collisionBall, Ghost(cue).MainTexture);
    }

    /// <summary>
    /// For myGroup 1, ball 3 is mine and ball 11 the other side's, so the two swap legality when
    /// myTurn is false. No ball at all counts as legal. The black needs the flag of whoever is
    /// shooting: on the other side's turn meOnBlack does not help, so (8, -1, false, true, false)
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData(null, 0, true, false, false, true)]
    [InlineData(1, 0, true, false, false, true)]
    [InlineData(8, 0, true, false, false, false)]
    [InlineData(3, 1, true, false, false, true)]
    [InlineData(11, 1, true, false, false, false)]
    [InlineData(11, 1, false, false, false, true)]
    [InlineData(3, 1, false, false, false, false)]
    [InlineData(8, 1, true, false, false, false)]
    [InlineData(8, 1, true, true, false, true)]
    [InlineData(8, -1, false, false, true, true)]
    [InlineData(8, -1, false, true, false, false)]
    [InlineData(null, -1, true, false, false, true)]
    public void A_first_contact_is_legal_for_the_shooters_group_and_the_black_once_the_group_is_cleared(int? ballId, int myGroup, bool myTurn, bool meOnBlack, bool otherOnBlack, bool legal)
    {
        LoadTable();
        var predicted = ballId is { } id ? Ball(id) : null;

        Assert.Equal(legal, CueController.IsLegalFirstContact(predicted, myGroup, myTurn, meOnBlack, otherOnBlack));
    }
}
