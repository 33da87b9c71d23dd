namespace RoomProtocol;

/// <summary>Constants both ends of the room protocol agree on.</summary>
public static class Protocol
{
    /// <summary>Version of the frame format; a client of another version is refused.</summary>
    public const int Version = 2;

    /// <summary>The WebSocket endpoint path on the room server.</summary>
    public const string Path = "/rooms";

    /// <summary>The port a room server listens on when none is given.</summary>
    public const int DefaultPort = 47110;

    /// <summary>Largest frame a server sends (long room lists go in pieces under it); clients accept frames up to this.</summary>
    public const int MaxServerFrameBytes = 256 * 1024;
}

/// <summary>Bounds on the content of client frames; the server rejects frames outside them.</summary>
public static class WireLimits
{
    public const int MaxNameLength = 32;
    public const int MaxMethodLength = 64;
    public const int MaxSceneNameLength = 64;
    public const int MaxArguments = 32;
    public const int MaxArrayLength = 256;
    public const int MaxStringLength = 1024;
    public const int MaxProperties = 16;
    public const int MaxPropertyKeyLength = 32;
    public const int MaxRoomNameLength = 64;
    public const int MaxVersionLength = 32;
    public const int MaxTokenLength = 128;
}
