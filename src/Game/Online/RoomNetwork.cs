using Engine.Core;

namespace Game.Online;

/// <summary>The process-wide room client the game's online parts use.</summary>
public static class RoomNetwork
{
    private static RoomClient? client;

    private static readonly bool StaticsRegistered = ProcessState.Register(() => client = null);

    /// <summary>Settings for the client created on first use; the executable sets them at start-up.</summary>
    public static RoomClientSettings Settings { get; set; } = new();

    /// <summary>The client; created from <see cref="Settings"/> on first use.</summary>
    public static RoomClient Client
    {
        get => client ??= new RoomClient(Settings);
        set => client = value;
    }

    /// <summary>
    /// Says goodbye to the room service, when a client exists, waiting at most <paramref name="patience"/>
    /// for the server to hear it: the other player of the room then sees this one leave at once.
    /// </summary>
    public static void Shutdown(TimeSpan patience)
    {
        if (client is not null && !client.DisconnectAsync().Wait(patience))
        {
            Engine.Core.Log.Warning("[RoomNetwork] : The room server did not confirm the goodbye in time.");
        }
    }
}
