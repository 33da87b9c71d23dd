using Engine.Core;
using Game.Relay;

namespace Game.Online;

/// <summary>
/// The remote-call channel of an online match: sends each message of the catalogue to the other
/// player of the room through the room front's view (id 1), and on the other device runs the
/// receive operation of the same name, which hands the message to the relay's receiving side or to
/// the room front. Calls arrive once and in the order sent.
/// </summary>
public sealed partial class PhotonRpcHelper : Behaviour, IRemoteCallChannel
{
    public const string tag = RelayMessages.Tag;
    public const string NoViewWarning = "[PhotonRpcHelper] : No serverView added to this object. Aborting network Send.";

    /// <summary>Makes the room front's channel the game's: every relay message goes out through it.</summary>
    public static void Install() => RemoteCallChannel.Current = new FrontChannel();

    public void SendRPC(string message, object[] args) => SendRPCInternal(message, args);

    private void SendRPCInternal(string message, object[] args)
    {
        var front = GetComponent<PhotonHelper>();
        if (front?.otherPlayer is not { } other)
        {
            Log.Warning(RemoteCallChannel.NoOtherPlayerWarning);
            return;
        }

        if (front.photonView is not { } view)
        {
            Log.Warning(NoViewWarning);
            return;
        }

        Log.Info("<color=#00ff00ff> <-- | </color>[PhotonRpcHelper] : sending RPC method '" + message + "' : to player: " + other.ActorNumber + "(" + other.Name + ")");
        view.Rpc(message, other, args);
    }

    /// <summary>The game's channel: the live room front's, made on the first message when there is none.</summary>
    private sealed class FrontChannel : IRemoteCallChannel
    {
        public void SendRPC(string message, object[] args)
        {
            if (PhotonHelper.Instance.RpcHelper is { } channel)
            {
                channel.SendRPC(message, args);
            }
            else
            {
                Log.Warning("[PhotonRpcHelper] : No remote-call channel on the room front; '" + message + "' not sent.");
            }
        }
    }
}
