/*
 * Plays a match on simulated time and checks what happens when nobody shoots: the countdown text,
 * the hand-over of the turn and the forfeit. StartPlayable must come first, as the relay that
 * Messenger and MyTurn read belongs to the started match.
 */
using Engine.UI;
using Game.Flow;
using Game.Online;
using Game.Relay;

namespace Game.Tests.Online;

public sealed class ShotClockTests : OnlineMatchFixture
{
    /// <summary>
    /// The room's master breaks, so AmIMaster is set before the match starts.
    /// </summary>
    private void StartPlayable(bool iBreak = true)
    {
        Room.AmIMaster = iBreak;
        StartMatch(balance: 500, stake: 100);
        Messenger.OnReadyToPlay();
        Run(0.5f);
    }

    private static ServerMessenger Messenger => ServerController.serverController!.serverMessenger!;

    private static bool MyTurn => ServerController.serverController!.isMyQueue;

    [Fact]
    public void The_clock_counts_down_for_both_and_when_it_runs_out_the_turn_passes_with_ball_in_hand()
    {
        StartPlayable();
        Run(10f);
        Assert.Equal("Your shot: 35 s", Find<Text>("ShotClock").Content);

        // With the half second from StartPlayable, ShotSeconds + 0.5 s have now run, enough for
        // the clock to expire.
        Run(ShotClock.ShotSeconds - 10f);

        Assert.False(MyTurn);
        // The ball-in-hand message must precede the turn change.
        Assert.Equal([ConstantsManager.rpcReceiveSetBallInMove, ConstantsManager.rpcReceiveChangeTurn], Channel.Names.Where(n => n is ConstantsManager.rpcReceiveSetBallInMove or ConstantsManager.rpcReceiveChangeTurn));
        Assert.Equal([true], Channel.Sent.Where(s => s.Message == ConstantsManager.rpcReceiveChangeTurn).Select(s => (bool)s.Args[0]));
        Assert.Equal(ShotClock.TimeUpText, Find<Text>("GameInfoError").Content);
        Run(1f);
        Assert.Equal("Opponent's shot: 44 s", Find<Text>("ShotClock").Content);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_whose_clock_runs_out_three_times_in_a_row_forfeits_the_game(bool iBreak)
    {
        // Nobody shoots: this device's clock runs out on its turns, the other device passes its turns
        // without a shot. The player who broke runs out the third time first.
        StartPlayable(iBreak);
        // Six turns give each player three. The breaker has turns 0, 2 and 4, so its third miss
        // decides the game before the other player's.
        for (var turn = 0; turn < 6 && MultiplayerModeManager.DecidedResult is null; turn++)
        {
            if (MyTurn)
            {
                Run(ShotClock.ShotSeconds + 0.1f);
            }
            else
            {
                Run(2f);
                Messenger.OnTurnChangeSent(true);
            }
        }

        Assert.Equal(!iBreak, MultiplayerModeManager.DecidedResult);
        // From a balance of 500 with a stake of 100, a loss leaves 400 and a win 600.
        Assert.Equal(iBreak ? 400 : 600, Balance);
    }
}
