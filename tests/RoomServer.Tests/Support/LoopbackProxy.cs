/*
 * Relays TCP between clients and the server so that tests can break or freeze the link. The accept
 * loop opens one outbound connection for each inbound one and starts two pumps, one per direction.
 * Both sockets go into a shared list, which CutAll resets and clears under its lock. The stalled
 * flag is read by the accept loop and the pumps, and one cancellation source ends them all on
 * dispose.
 */
using System.Net;
using System.Net.Sockets;

namespace RoomServer.Tests.Support;

/// <summary>
/// A TCP relay on a loopback port in front of the server, to fail connections the way a network
/// does: cut them all at once, or stall them (stop forwarding while keeping them open).
/// </summary>
internal sealed class LoopbackProxy : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port; Url reads the chosen one back.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint target;
    /// <summary>
    /// Also serves as the lock. Pumps dispose their clients without removing them, so it can hold
    /// clients that are already closed.
    /// </summary>
    private readonly List<TcpClient> open = [];
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Volatile because the test sets it while pumps and the accept loop read it on other threads.
    /// </summary>
    private volatile bool stalled;

    public LoopbackProxy(Uri server)
    {
        target = new IPEndPoint(IPAddress.Loopback, server.Port);
        listener.Start();
        _ = AcceptAsync();
    }

    /// <summary>
    /// Keeps the scheme, path and query of the server's address and replaces only the port.
    /// </summary>
    public Uri Url(Uri server) => new UriBuilder(server) { Port = ((IPEndPoint)listener.LocalEndpoint).Port }.Uri;

    /// <summary>Resets every relayed connection; new ones are accepted again.</summary>
    public void CutAll()
    {
        lock (open)
        {
            foreach (var client in open)
            {
                try
                {
                    // Lingering for zero seconds makes the close send a reset instead of an
                    // orderly end, as a broken connection would.
                    client.Client?.LingerState = new LingerOption(true, 0);
                }
                catch (ObjectDisposedException)
                {
                    // Closed by its pump already.
                }

                client.Dispose();
            }

            open.Clear();
        }
    }

    /// <summary>Stops forwarding bytes, and refuses new connections, while <paramref name="on"/>.</summary>
    public void Stall(bool on) => stalled = on;

    public void Dispose()
    {
        // Cancelling and stopping the listener first keeps the accept loop from taking further
        // connections while the open ones are cut.
        stop.Cancel();
        listener.Stop();
        CutAll();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient inbound;
            try
            {
                inbound = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            if (stalled)
            {
                inbound.Dispose();
                continue;
            }

            var outbound = new TcpClient();
            try
            {
                await outbound.ConnectAsync(target, stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException)
            {
                inbound.Dispose();
                // A failed connection to the server costs only this client; the loop goes on
                // accepting.
                outbound.Dispose();
                continue;
            }

            lock (open)
            {
                open.Add(inbound);
                open.Add(outbound);
            }

            _ = PumpAsync(inbound, outbound);
            _ = PumpAsync(outbound, inbound);
        }
    }

    private async Task PumpAsync(TcpClient from, TcpClient to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            var source = from.GetStream();
            var sink = to.GetStream();
            while (true)
            {
                var read = await source.ReadAsync(buffer, stop.Token);
                // Checked after the read, so bytes that arrive during a stall are held and
                // forwarded once it ends. An end of stream is held back in the same way.
                while (stalled)
                {
                    await Task.Delay(10, stop.Token);
                }

                if (read == 0)
                {
                    break;
                }

                await sink.WriteAsync(buffer.AsMemory(0, read), stop.Token);
            }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            // Cut or closed.
        }
        finally
        {
            // Closing both ends also stops the pump of the other direction, whose read or write
            // then fails.
            from.Dispose();
            to.Dispose();
        }
    }
}
