using RoomProtocol;

namespace Game.Online;

/// <summary>Where and how the client reaches the room service.</summary>
public sealed record RoomClientSettings
{
    /// <summary>The room server's WebSocket address.</summary>
    public Uri ServerUrl { get; init; } = new($"ws://127.0.0.1:{Protocol.DefaultPort}{Protocol.Path}");

    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Pause before the first attempt to resume a dropped connection; while connections keep dropping soon after they resume it doubles, up to 16 times this.</summary>
    public TimeSpan ReconnectDelay { get; init; } = TimeSpan.FromMilliseconds(250);

    /// <summary>A connection that stays up this long counts as working again: the next drop starts over at <see cref="ReconnectDelay"/>.</summary>
    public TimeSpan StableConnection { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Resumed connections in a row that drop before <see cref="StableConnection"/> after which the client stops trying.</summary>
    public int MaxQuickDrops { get; init; } = 10;

    /// <summary>How soon received frames are acknowledged.</summary>
    public TimeSpan AcknowledgeDelay { get; init; } = TimeSpan.FromMilliseconds(20);

    /// <summary>Longest frame accepted from the server: the protocol's bound, which the server keeps its frames under.</summary>
    public int MaxIncomingFrameBytes { get; init; } = Protocol.MaxServerFrameBytes;

    /// <summary>Runs before every first connection, e.g. to start a local server when none answers.</summary>
    public Func<CancellationToken, Task>? PrepareServer { get; init; }

    /// <summary>
    /// Turns "http://host:port", "ws://host:port" or a full address into the WebSocket address of the
    /// room endpoint; false for anything else.
    /// </summary>
    public static bool TryParseServerUrl(string text, out Uri url)
    {
        url = null!;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed))
        {
            return false;
        }

        var scheme = parsed.Scheme switch
        {
            "http" or "ws" => "ws",
            "https" or "wss" => "wss",
            _ => null,
        };
        if (scheme is null)
        {
            return false;
        }

        var builder = new UriBuilder(parsed) { Scheme = scheme, Port = parsed.Port };
        if (builder.Path is "" or "/")
        {
            builder.Path = Protocol.Path;
        }

        url = builder.Uri;
        return true;
    }
}
