using System.Globalization;
using System.Numerics;
using Engine.Core;
using Game.Diagnostics;
using Game.Flow;
using Game.Relay;

namespace Game.Online;

// The receive operations: the room service runs the one whose name and parameter types match a call
// from the other device. The relay's messages apply only while a game of the match runs here.
public sealed partial class PhotonRpcHelper
{
    [RemoteCallable]
    public void ReceiveCueControl(Quaternion localRotation, Vector3 localPosition, Vector3 rotationDisplacement) =>
        TableMessenger(nameof(ReceiveCueControl))?.SendCueControl(localRotation, localPosition, rotationDisplacement);

    [RemoteCallable]
    public void ReceiveCueWasUsedToShot() => TableMessenger(nameof(ReceiveCueWasUsedToShot))?.OnShotCue();

    [RemoteCallable]
    public void ReceiveBallWasShot(Vector3 ballShotVelocity, Vector3 hitBallVelocity, Vector3 secondVelocity, Vector3 ballShotAngularVelocity) =>
        TableMessenger(nameof(ReceiveBallWasShot))?.ShotBall(ballShotVelocity, hitBallVelocity, secondVelocity, ballShotAngularVelocity);

    [RemoteCallable]
    public void ReceiveForceSetBallMove(int id, Vector3 position, Vector3 velocity, Vector3 angularVelocity) =>
        TableMessenger(nameof(ReceiveForceSetBallMove))?.ForceSetBallMove(id, position, velocity, angularVelocity);

    [RemoteCallable]
    public void ReceiveBallMove(int id)
    {
        if (Relay(nameof(ReceiveBallMove)) is not null)
        {
            TableMessenger(nameof(ReceiveBallMove))?.SetBallMoveRequest(id);
        }
    }

    [RemoteCallable]
    public void ReceiveSetBallSleeping(int id, Vector3 position) => TableMessenger(nameof(ReceiveSetBallSleeping))?.SetBallSleeping(id, position);

    [RemoteCallable]
    public void ReceiveAllBallsAreSleeping() => TableMessenger(nameof(ReceiveAllBallsAreSleeping))?.OnChanghAllIsSleeping();

    [RemoteCallable]
    public void ReceiveSetBallInMove() => TableMessenger(nameof(ReceiveSetBallInMove))?.SetMoveInTable();

    [RemoteCallable]
    public void ReceiveBallAudio(int id, float volume) => TableMessenger(nameof(ReceiveBallAudio))?.OnPlayBallAudio(id, volume);

    [RemoteCallable]
    public void ReceiveOnTriggerEnter(int ballId, float volume, float length, int id) =>
        TableMessenger(nameof(ReceiveOnTriggerEnter))?.SendOnTriggerEnter(ballId, volume, length, id);

    [RemoteCallable]
    public void ReceiveOnSelectBall(Vector3 position) => TableMessenger(nameof(ReceiveOnSelectBall))?.OnSelectBall(position);

    [RemoteCallable]
    public void ReceiveOnUnSelectBall() => TableMessenger(nameof(ReceiveOnUnSelectBall))?.OnUnselectBall();

    [RemoteCallable]
    public void ReceiveChangeTurn(bool turn) => TableMessenger(nameof(ReceiveChangeTurn))?.OnTurnChangeSent(turn);

    [RemoteCallable]
    public void ReceiveReadyToPlay() => Messenger(nameof(ReceiveReadyToPlay))?.OnReadyToPlay();

    [RemoteCallable]
    public void ReceiveCoins(int amount)
    {
        if (Relay(nameof(ReceiveCoins))?.serverMessenger is { } messenger)
        {
            Log.Info(tag + "Received " + amount + "coins.");
            messenger.SetCoinsToOther(amount);
        }
    }

    [RemoteCallable]
    public void ReceiveHighScore(int amount)
    {
        if (Relay(nameof(ReceiveHighScore)) is { } relay)
        {
            Log.Info(tag + "Received " + amount + "highscore.");
            relay.otherHighScore = amount;
        }
    }

    [RemoteCallable]
    public void ReceiveStartGameValidationData(string myName, int setCoins, int gameNumber)
    {
        Log.Info("<color=#00ff00ff> -> </color>[PhotonRpcHelper] : Received confiration info");

        // A game already under way is not started a second time (nor charged twice).
        if (OnlineMatch.IsRunning)
        {
            Drop(nameof(ReceiveStartGameValidationData), "a game of the match is running");
            return;
        }

        Front()?.ValidateReceivedStartGameInfo(myName, setCoins, gameNumber);
    }

    [RemoteCallable]
    public void ReceiveConfirmPlayAgain()
    {
        Log.Info("<color=#00ff00ff> -> </color>[PhotonRpcHelper] : Received confirmation for Play again");

        // A rematch follows a game of the match (it waits for this device's result); anywhere else it would start a match nobody asked for.
        if (GlobalGameInfo.CurrentMode != EGameMode.multiplayer)
        {
            Drop(nameof(ReceiveConfirmPlayAgain), "no game of the match has just ended");
            return;
        }

        Front()?.ReceivePlayAgainRequest();
    }

    /// <summary>A quick message from the other player, shown on the HUD.</summary>
    [RemoteCallable]
    public void ReceiveQuickMessage(int preset)
    {
        if (InMatch(nameof(ReceiveQuickMessage)))
        {
            FindObjectOfType<ProfileMessenger>()?.ShowOtherMessage(preset);
        }
    }

    [RemoteCallable]
    public void ReceiveTestInfo(int newValue)
    {
        Log.Info("[RPC] Receiving INFO : " + newValue);
        Debugger.Instance?.PrintReceivedNetworkInfo(newValue.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The relay's receiving side, while a game of the match runs and a relay exists.</summary>
    private ServerMessenger? Messenger(string method)
    {
        if (!InMatch(method))
        {
            return null;
        }

        if (ServerController.serverController?.serverMessenger is { } messenger)
        {
            return messenger;
        }

        Log.Warning("[PhotonRpcHelper] : '" + method + "' ignored: there is no relay.");
        return null;
    }

    /// <summary>
    /// The receiving side for an event of the other device's table, once that table has said it is
    /// ready for this game. The other device's events of its last table come before its "ReceiveReadyToPlay"
    /// (calls arrive in order), so any that are still on their way when a rematch starts are dropped here.
    /// </summary>
    private ServerMessenger? TableMessenger(string method)
    {
        if (Messenger(method) is not { } messenger)
        {
            return null;
        }

        if (messenger.otherTableReady)
        {
            return messenger;
        }

        Drop(method, "the other device's table for this game is not ready yet");
        return null;
    }

    /// <summary>The relay, made when absent, while a game of the match runs.</summary>
    private ServerController? Relay(string method)
    {
        if (!InMatch(method))
        {
            return null;
        }

        if (ServerController.serverController is null)
        {
            ServerController.SetServerController();
        }

        return ServerController.serverController;
    }

    private PhotonHelper? Front()
    {
        var front = GetComponent<PhotonHelper>();
        if (front is null)
        {
            Log.Warning("[PhotonRpcHelper] : No room front on this object; the call is ignored.");
        }

        return front;
    }

    private bool InMatch(string method)
    {
        if (OnlineMatch.IsRunning)
        {
            return true;
        }

        Drop(method, "no match is running");
        return false;
    }

    private void Drop(string method, string reason) =>
        Log.Warning("[PhotonRpcHelper] : '" + method + "' from " + (GetComponent<NetworkView>()?.Sender?.ToString() ?? "the other player") + " dropped: " + reason + ".");
}
