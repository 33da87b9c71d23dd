namespace Game.Online;

/// <summary>Receives the remote calls addressed to one view id (a <see cref="NetworkView"/> in the game).</summary>
public interface IRemoteCallReceiver
{
    int ViewId { get; }

    /// <summary>Runs on the main thread with the arguments as sent (int, float, bool, string, Vector3, Quaternion, arrays).</summary>
    void Receive(string method, object[] args, RoomPlayer sender);
}
