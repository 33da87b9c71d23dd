/*
 * Sends shot requests through the simulator on the fixture's host and checks the outcome it
 * returns: first contact, pocketed balls, resting places and simulated time. Bad requests must end
 * in a ShotRequestException whose message names the offending value or ball.
 */
using Game.Table.Simulation;

namespace Game.Tests.Table.Shot;

public sealed class ShotSimulatorTests : TableFixture
{
    [Fact]
    public void A_ball_cut_into_the_corner_pocket_is_reported_potted_with_its_pocket()
    {
        // Ball 1 lies 5 further along both x and z than the cue ball, so aim 45 is a full hit. The
        // same line runs on from (12, 4.23) to the corner of the playing area at (15.54, 7.77).
        var outcome = ShotSimulator.Simulate(Host, new ShotRequest([new BallPlacement(1, 12f, 4.23f)], new TablePoint(7f, -0.77f), Aim: 45f, Power: 0.3f));

        Assert.Equal(new FirstContact(FirstContactKind.Ball, 1), outcome.FirstContact);
        Assert.Equal([0, 1], outcome.Balls.Select(b => b.Id));
        var potted = outcome.Balls[1];
        Assert.True(potted.Pocketed);
        Assert.NotNull(potted.Pocket);
        Assert.False(outcome.Balls[0].Pocketed);
        Assert.Null(outcome.Balls[0].Pocket);
        Assert.InRange(outcome.SimulatedSeconds, 4f, 30f);
    }

    [Theory]
    [InlineData(90f, FirstContactKind.Cushion)]
    [InlineData(0f, FirstContactKind.None)]
    public void The_first_contact_is_a_cushion_or_nothing(float aim, FirstContactKind kind)
    {
        // Along the table's length the cue ball runs into the corner pocket without touching a cushion.
        var cueBall = kind == FirstContactKind.None ? new TablePoint(12f, 6.2f) : new TablePoint(5f, 0f);
        // The None row ignores its aim column. From (12, 6.2) the corner is 3.54 away in x and
        // 1.57 in z, which is about 24 degrees.
        var aimAt = kind == FirstContactKind.None ? 24f : aim;

        var outcome = ShotSimulator.Simulate(Host, new ShotRequest([], cueBall, aimAt, Power: 0.2f));

        Assert.Equal(kind, outcome.FirstContact.Kind);
        // An empty ball list leaves the cue ball alone on the table, unlike an omitted list, which
        // gives the full rack.
        Assert.Single(outcome.Balls);
    }

    [Fact]
    public void A_power_at_or_below_one_percent_does_not_shoot()
    {
        // Power 0.01 is the limit itself, so this pins the comparison as inclusive.
        var outcome = ShotSimulator.Simulate(Host, new ShotRequest([new BallPlacement(1, 0f, 0f)], new TablePoint(-5f, 1f), Power: 0.01f));

        Assert.Equal(FirstContact.None, outcome.FirstContact);
        Assert.Equal(0f, outcome.SimulatedSeconds);
        Assert.Equal(-5f, outcome.Balls[0].X, 0.001f);
        Assert.Equal(1f, outcome.Balls[0].Z, 0.001f);
    }

    [Theory]
    [InlineData("power", 1.5f, 0f, 0f)]
    [InlineData("spinX", 1f, 1.1f, 0f)]
    [InlineData("spinY", 1f, 0f, -2f)]
    [InlineData("power", -0.1f, 0f, 0f)]
    [InlineData("aim", float.NaN, 0f, 0f)]
    public void Values_out_of_range_are_refused_before_anything_is_simulated(string name, float power, float spinX, float spinY)
    {
        // In the aim row the power column carries the aim, here NaN.
        var request = name == "aim" ? new ShotRequest(Aim: power) : new ShotRequest(Power: power, SpinX: spinX, SpinY: spinY);

        var refused = Assert.Throws<ShotRequestException>(() => ShotSimulator.Simulate(Host, request));

        Assert.StartsWith(name, refused.Message);
    }

    [Theory]
    [InlineData(16, 0f, 0f, "ball id 16 is unknown")]
    [InlineData(0, 0f, 0f, "ball id 0 is unknown")]
    [InlineData(1, 40f, 0f, "ball 1 at x 40, z 0 is off the cloth")]
    [InlineData(1, 5f, 7.6f, "off the cloth")]
    [InlineData(1, -7.9f, 0.3f, "ball 1 overlaps the cue ball")]
    public void Balls_that_are_unknown_off_the_cloth_or_overlapping_are_refused(int id, float x, float z, string message)
    {
        // Ball 2 is valid, so just the row's own ball can cause the refusal. At z 7.6 the centre
        // is still inside the 7.77 half width but too near the edge; (-7.9, 0.3) is about 0.32
        // from the cue ball, less than a ball's diameter.
        var request = new ShotRequest([new BallPlacement(id, x, z), new BallPlacement(2, 5f, 5f)], new TablePoint(-8f, 0f));

        var refused = Assert.Throws<ShotRequestException>(() => ShotSimulator.Simulate(Host, request));

        Assert.Contains(message, refused.Message);
    }

    [Fact]
    public void A_ball_listed_twice_is_refused()
    {
        // The two places are 2 apart, so the balls do not overlap and the repeated id is the sole
        // fault.
        var request = new ShotRequest([new BallPlacement(3, 0f, 0f), new BallPlacement(3, 2f, 0f)]);

        Assert.Contains("ball 3 is listed twice", Assert.Throws<ShotRequestException>(() => ShotSimulator.Simulate(Host, request)).Message);
    }
}
