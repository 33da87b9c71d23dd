using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using RoomProtocol;

namespace RoomServer.Tests.Support;

/// <summary>A bare WebSocket speaking the frame protocol by hand, to send what a real client never would.</summary>
internal sealed class RawClient : IDisposable
{
    private readonly ClientWebSocket socket = new();
    private readonly Channel<Frame> frames = Channel.CreateUnbounded<Frame>();
    private readonly SemaphoreSlim sending = new(1, 1);
    private readonly SemaphoreSlim reading = new(1, 1);
    private long sequence;

    public TaskCompletionSource<WebSocketCloseStatus?> Closed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public WelcomeFrame Welcome { get; private set; } = null!;

    /// <summary>Connects and says hello; with a token it resumes that session.</summary>
    /// <param name="receiveBuffer">The TCP receive buffer, small to make a client that stops reading back up the server quickly.</param>
    /// <param name="sent">On a resume, the last sequence number the session sent before.</param>
    public static async Task<RawClient> ConnectAsync(Uri url, string name, string? resumeToken = null, int? receiveBuffer = null, long sent = 0)
    {
        var (client, answer) = await HelloAsync(url, name, resumeToken, receiveBuffer, sent);
        client.Welcome = Assert.IsType<WelcomeFrame>(answer);
        return client;
    }

    /// <summary>Connects, says hello and returns the server's answer, whatever it is.</summary>
    public static async Task<(RawClient Client, Frame Answer)> HelloAsync(Uri url, string name, string? resumeToken = null, int? receiveBuffer = null, long sent = 0)
    {
        var client = new RawClient();
        using var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var tcp = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
                if (receiveBuffer is { } size)
                {
                    tcp.ReceiveBufferSize = size;
                }

                await tcp.ConnectAsync(context.DnsEndPoint, cancel);
                return new System.Net.Sockets.NetworkStream(tcp, ownsSocket: true);
            },
        };
        await client.socket.ConnectAsync(url, new HttpMessageInvoker(handler, disposeHandler: false), CancellationToken.None);
        _ = client.ReadAsync();
        await client.SendAsync(FrameCodec.Serialize(new HelloFrame(Protocol.Version, "0.1", name, resumeToken, 0, sent)));
        return (client, await client.NextAsync());
    }

    /// <summary>Stops reading from the socket, as a client that hangs would (it can still send).</summary>
    public Task PauseReadingAsync() => reading.WaitAsync();

    /// <summary>Sends a frame with the next sequence number.</summary>
    public Task SendAsync(Frame frame) => SendAsync(FrameCodec.WithSequence(FrameCodec.Serialize(frame), ++sequence));

    public Task SendTextAsync(string text) => SendAsync(Encoding.UTF8.GetBytes(text));

    public async Task SendAsync(byte[] bytes, WebSocketMessageType type = WebSocketMessageType.Text)
    {
        await sending.WaitAsync();
        try
        {
            await socket.SendAsync(bytes, type, true, CancellationToken.None);
        }
        finally
        {
            sending.Release();
        }
    }

    /// <summary>The next frame other than heartbeats and acknowledgements.</summary>
    public async Task<Frame> NextAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        return await frames.Reader.ReadAsync(timeout.Token);
    }

    public async Task<T> NextAsync<T>()
        where T : Frame
    {
        while (true)
        {
            if (await NextAsync() is T wanted)
            {
                return wanted;
            }
        }
    }

    public void Dispose() => socket.Dispose();

    private async Task ReadAsync()
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var count = 0;
                ValueWebSocketReceiveResult result;
                await reading.WaitAsync();
                reading.Release();
                do
                {
                    result = await socket.ReceiveAsync(buffer.AsMemory(count), CancellationToken.None);
                    count += result.Count;
                }
                while (!result.EndOfMessage);

                if (result.MessageType == WebSocketMessageType.Close)
                {
                    Closed.TrySetResult(socket.CloseStatus);
                    return;
                }

                Assert.True(FrameCodec.TryParse(buffer.AsSpan(0, count), out var frame, out var error), error);
                switch (frame)
                {
                    case PingFrame:
                        await SendAsync(FrameCodec.Serialize(new PongFrame(0)));
                        break;
                    case AckFrame or PongFrame:
                        break;
                    default:
                        await frames.Writer.WriteAsync(frame!);
                        break;
                }
            }
        }
        catch (Exception ex) when (ex is WebSocketException or ObjectDisposedException)
        {
            Closed.TrySetResult(null);
        }
    }
}
