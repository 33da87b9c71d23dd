using Engine.Core;
using Game.Relay;

namespace Game.Online;

// The stake check that starts a match on both devices, and the rematch request.
public sealed partial class PhotonHelper
{
    /// <summary>The current room's stake; false outside a room or when its "CH" is not an integer.</summary>
    public bool TryGetRoomStake(out int stake) => RoomStake.TryRead(client.CurrentRoom?.CustomProperties, out stake);

    /// <summary>Sends the room's stake to the other player, then starts the match here.</summary>
    public void SendStartConfirmation()
    {
        if (!TryGetRoomStake(out var stake))
        {
            Log.Warning("[PhotonHelper] : The room's stake is not a number; the match cannot start.");
            return;
        }

        RelayMessages.SendStartGameValidationData(GetThisPlayer.Name, stake);
        OnlineMatch.Current.StartMultiplayerGame();
    }

    /// <summary>The other player started with that stake: start too when it is the room's, otherwise leave the room.</summary>
    public void ValidateReceivedStartGameInfo(string otherPlayerName, int setCashAmount)
    {
        if (!TryGetRoomStake(out var stake))
        {
            Log.Warning("[PhotonHelper] : Start of " + otherPlayerName + " ignored: the room's stake is not a number.");
            return;
        }

        if (setCashAmount == stake)
        {
            Log.Warning("[PhotonHelper] : Validation Ok. Cash is the same.");
            OnlineMatch.Current.StartMultiplayerGame();
            return;
        }

        LeaveRoom();
        Log.Warning("[PhotonHelper] : Player reward mismatch! Leaving room!");
    }

    public void SendPlayAgainRequest() => RelayMessages.SendPlayAgain();

    /// <summary>The other player asked for a rematch: note it and answer at once.</summary>
    public void ReceivePlayAgainRequest()
    {
        OnlineMatch.Current.IsPlayAgainRequestReceived = true;
        OnlineMatch.Current.PlayAgain();
    }
}
