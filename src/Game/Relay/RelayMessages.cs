using System.Numerics;
using Engine.Core;
using Game.Flow;

namespace Game.Relay;

/// <summary>
/// The message catalogue as send operations: each packs its arguments in the wire order and hands
/// the named call to <see cref="RemoteCallChannel.Current"/>. Whether a message should be sent at
/// all (a relay, an online match, whose turn it is) is the caller's decision.
/// </summary>
public static class RelayMessages
{
    public const string Tag = "<color=#ffb92e> -> | </color>[PhotonRpcHelper] : ";
    public const string StartGameValidationData = "ReceiveStartGameValidationData";
    public const string ConfirmPlayAgain = "ReceiveConfirmPlayAgain";
    public const string TestInfo = "ReceiveTestInfo";

    public static void SendCueControl(Quaternion localRotation, Vector3 localPosition, Vector3 rotationDisplacement) =>
        Send(ConstantsManager.rpcReceiveCueControl, localRotation, localPosition, rotationDisplacement);

    public static void SendCueWasUsedToShot() => Send(ConstantsManager.rpcReceiveCueWasUsedToShot);

    public static void SendBallWasShot(Vector3 ballShotVelocity, Vector3 hitBallVelocity, Vector3 secondVelocity, Vector3 ballShotAngularVelocity) =>
        Send(ConstantsManager.rpcReceiveBallWasShot, ballShotVelocity, hitBallVelocity, secondVelocity, ballShotAngularVelocity);

    public static void SendForceBallMove(int id, Vector3 position, Vector3 velocity, Vector3 angularVelocity) =>
        Send(ConstantsManager.rpcReceiveForceBallMove, id, position, velocity, angularVelocity);

    public static void SendBallMove(int id) => Send(ConstantsManager.rpcReceiveBallMove, id);

    public static void SendSetBallSleeping(int id, Vector3 position) => Send(ConstantsManager.rpcReceiveSetBallSleeping, id, position);

    public static void SendAllIsSleeping() => Send(ConstantsManager.rpcReceiveAllBallsAreSleeping);

    public static void SendSetBallInMove() => Send(ConstantsManager.rpcReceiveSetBallInMove);

    public static void SendBallAudio(int id, float volume) => Send(ConstantsManager.rpcReceiveBallAudio, id, volume);

    public static void SendOnTriggerEnter(int ballId, float volume, float length, int holeId) =>
        Send(ConstantsManager.rpcReceiveOnTriggerEnter, ballId, volume, length, holeId);

    public static void SendOnSelectBall(Vector3 position) => Send(ConstantsManager.rpcReceiveOnSelectBall, position);

    public static void SendOnUnSelectBall() => Send(ConstantsManager.rpcReceiveOnUnSelectBall);

    public static void SendChangeTurn(bool turn) => Send(ConstantsManager.rpcReceiveChangeTurn, turn);

    public static void SendReadyToPlay() => Send(ConstantsManager.rpcReceiveReadyToPlay);

    public static void SendCoins(int amount)
    {
        Log.Info(Tag + "Sending " + amount + "coins.");
        Send(ConstantsManager.rpcReceiveCoins, amount);
    }

    public static void SendHighScore(int amount) => Send(ConstantsManager.rpcReceiveHighScore, amount);

    /// <summary>The stake check of a match's start, with the number of the game it starts in the match.</summary>
    public static void SendStartGameValidationData(string myName, int setCoins, int gameNumber)
    {
        Log.Info("[PhotonRpcHelper] : Sending confiration info");
        Send(StartGameValidationData, myName, setCoins, gameNumber);
    }

    public static void SendPlayAgain()
    {
        Log.Info("[PhotonRpcHelper] : Sending play again");
        Send(ConfirmPlayAgain);
    }

    /// <summary>A quick message to the other player, by its preset number.</summary>
    public static void SendQuickMessage(int preset) => Send(ConstantsManager.rpcReceiveQuickMessage, preset);

    public static void SendTestInfo(int newValue)
    {
        Send(TestInfo, newValue);
        Log.Info("[RPC] : Sending INFO : " + newValue);
    }

    private static void Send(string message, params object[] args) => RemoteCallChannel.Current.SendRPC(message, args);
}
