using RoomProtocol;

namespace Game.Online;

/// <summary>What a <see cref="RoomConnection"/> reports, on its own threads.</summary>
internal interface IRoomConnectionListener
{
    /// <summary>The first connection of the session was accepted.</summary>
    void OnEstablished(RoomConnection connection);

    /// <summary>A new frame of the reliable stream, exactly once and in order.</summary>
    void OnFrame(RoomConnection connection, Frame frame);

    /// <summary>No session was ever established.</summary>
    void OnFailed(RoomConnection connection, string cause);

    /// <summary>The socket dropped; the session is being resumed.</summary>
    void OnInterrupted(RoomConnection connection);

    /// <summary>A dropped session was resumed, with nothing lost.</summary>
    void OnResumed(RoomConnection connection);

    /// <summary>The session was established but could not be resumed after a drop.</summary>
    void OnLost(RoomConnection connection, string cause);
}
