/*
 * Holds the strings RelayMessages sends as call names. Both devices must use the same values, so
 * changing one breaks play with a device that still has the old string.
 */
namespace Game.Flow;

/// <summary>Wire names of the remote calls between the two devices of a match.</summary>
public static partial class ConstantsManager
{
    public const string rpcReceiveCueControl = "ReceiveCueControl";
    public const string rpcReceiveCueWasUsedToShot = "ReceiveCueWasUsedToShot";
    public const string rpcReceiveBallAudio = "ReceiveBallAudio";
    public const string rpcReceiveCoins = "ReceiveCoins";
    public const string rpcReceiveHighScore = "ReceiveHighScore";
    public const string rpcReceiveBallMove = "ReceiveBallMove";
    /// <summary>
    /// The string says ForceSetBallMove, unlike the constant's name, so it cannot be derived from
    /// that name.
    /// </summary>
    public const string rpcReceiveForceBallMove = "ReceiveForceSetBallMove";
    public const string rpcReceiveReadyToPlay = "ReceiveReadyToPlay";
    public const string rpcReceiveBallWasShot = "ReceiveBallWasShot";
    public const string rpcReceiveOnTriggerEnter = "ReceiveOnTriggerEnter";
    public const string rpcReceiveSetBallSleeping = "ReceiveSetBallSleeping";
    public const string rpcReceiveAllBallsAreSleeping = "ReceiveAllBallsAreSleeping";
    public const string rpcReceiveSetBallInMove = "ReceiveSetBallInMove";
    public const string rpcReceiveOnSelectBall = "ReceiveOnSelectBall";
    public const string rpcReceiveOnUnSelectBall = "ReceiveOnUnSelectBall";
    /// <summary>
    /// Carries the receiver's turn: ChangeQueue sends the negation of its own.
    /// </summary>
    public const string rpcReceiveChangeTurn = "ReceiveChangeTurn";
    /// <summary>
    /// Carries a preset number, never the text.
    /// </summary>
    public const string rpcReceiveQuickMessage = "ReceiveQuickMessage";
}
