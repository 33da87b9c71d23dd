namespace Game.Online;

/// <summary>The process-wide room client the game's online parts use.</summary>
public static class RoomNetwork
{
    private static RoomClient? client;

    /// <summary>Settings for the client created on first use; the executable sets them at start-up.</summary>
    public static RoomClientSettings Settings { get; set; } = new();

    /// <summary>The client; created from <see cref="Settings"/> on first use.</summary>
    public static RoomClient Client
    {
        get => client ??= new RoomClient(Settings);
        set => client = value;
    }
}
