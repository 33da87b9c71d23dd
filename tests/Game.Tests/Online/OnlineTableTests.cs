/*
 * Covers the time between loading the table and the result: waiting for the other table, holding
 * on a dropped connection, quick messages and a lost session. StartMatch brings up only this
 * device's table, so a test that needs play to begin calls OnReadyToPlay on the messenger as the
 * other device would. Run advances game time, which drives the timeouts and countdowns without
 * real waiting.
 */
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Online;
using Game.Relay;
using Game.Table.Hud;

namespace Game.Tests.Online;

public sealed class OnlineTableTests : OnlineMatchFixture
{
    [Fact]
    public void The_table_is_not_playable_and_sends_no_cue_pose_before_the_other_table_is_ready()
    {
        StartMatch(balance: 500, stake: 100);
        // Two seconds pass to show that time alone does not open the table. This side has already
        // reported itself ready by then.
        Run(2f);

        Assert.False(Table.Enabled);
        Assert.DoesNotContain(ConstantsManager.rpcReceiveCueControl, Channel.Names);
        Assert.Contains(ConstantsManager.rpcReceiveReadyToPlay, Channel.Names);

        ServerController.serverController!.serverMessenger!.OnReadyToPlay();
        Run(0.5f);

        Assert.True(Table.Enabled);
        Assert.Contains(ConstantsManager.rpcReceiveCueControl, Channel.Names);
        Assert.Equal("You are breaking\n Good luck!", Find<Text>("GameInfo").Content);
    }

    /// <summary>
    /// The start takes 100 and calling the game off gives it back: 500, 400, 500. The extra 0.2
    /// seconds carry the run past the timeout.
    /// </summary>
    [Fact]
    public void A_game_whose_other_table_never_gets_ready_is_called_off_with_its_stake_returned()
    {
        StartMatch(balance: 500, stake: 100);
        Run(OnlineMatchMonitor.ReadyTimeoutSeconds + 0.2f);

        Assert.Equal(500, Balance);
        Assert.Equal(OnlineMatchMonitor.NotReadyText, Find<Text>("GameInfo").Content);
        Assert.False(Table.Enabled);

        // The other side leaving meanwhile does not turn the called-off game into a win.
        MultiplayerModeManager.OnOtherPlayerLeft();
        Run(OnlineMatchMonitor.LeaveDelaySeconds);
        WaitForScene(ConstantsManager.lvlNameMenu);

        Assert.Equal(500, Balance);
        Assert.Contains("disconnect", Room.Calls);
    }

    [Fact]
    public void A_drop_on_either_side_holds_the_game_and_is_shown_until_it_is_over()
    {
        StartMatch(balance: 500, stake: 100);
        ServerController.serverController!.serverMessenger!.OnReadyToPlay();
        Run(0.5f);
        string Banner() => Shown("ConnectionBanner") ? Find<Text>("ConnectionBanner").Content : "";

        // This device's own drop is tested first, and it has its own text without a countdown.
        Room.IsReconnecting = true;
        Run(0.1f);
        Assert.Equal((OnlineMatchMonitor.ReconnectingText, true), (Banner(), MatchHold.IsHeld));

        Room.IsReconnecting = false;
        Room.IsOtherConnected = false;
        Run(0.1f);
        Assert.Equal(OnlineMatchMonitor.OpponentReconnectingText(30), Banner());
        // After about 10.1 seconds of the 30, the banner reads 20 and the game is still held.
        Run(10f);
        Assert.Equal((OnlineMatchMonitor.OpponentReconnectingText(20), true), (Banner(), MatchHold.IsHeld));

        Room.IsOtherConnected = true;
        Run(0.1f);
        // Once the other side is back, both the banner and the hold must go, or the table would
        // stay frozen.
        Assert.Equal(("", false), (Banner(), MatchHold.IsHeld));
    }

    [Fact]
    public void A_quick_message_goes_to_the_other_player_by_number_at_most_once_a_second()
    {
        StartMatch(balance: 500, stake: 100);
        // Collects the message numbers that were really sent, since a press alone proves nothing.
        Int32[] Sent() => [.. Channel.Sent.Where(s => s.Message == ConstantsManager.rpcReceiveQuickMessage).Select(s => (int)s.Args[0])];

        Click("QuickMessage0");
        Host.Step();
        // This press comes one frame after the first, so it is neither sent nor shown. The same
        // button works after a full second, which gives 0 and 3.
        Click("QuickMessage3");
        Host.Step();
        Assert.Equal("Good shot!", Find<Text>("MyMessage").Content);
        Run(1f);
        Click("QuickMessage3");
        Host.Step();

        Assert.Equal([0, 3], Sent());
        Assert.Equal("Thanks", Find<Text>("MyMessage").Content);
    }

    [Fact]
    public void A_quick_message_from_the_other_player_shows_for_a_few_seconds_and_a_bad_one_is_dropped()
    {
        StartMatch(balance: 500, stake: 100);
        var bubbles = EngineObject.FindObjectOfType<ProfileMessenger>()!;

        bubbles.ShowOtherMessage(2);
        bubbles.ShowOtherMessage(1);
        // A number outside the presets must not clear or replace the bubble already showing.
        bubbles.ShowOtherMessage(-1);
        Host.Step();
        Assert.Equal((true, "Good game"), (Shown("OtherMessage"), Find<Text>("OtherMessage").Content));
        Run(QuickMessages.OnlineVisibleTime + 0.1f);

        Assert.False(Shown("OtherMessage"));
        Assert.True(Logs.Contains("[ProfileMessenger] : Quick message -1 is not a preset; dropped."));
    }

    [Fact]
    public void A_session_lost_for_good_ends_the_game_as_lost_with_its_reason()
    {
        StartMatch(balance: 500, stake: 100);

        // Losing the session counts as a defeat, so the stake stays paid: 500 - 100 = 400. Only a
        // game that never became ready returns it.
        MultiplayerModeManager.OnLeftRoom();
        Host.Step();

        Assert.Equal(400, Balance);
        Assert.Equal("You Lost", Find<Text>("HeadlineText").Content);
        Assert.Contains(MultiplayerModeManager.ConnectionLostText, Find<Text>("Detail").Content, StringComparison.Ordinal);
    }
}
