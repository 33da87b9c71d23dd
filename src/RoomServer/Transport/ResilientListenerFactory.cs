using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging;

namespace RoomServer.Transport;

/// <summary>
/// Kestrel's TCP transport with an accept loop that admits connections under the caps (refusing the
/// rest at once) and survives running out of descriptors or buffers: it backs off (up to a second)
/// and goes on serving the connections it has, where the stock loop would retry at once, forever.
/// </summary>
internal sealed class ResilientListenerFactory : IConnectionListenerFactory
{
    private readonly SocketConnectionContextFactory connections;
    private readonly ThrottledWarning shortages;

    private readonly ConnectionLimiter limiter;

    public ResilientListenerFactory(ILoggerFactory logging, RoomServerOptions options, ConnectionLimiter limiter)
    {
        this.limiter = limiter;
        var log = logging.CreateLogger("RoomServer");
        connections = new SocketConnectionContextFactory(new SocketConnectionFactoryOptions(), log);
        shortages = new ThrottledWarning(log, "Could not accept connections {Count} times (out of descriptors or buffers); backing off", options.WarningInterval, options.Time);
    }

    public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default)
    {
        var socket = new Socket(endpoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(endpoint);
            socket.Listen(512);
        }
        catch (SocketException ex) when (ex.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            socket.Dispose();
            throw new AddressInUseException(ex.Message, ex);
        }
        catch
        {
            socket.Dispose();
            throw;
        }

        return ValueTask.FromResult<IConnectionListener>(new Listener(socket, connections, limiter, shortages));
    }

    private sealed class Listener(Socket socket, SocketConnectionContextFactory connections, ConnectionLimiter limiter, ThrottledWarning shortages) : IConnectionListener
    {
        private static readonly TimeSpan firstPause = TimeSpan.FromMilliseconds(10);
        private static readonly TimeSpan longestPause = TimeSpan.FromSeconds(1);

        public EndPoint EndPoint { get; } = socket.LocalEndPoint!;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            var pause = firstPause;
            while (true)
            {
                try
                {
                    var accepted = await socket.AcceptAsync(cancellationToken);
                    if (limiter.TryAdmit(accepted))
                    {
                        accepted.NoDelay = true;
                        return connections.Create(accepted);
                    }

                    pause = firstPause;
                    continue;
                }
                catch (Exception ex) when (ex is ObjectDisposedException or OperationCanceledException
                    || ex is SocketException { SocketErrorCode: SocketError.OperationAborted or SocketError.Interrupted })
                {
                    return null;
                }
                catch (SocketException ex) when (ex.SocketErrorCode is SocketError.ConnectionReset or SocketError.ConnectionAborted)
                {
                    // Reset while waiting in the backlog; take the next one.
                }
                catch (SocketException)
                {
                    shortages.Occurred();
                    try
                    {
                        await Task.Delay(pause, cancellationToken);
                    }
                    catch (OperationCanceledException)
                    {
                        return null;
                    }

                    pause = pause * 2 < longestPause ? pause * 2 : longestPause;
                }
            }
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
        {
            socket.Dispose();
            return ValueTask.CompletedTask;
        }

        public ValueTask DisposeAsync()
        {
            socket.Dispose();
            connections.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
