/*
 * Drives the waiting side of an online match by calling the messenger's receiving methods
 * directly, so no second device is needed, then checks the recorder's result and the replay
 * player's state.
 */
using System.Numerics;
using Game.Flow;
using Game.Relay;
using Game.Tests.Relay;

namespace Game.Tests.Table.Replay;

/// <summary>Online, the waiting device records the other player's shot from what its device sends, and a new shot ends a replay.</summary>
public sealed class OnlineReplayTests : ReplayFixture
{
    public OnlineReplayTests()
    {
        // Must be in place before StartOnline loads the table; the fixture's DisposeResources
        // clears it again after the test.
        RemoteCallChannel.Current = new RecordingChannel();
    }

    [Fact]
    public void The_other_players_shot_is_recorded_and_replayed_and_their_next_shot_ends_the_replay()
    {
        var messenger = StartOnline(myTurn: false);

        messenger.OnShotCue();
        Host.RunFor(0.5f);
        messenger.ShotBall(new Vector3(60f, 0f, 0.5f), Vector3.Zero, Vector3.Zero, Vector3.Zero);
        Assert.True(Host.RunUntil(() => Recorder.Last is not null, 60f), "The other player's shot was never recorded.");
        var shot = Recorder.Last!;
        Assert.Equal(TablePoses(), shot.Record.Rest);
        Assert.True(shot.Record.Duration > 1f);

        Assert.True(Player.Play(shot));
        Host.RunFor(0.5f);
        messenger.OnShotCue();
        Host.Step();
        Assert.False(Player.IsPlaying);
    }
}
