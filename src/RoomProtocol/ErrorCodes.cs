namespace RoomProtocol;

/// <summary>Why the server refused an operation or a frame.</summary>
public enum RoomErrorCode
{
    InvalidFrame = 1,
    FrameTooLarge = 2,
    RateLimited = 3,
    OutOfSequence = 4,
    NotInRoom = 10,
    TargetNotInRoom = 11,
    NotMasterClient = 12,
    AlreadyInRoom = 13,
    RoomNotFound = 20,
    RoomFull = 21,
    RoomClosed = 22,
    LobbyFull = 23,
    ServiceUnavailable = 30,
}

/// <summary>Why the server refused a connection, sent before it closes the socket.</summary>
public static class RefusalCodes
{
    public const string Protocol = "protocol";
    public const string GameVersion = "gameVersion";
    public const string SessionExpired = "sessionExpired";
    public const string BadHello = "badHello";
    public const string Violations = "violations";
    public const string Overloaded = "overloaded";
}
