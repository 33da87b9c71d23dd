using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging;
using RoomServer.Sessions;

namespace RoomServer.Transport;

/// <summary>
/// Caps TCP connections in total and per remote address, and the rate at which one address opens
/// them. A connection over a cap gets an HTTP 503 as soon as it is accepted, and is closed.
/// </summary>
internal sealed class ConnectionLimiter
{
    private static readonly byte[] unavailable = Encoding.ASCII.GetBytes(
        "HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\nRetry-After: 5\r\n\r\n");

    private readonly object gate = new();
    private readonly Dictionary<IPAddress, Peer> peers = [];
    private readonly RoomServerOptions options;
    private readonly ThrottledWarning refusals;
    private int total;
    private int prunedAt = 64;

    public ConnectionLimiter(RoomServerOptions options, ILogger log)
    {
        this.options = options;
        var fit = DescriptorBudget.ConnectionsThatFit();
        MaxConnections = Math.Min(options.MaxConnections, fit ?? int.MaxValue);
        if (MaxConnections < options.MaxConnections)
        {
            log.LogWarning("At most {Count} connections: the descriptor limit leaves no room for more", MaxConnections);
        }

        refusals = new ThrottledWarning(log, "Refused {Count} connections over the connection caps (HTTP 503)", options.WarningInterval, options.Time);
    }

    /// <summary>The total cap: the configured one, or fewer where the descriptor limit allows fewer.</summary>
    public int MaxConnections { get; }

    /// <summary>
    /// Counts a connection just accepted, or answers it 503 and closes it there and then, before it
    /// costs more than its descriptor.
    /// </summary>
    public bool TryAdmit(Socket accepted)
    {
        if (TryEnter(AddressOf(accepted.RemoteEndPoint)))
        {
            return true;
        }

        refusals.Occurred();
        try
        {
            accepted.Blocking = false;
            accepted.Send(unavailable, SocketFlags.None, out _);
        }
        catch (SocketException)
        {
            // Gone already.
        }

        accepted.Dispose();
        return false;
    }

    /// <summary>Connection middleware: releases an admitted connection's place when it ends.</summary>
    public ConnectionDelegate Track(ConnectionDelegate next) => async connection =>
    {
        try
        {
            await next(connection);
        }
        finally
        {
            Leave(AddressOf(connection.RemoteEndPoint));
        }
    };

    public static IPAddress AddressOf(EndPoint? endPoint)
    {
        var address = (endPoint as IPEndPoint)?.Address ?? IPAddress.None;
        return address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
    }

    private bool TryEnter(IPAddress address)
    {
        lock (gate)
        {
            if (!peers.TryGetValue(address, out var peer))
            {
                PruneIdle();
                peers[address] = peer = new Peer(new TokenBucket(options.ConnectionsPerSecondPerAddress, options.ConnectionBurstPerAddress, options.Time));
            }

            if (total >= MaxConnections || peer.Open >= options.MaxConnectionsPerAddress || !peer.Opening.TryTake())
            {
                return false;
            }

            peer.Open++;
            total++;
            return true;
        }
    }

    private void Leave(IPAddress address)
    {
        lock (gate)
        {
            total--;
            peers[address].Open--;
        }
    }

    // Caller holds the lock. Forgets addresses with nothing open once their opening rate has refilled.
    private void PruneIdle()
    {
        if (peers.Count < prunedAt)
        {
            return;
        }

        foreach (var (address, peer) in peers.Where(p => p.Value.Open == 0 && p.Value.Opening.IsFull).ToArray())
        {
            peers.Remove(address);
        }

        prunedAt = Math.Max(64, 2 * peers.Count);
    }

    private sealed class Peer(TokenBucket opening)
    {
        public TokenBucket Opening { get; } = opening;

        public int Open { get; set; }
    }
}
