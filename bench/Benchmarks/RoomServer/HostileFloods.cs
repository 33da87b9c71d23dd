using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using RoomProtocol;

namespace Benchmarks.RoomServer;

/// <summary>
/// Hostile clients, each from loopback addresses of its own (127.0.N.x), as the room server's
/// faults were once found: bare TCP connections that never upgrade, clients that stop reading but
/// send impossible acknowledgements, lobby poisoning with large listed rooms, and a flood of
/// connect-hello-drop. Every loop runs until the token is cancelled.
/// </summary>
internal sealed class HostileFloods(Uri server)
{
    private long attempts;
    private long refused;

    public long Attempts => Interlocked.Read(ref attempts);

    /// <summary>Connections the server refused (HTTP 503 or a refused frame) or closed on them.</summary>
    public long Refused => Interlocked.Read(ref refused);

    /// <summary>Runs the chosen floods: 1 bare connections, 3 non-readers, 4 lobby poisoning, 7 session flood.</summary>
    public Task RunAsync(IReadOnlySet<int> floods, CancellationToken stop) => Task.WhenAll(
        floods.Contains(1) ? BareConnectionsAsync(stop) : Task.CompletedTask,
        floods.Contains(3) ? Task.WhenAll(Enumerable.Range(0, 20).Select(i => NonReaderAsync(Address(11, i), stop))) : Task.CompletedTask,
        floods.Contains(4) ? Task.WhenAll(Enumerable.Range(0, 1100).Select(i => LobbyPoisonAsync(Address(12, i % 70), TimeSpan.FromMilliseconds(4 * i), stop))) : Task.CompletedTask,
        floods.Contains(7) ? Task.WhenAll(Enumerable.Range(0, 8).Select(_ => SessionFloodAsync(Address(13, 0), stop))) : Task.CompletedTask);

    private static IPAddress Address(int block, int index) => new([127, 0, (byte)block, (byte)(1 + index)]);

    /// <summary>Flood 1: thousands of TCP connections that send nothing, reopened as the server closes them.</summary>
    private async Task BareConnectionsAsync(CancellationToken stop)
    {
        var open = new List<Socket>();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                open.RemoveAll(s =>
                {
                    var closed = s.Poll(0, SelectMode.SelectRead);
                    if (closed)
                    {
                        Interlocked.Increment(ref refused);
                        s.Dispose();
                    }

                    return closed;
                });
                for (var i = open.Count; i < 3000 && !stop.IsCancellationRequested; i++)
                {
                    var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                    try
                    {
                        socket.Bind(new IPEndPoint(Address(10, i % 60), 0));
                        Interlocked.Increment(ref attempts);
                        await socket.ConnectAsync(IPAddress.Loopback, server.Port, stop);
                        open.Add(socket);
                    }
                    catch (Exception ex) when (ex is SocketException or OperationCanceledException)
                    {
                        socket.Dispose();
                        break;
                    }
                }

                await Delay(TimeSpan.FromMilliseconds(500), stop);
            }
        }
        finally
        {
            open.ForEach(s => s.Dispose());
        }
    }

    /// <summary>Flood 3: joins the lobby, stops reading, and keeps its heartbeat alive with acknowledgements of frames never sent.</summary>
    private async Task NonReaderAsync(IPAddress from, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            using var socket = await OpenAsync(from, receiveBuffer: 4096, stop);
            if (socket is null)
            {
                await Delay(TimeSpan.FromSeconds(1), stop);
                continue;
            }

            try
            {
                await SendAsync(socket, new JoinLobbyFrame { S = 1 }, stop);
                while (!stop.IsCancellationRequested)
                {
                    await SendAsync(socket, new AckFrame(1_000_000_000), stop);
                    await SendAsync(socket, new PingFrame(0), stop);
                    await Task.Delay(100, stop);
                }
            }
            catch (Exception ex) when (ex is WebSocketException or IOException || (ex is OperationCanceledException && !stop.IsCancellationRequested))
            {
                Interlocked.Increment(ref refused);
            }
            catch (OperationCanceledException)
            {
                // The soak is over.
            }
        }
    }

    /// <summary>Flood 4: a connection that creates one visible room with 3.9 KB of listed properties, then one just under the bound.</summary>
    private async Task LobbyPoisonAsync(IPAddress from, TimeSpan startAfter, CancellationToken stop)
    {
        await Delay(startAfter, stop);
        while (!stop.IsCancellationRequested)
        {
            using var socket = await OpenAsync(from, receiveBuffer: null, stop);
            if (socket is null)
            {
                await Delay(TimeSpan.FromSeconds(1), stop);
                continue;
            }

            try
            {
                await SendAsync(socket, Poison(3900, 1), stop);
                await SendAsync(socket, Poison(480, 2), stop);
                await ReadAndAnswerAsync(socket, stop);
            }
            catch (Exception ex) when (ex is WebSocketException or IOException || (ex is OperationCanceledException && !stop.IsCancellationRequested))
            {
                Interlocked.Increment(ref refused);
            }
            catch (OperationCanceledException)
            {
                // The soak is over.
            }
        }
    }

    /// <summary>Flood 7: connect, hello, drop, as fast as the server lets it.</summary>
    private async Task SessionFloodAsync(IPAddress from, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            using var socket = await OpenAsync(from, receiveBuffer: null, stop);
            if (socket is null)
            {
                await Delay(TimeSpan.FromMilliseconds(10), stop);
            }
        }
    }

    /// <summary>A create with about <paramref name="bytes"/> of listed properties, in strings of at most 950 characters.</summary>
    private static CreateRoomFrame Poison(int bytes, long sequence)
    {
        var properties = Enumerable.Range(0, (bytes + 949) / 950)
            .ToDictionary(i => "P" + i, i => WireValue.From(new string('p', Math.Min(950, bytes - (i * 950)))));
        return new CreateRoomFrame(properties, [.. properties.Keys], 2, true, true) { S = sequence };
    }

    /// <summary>A WebSocket from that address that said hello and was welcomed, or null (refused or closed).</summary>
    private async Task<ClientWebSocket?> OpenAsync(IPAddress from, int? receiveBuffer, CancellationToken stop)
    {
        Interlocked.Increment(ref attempts);
        var socket = new ClientWebSocket();
        using var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp);
                if (receiveBuffer is { } size)
                {
                    tcp.ReceiveBufferSize = size;
                }

                tcp.Bind(new IPEndPoint(from, 0));
                await tcp.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(tcp, ownsSocket: true);
            },
        };
        try
        {
            await socket.ConnectAsync(server, new HttpMessageInvoker(handler, disposeHandler: false), stop);
            await SendAsync(socket, new HelloFrame(Protocol.Version, "0.1", "hostile", null, 0, 0), stop);
            var buffer = new byte[8192];
            var answer = await socket.ReceiveAsync(buffer, stop);
            if (answer.MessageType == WebSocketMessageType.Text && Encoding.UTF8.GetString(buffer, 0, answer.Count).Contains("\"welcome\"", StringComparison.Ordinal))
            {
                return socket;
            }
        }
        catch (Exception ex) when (ex is WebSocketException or HttpRequestException or OperationCanceledException or IOException)
        {
            // Refused before or at the hello.
        }

        Interlocked.Increment(ref refused);
        socket.Dispose();
        return null;
    }

    private static async Task ReadAndAnswerAsync(ClientWebSocket socket, CancellationToken stop)
    {
        var buffer = new byte[64 * 1024];
        while (!stop.IsCancellationRequested)
        {
            var result = await socket.ReceiveAsync(buffer, stop);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                return;
            }

            if (result.EndOfMessage && Encoding.UTF8.GetString(buffer, 0, Math.Min(result.Count, 16)).StartsWith("{\"t\":\"ping\"", StringComparison.Ordinal))
            {
                await SendAsync(socket, new PongFrame(0), stop);
            }
        }
    }

    private static Task SendAsync(ClientWebSocket socket, Frame frame, CancellationToken stop) =>
        socket.SendAsync(FrameCodec.Serialize(frame), WebSocketMessageType.Text, true, stop);

    private static async Task Delay(TimeSpan time, CancellationToken stop)
    {
        try
        {
            await Task.Delay(time, stop);
        }
        catch (OperationCanceledException)
        {
            // Stopping.
        }
    }
}
