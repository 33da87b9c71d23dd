namespace RoomProtocol;

/// <summary>The first frame of a connection: versions, the player's name, and a resume token after a drop.</summary>
/// <param name="Ack">The last server sequence number the client received (resume only).</param>
/// <param name="Sent">The last sequence number the client has sent or queued (resume only); what it resends runs up to it.</param>
public sealed record HelloFrame(int Protocol, string GameVersion, string Name, string? ResumeToken, long Ack, long Sent) : Frame
{
    public override string? Validate() =>
        CheckText(GameVersion, "game version", WireLimits.MaxVersionLength)
        ?? CheckText(Name, "name", WireLimits.MaxNameLength)
        ?? (ResumeToken is null ? null : CheckText(ResumeToken, "resume token", WireLimits.MaxTokenLength));
}

/// <summary>The client is leaving on purpose: the server ends the session at once.</summary>
public sealed record ByeFrame : Frame;

/// <summary>Cumulative acknowledgement: every sequenced frame up to <paramref name="Ack"/> arrived.</summary>
public sealed record AckFrame(long Ack) : Frame;

/// <summary>Heartbeat request, carrying an acknowledgement.</summary>
public sealed record PingFrame(long Ack) : Frame;

/// <summary>Heartbeat answer, carrying an acknowledgement.</summary>
public sealed record PongFrame(long Ack) : Frame;

public sealed record SetNameFrame(string Name) : Frame
{
    public override string? Validate() => CheckText(Name, "name", WireLimits.MaxNameLength);
}

public sealed record JoinLobbyFrame : Frame;

public sealed record LeaveLobbyFrame : Frame;

/// <summary>Creates a room with a server-generated name and joins it as its master client.</summary>
/// <param name="MaxPlayers">0 for the server's own cap.</param>
public sealed record CreateRoomFrame(
    Dictionary<string, WireValue> Properties,
    string[] LobbyProperties,
    int MaxPlayers,
    bool Visible,
    bool Open) : Frame
{
    public override string? Validate() =>
        CheckProperties(Properties)
        ?? (LobbyProperties is null || LobbyProperties.Length > WireLimits.MaxProperties || LobbyProperties.Any(k => k is null)
            ? "lobby property keys missing or too many" : null)
        ?? (MaxPlayers < 0 ? "negative maximum players" : null);
}

public sealed record JoinRoomFrame(string Room) : Frame
{
    public override string? Validate() => CheckText(Room, "room name", WireLimits.MaxRoomNameLength, allowEmpty: false);
}

public sealed record LeaveRoomFrame : Frame;

/// <summary>Changes the current room's settings; null leaves a setting as it is.</summary>
public sealed record UpdateRoomFrame(int? MaxPlayers, bool? Visible, bool? Open) : Frame
{
    public override string? Validate() => MaxPlayers < 0 ? "negative maximum players" : null;
}

/// <summary>A remote call to one player of the sender's room, addressed by actor number.</summary>
public sealed record CallFrame(int To, int View, string Method, WireValue[] Args) : Frame
{
    public override string? Validate() =>
        CheckIdentifier(Method, "method", WireLimits.MaxMethodLength)
        ?? CheckValues(Args, "arguments", WireLimits.MaxArguments);
}

/// <summary>The master client loaded a scene; the others in the room follow.</summary>
public sealed record LoadSceneFrame(string Scene) : Frame
{
    public override string? Validate() => CheckText(Scene, "scene", WireLimits.MaxSceneNameLength, allowEmpty: false);
}
