namespace RoomProtocol;

/// <summary>The connection is accepted. Timing settings are the server's, in milliseconds.</summary>
/// <param name="Ack">The last client sequence number the server received; the client resends what follows.</param>
/// <param name="FramesPerSecond">The server's sustained limit on the client's frames of any kind, after <paramref name="FrameBurst"/>.</param>
/// <param name="CallsPerSecond">The server's sustained limit on the client's remote calls, after <paramref name="CallBurst"/>.</param>
/// <param name="ResendFrames">
/// On a resume, this many frames after <paramref name="Ack"/> (up to the hello's <c>sent</c>) are taken
/// outside the rate limits: the client may resend them at once.
/// </param>
public sealed record WelcomeFrame(
    bool Resumed,
    string ResumeToken,
    long Ack,
    int HeartbeatMs,
    int TimeoutMs,
    int ReconnectWindowMs,
    int MaxFrameBytes,
    double FramesPerSecond,
    int FrameBurst,
    double CallsPerSecond,
    int CallBurst,
    int ResendFrames) : Frame;

/// <summary>The connection is refused; the socket closes after it.</summary>
public sealed record RefusedFrame(string Code, string Reason) : Frame;

public sealed record LobbyJoinedFrame : Frame;

public sealed record LobbyLeftFrame : Frame;

/// <summary>The lobby's room list: the whole list when <paramref name="Full"/>, otherwise the rooms that changed.</summary>
public sealed record RoomListFrame(bool Full, RoomListing[] Rooms, string[] Removed) : Frame;

/// <summary>The client is in a room (after a create when <paramref name="Created"/>) as player <paramref name="Actor"/>.</summary>
public sealed record RoomJoinedFrame(bool Created, int Actor, RoomSnapshot Room) : Frame;

/// <summary>A create (<paramref name="Create"/>) or join request failed.</summary>
public sealed record RoomFailedFrame(bool Create, RoomErrorCode Code, string Message) : Frame;

public sealed record RoomLeftFrame : Frame;

/// <summary>The current room changed: players, master client or settings.</summary>
public sealed record RoomChangedFrame(RoomSnapshot Room) : Frame;

/// <summary>A remote call from player <paramref name="From"/> of the same room.</summary>
public sealed record CallDeliveryFrame(int From, int View, string Method, WireValue[] Args) : Frame
{
    public override string? Validate() =>
        CheckIdentifier(Method, "method", WireLimits.MaxMethodLength)
        ?? CheckValues(Args, "arguments", WireLimits.MaxArguments);
}

/// <summary>
/// Player <paramref name="Actor"/> of the room lost its connection (<paramref name="Connected"/> false)
/// and may still resume, or came back.
/// </summary>
public sealed record PeerStateFrame(int Actor, bool Connected) : Frame;

/// <summary>The master client loaded a scene.</summary>
public sealed record SceneDeliveryFrame(int From, string Scene) : Frame;

/// <summary>A frame or operation the server refused; <paramref name="Seq"/> is the refused frame's number if known.</summary>
public sealed record ErrorFrame(RoomErrorCode Code, string Message, long Seq) : Frame;

/// <summary>A room as its members see it.</summary>
public sealed record RoomSnapshot(
    string Name,
    long Version,
    int MaxPlayers,
    bool Open,
    bool Visible,
    int Master,
    Dictionary<string, WireValue> Properties,
    PlayerEntry[] Players);

/// <summary>A player of a room: actor number (unique in the room, never reused) and name.</summary>
public sealed record PlayerEntry(int Actor, string Name);

/// <summary>A room as the lobby lists it: only the properties its creator listed for the lobby.</summary>
/// <param name="Order">Creation order; the lobby list is sorted by it.</param>
public sealed record RoomListing(string Name, long Order, int Players, int MaxPlayers, Dictionary<string, WireValue> Properties);
