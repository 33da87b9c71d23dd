namespace Game.Table;

/// <summary>Names of the relay's remote calls that balls and pockets send.</summary>
public static class TableMessages
{
    public const string ReceiveBallMove = "ReceiveBallMove";
    public const string ReceiveBallAudio = "ReceiveBallAudio";
    public const string ReceiveForceSetBallMove = "ReceiveForceSetBallMove";
    public const string ReceiveSetBallSleeping = "ReceiveSetBallSleeping";
    public const string ReceiveOnTriggerEnter = "ReceiveOnTriggerEnter";
}
