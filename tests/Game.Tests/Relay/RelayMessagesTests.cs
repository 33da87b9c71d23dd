/*
 * Pins the contract between two devices: the name and the arguments under which each listed send
 * method puts its message on the channel. Catalogue pairs a wire name with a send action and the
 * expected arguments, and one theory runs each row against the recording channel of the fixture. A
 * renamed message or a reordered argument would leave the other device unable to read it, so a
 * change here has to be made on both sides.
 */
using System.Numerics;
using Game.Relay;

namespace Game.Tests.Relay;

public sealed class RelayMessagesTests : RelayFixture
{
    /// <summary>
    /// The components differ throughout, so two swapped vectors cannot pass unnoticed.
    /// </summary>
    private static readonly Vector3 A = new(1f, 2f, 3f);
    private static readonly Vector3 B = new(4f, 5f, 6f);
    private static readonly Vector3 C = new(7f, 8f, 9f);
    private static readonly Vector3 D = new(-1f, -2f, -3f);
    /// <summary>
    /// A unit rotation: 0.36 and 0.64 add up to 1.
    /// </summary>
    private static readonly Quaternion R = new(0f, 0.6f, 0f, 0.8f);

    /// <summary>
    /// The send actions are only stored here and run later, inside the test, when the fixture's
    /// channel is in place.
    /// </summary>
    public static TheoryData<string, Action, object[]> Catalogue() => new()
    {
        { "ReceiveCueControl", () => RelayMessages.SendCueControl(R, A, B), [R, A, B] },
        { "ReceiveCueWasUsedToShot", RelayMessages.SendCueWasUsedToShot, [] },
        { "ReceiveBallWasShot", () => RelayMessages.SendBallWasShot(A, B, C, D), [A, B, C, D] },
        { "ReceiveForceSetBallMove", () => RelayMessages.SendForceBallMove(3, A, B, C), [3, A, B, C] },
        { "ReceiveBallMove", () => RelayMessages.SendBallMove(5), [5] },
        { "ReceiveSetBallSleeping", () => RelayMessages.SendSetBallSleeping(9, A), [9, A] },
        { "ReceiveAllBallsAreSleeping", RelayMessages.SendAllIsSleeping, [] },
        { "ReceiveSetBallInMove", RelayMessages.SendSetBallInMove, [] },
        { "ReceiveBallAudio", () => RelayMessages.SendBallAudio(2, 0.5f), [2, 0.5f] },
        { "ReceiveOnTriggerEnter", () => RelayMessages.SendOnTriggerEnter(4, 0.25f, 12.5f, 6), [4, 0.25f, 12.5f, 6] },
        { "ReceiveOnSelectBall", () => RelayMessages.SendOnSelectBall(A), [A] },
        { "ReceiveOnUnSelectBall", RelayMessages.SendOnUnSelectBall, [] },
        { "ReceiveChangeTurn", () => RelayMessages.SendChangeTurn(true), [true] },
        { "ReceiveReadyToPlay", RelayMessages.SendReadyToPlay, [] },
        { "ReceiveCoins", () => RelayMessages.SendCoins(480), [480] },
        { "ReceiveHighScore", () => RelayMessages.SendHighScore(12), [12] },
        { "ReceiveStartGameValidationData", () => RelayMessages.SendStartGameValidationData("Ann", 100, 1), ["Ann", 100, 1] },
        { "ReceiveConfirmPlayAgain", RelayMessages.SendPlayAgain, [] },
        { "ReceiveTestInfo", () => RelayMessages.SendTestInfo(7), [7] },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_message_goes_out_under_its_wire_name_with_typed_arguments_in_order(string wireName, Action send, object[] expected)
    {
        send();

        var (message, args) = Assert.Single(Channel.Sent);
        Assert.Equal(wireName, message);
        Assert.Equal(expected, args);
        // Types are compared apart from values, because a receiver expecting an int must not be
        // sent, say, a long of equal value.
        Assert.Equal(expected.Select(a => a.GetType()), args.Select(a => a.GetType()));
    }
}
