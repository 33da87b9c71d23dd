using Engine.Core;
using Game.Relay;

namespace Game.Online;

// The stake check that starts a match on both devices, and the rematch request.
public sealed partial class PhotonHelper
{
    /// <summary>The current room's stake; false outside a room or when its "CH" is not an integer.</summary>
    public bool TryGetRoomStake(out int stake) => RoomStake.TryRead(client.CurrentRoom?.CustomProperties, out stake);

    /// <summary>Sends the room's stake and the number of the next game to the other player, then starts that game here.</summary>
    public void SendStartConfirmation()
    {
        if (OnlineMatch.IsRunning)
        {
            Log.Warning("[PhotonHelper] : A game of the match is running; Start ignored.");
            return;
        }

        if (!TryGetRoomStake(out var stake))
        {
            Log.Warning("[PhotonHelper] : The room's stake is not a number; the match cannot start.");
            return;
        }

        var gameNumber = OnlineMatch.Current.NextGameNumber;
        RelayMessages.SendStartGameValidationData(GetThisPlayer.Name, stake, gameNumber);
        OnlineMatch.Current.StartMultiplayerGame(gameNumber);
    }

    /// <summary>The other player started game <paramref name="gameNumber"/> with that stake: start it too when the stake is the room's, otherwise leave the room.</summary>
    public void ValidateReceivedStartGameInfo(string otherPlayerName, int setCashAmount, int gameNumber)
    {
        if (!TryGetRoomStake(out var stake))
        {
            Log.Warning("[PhotonHelper] : Start of " + otherPlayerName + " ignored: the room's stake is not a number.");
            return;
        }

        if (setCashAmount == stake)
        {
            Log.Warning("[PhotonHelper] : Validation Ok. Cash is the same.");
            OnlineMatch.Current.StartMultiplayerGame(gameNumber);
            return;
        }

        LeaveRoom();
        Log.Warning("[PhotonHelper] : Player reward mismatch! Leaving room!");
    }

    public void SendPlayAgainRequest() => RelayMessages.SendPlayAgain();

    /// <summary>The other player asked for a rematch: the mode manager answers, once this device's result is shown.</summary>
    public void ReceivePlayAgainRequest() => OnlineMatch.Current.ReceivePlayAgainRequest();
}
