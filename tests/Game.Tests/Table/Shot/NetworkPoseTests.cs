/*
 * Checks what the cue sends to the other device and how a receiving table acts on it. On the
 * shooter's side the tests aim or shoot and then read the messages recorded in Channel.Sent. On
 * the passive side they call the messenger's handlers directly: the pose moves the cue, the
 * release starts the thrust, and the separate strike message sets the ball moving.
 */
using System.Numerics;
using Engine.Mathx;
using Game.Flow;
using Game.Relay;

namespace Game.Tests.Table.Shot;

public sealed class NetworkPoseTests : ShotFixture
{
    [Fact]
    public void The_shooter_sends_the_cue_pose_at_most_ten_times_a_second_and_only_when_it_changed()
    {
        StartRelay(EGameMode.multiplayer, myTurn: true);
        var cue = LoadMouseTable(EGameMode.multiplayer);
        Host.Step(5);
        Channel.Sent.Clear();

        for (var frame = 0; frame < 50; frame++)
        {
            // The angle changes on each pass, so there is a new pose to send every time and the
            // rate limit alone keeps the count to ten or fewer.
            var angle = frame * 0.02f;
            AimAlong(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)));
        }

        Assert.InRange(Poses().Count, 8, 10);

        // Once the aim stops, the last pose goes out and then nothing more.
        Host.RunFor(0.2f);
        // The last message must match the cue's final pose. If the limit simply dropped the last
        // change, the other side would keep an outdated aim.
        var (_, args) = Poses()[^1];
        Assert.Equal(cue.cuePivot!.LocalRotation, (Quaternion)args[0]);
        Assert.Equal(cue.cueRotation!.LocalPosition, (Vector3)args[1]);
        Channel.Sent.Clear();
        Host.RunFor(1f);
        Assert.Empty(Poses());
    }

    [Fact]
    public void A_release_that_starts_no_shot_here_is_not_sent_as_one()
    {
        StartRelay(EGameMode.multiplayer, myTurn: true);
        var cue = LoadMouseTable(EGameMode.multiplayer);
        Host.Step(2);

        // With the balls not at rest ShotCue starts nothing, so the other device must not be told
        // of a release.
        cue.allIsSleeping = false;
        cue.ShotCue();

        Assert.False(cue.shotingInProgress);
        Assert.DoesNotContain(ConstantsManager.rpcReceiveCueWasUsedToShot, Channel.Names);
    }

    /// <summary>
    /// The list is built anew from Channel.Sent on each call, so clearing the channel also empties
    /// the next result.
    /// </summary>
    private List<(string Message, object[] Args)> Poses() => Channel.Sent.Where(s => s.Message == ConstantsManager.rpcReceiveCueControl).ToList();

    [Fact]
    public void The_shooters_release_and_strike_are_sent_with_the_shot_vectors()
    {
        StartRelay(EGameMode.multiplayer, myTurn: true);
        var cue = LoadMouseTable(EGameMode.multiplayer);
        Host.Step(2);

        Shoot(Vector3.UnitX, 0.5f);
        RunUntilStruck();

        Assert.Contains(ConstantsManager.rpcReceiveCueWasUsedToShot, Channel.Names);
        // Single also fails if the strike is sent twice. The order of the arguments matters, since
        // the receiver takes four vectors that differ only by position.
        var (_, args) = Channel.Sent.Single(s => s.Message == ConstantsManager.rpcReceiveBallWasShot);
        Assert.Equal(cue.ballShotVelocity, (Vector3)args[0]);
        Assert.Equal(cue.hitBallVelocity, (Vector3)args[1]);
        Assert.Equal(cue.secondVelocity, (Vector3)args[2]);
        Assert.Equal(cue.ballShotAngularVelocity, (Vector3)args[3]);
    }

    [Fact]
    public void The_passive_side_follows_the_received_pose_smoothly_and_strikes_only_when_the_strike_arrives()
    {
        var relay = StartRelay(EGameMode.multiplayer, myTurn: false);
        var cue = LoadMouseTable(EGameMode.multiplayer);
        Host.Step(2);
        var messenger = relay.serverMessenger!;
        var rotation = Rotation.Euler(0f, 30f, 0f);
        var pulled = new Vector3(0f, 0f, -3f);

        messenger.SendCueControl(rotation, pulled, new Vector3(0f, 0.5f, 0f));
        Host.Step();
        var halfway = cue.cueRotation!.LocalPosition;
        // After one frame the cue lies strictly between 0 and -3, so it is eased towards the
        // received pose and does not jump there.
        Assert.InRange(halfway.Z, -2.99f, -0.01f);
        Host.RunFor(1f);
        Assert.True(Quaternion.Dot(rotation, cue.cuePivot!.LocalRotation) > 0.9999f);
        Assert.Equal(-3f, cue.cueRotation.LocalPosition.Z, 0.01f);
        // The spin offset is received as a share of the marker's radius, so 0.5 puts it half a
        // radius up.
        Assert.Equal(0.5f * cue.cueBallPivot!.radius, cue.cueBallPivot.Transform.LocalPosition.Y, 0.01f);

        // The other device's shot starts even while this table's own rest checks have not agreed yet.
        cue.allIsSleeping = false;
        var started = 0;
        cue.ShotStarted += () => started++;
        messenger.OnShotCue();
        Assert.Equal((1, true), (started, cue.shotingInProgress));
        Host.Step();
        // A second release during the thrust is ignored, so the start count stays at 1.
        messenger.OnShotCue();
        Assert.Equal(1, started);
        Host.RunFor(0.5f);
        Assert.False(cue.shotingInProgress, "The thrust should have ended.");
        // The thrust has run its course and the ball has not moved, because on this side the ball
        // waits for the strike message with its velocity.
        Assert.Equal(Vector3.Zero, CueBall.body.Velocity);

        var shot = new Vector3(20f, 0f, 0f);
        messenger.ShotBall(shot, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        Host.Step();
        // The limit is below the 20 sent, which leaves room for speed lost during the step.
        Assert.True(CueBall.body.Velocity.X > 15f);
    }
}
