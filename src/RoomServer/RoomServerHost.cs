using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using RoomProtocol;
using RoomServer.Backplane;
using RoomServer.Rooms;
using RoomServer.Transport;

namespace RoomServer;

/// <summary>
/// A running room server node: the WebSocket endpoint at <see cref="Protocol.Path"/> and
/// <c>/health</c>. Start it stand-alone or inside another process; dispose it to stop.
/// </summary>
public sealed class RoomServerHost : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly IRoomBackplane backplane;
    private readonly RoomNode node;
    private readonly NodeTimers timers;
    private readonly CancellationTokenSource stopping;
    private int stopped;

    private RoomServerHost(WebApplication app, IRoomBackplane backplane, RoomNode node, NodeTimers timers, CancellationTokenSource stopping, Uri address)
    {
        this.app = app;
        this.backplane = backplane;
        this.node = node;
        this.timers = timers;
        this.stopping = stopping;
        Address = address;
    }

    /// <summary>The bound address, e.g. http://127.0.0.1:47110/ (the real port when 0 was asked for).</summary>
    public Uri Address { get; }

    /// <summary>The WebSocket address clients connect to.</summary>
    public Uri RoomsUrl => new UriBuilder(Address) { Scheme = "ws", Path = Protocol.Path }.Uri;

    /// <summary>Sessions on this node, connected or waiting to resume.</summary>
    public int SessionCount => node.SessionCount;

    /// <summary>Starts a node and returns once it accepts connections.</summary>
    public static async Task<RoomServerHost> StartAsync(RoomServerOptions options, CancellationToken cancellationToken = default)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        options.ConfigureLogging?.Invoke(builder.Logging);
        builder.WebHost.UseKestrel(kestrel =>
        {
            kestrel.Limits.KeepAliveTimeout = options.UpgradeTimeout;
            kestrel.Limits.RequestHeadersTimeout = options.UpgradeTimeout;
            kestrel.Listen(IPAddress.Parse(options.BindAddress), options.Port, listen =>
                listen.Use(next => listen.ApplicationServices.GetRequiredService<ConnectionLimiter>().Track(next)));
        });
        builder.Services.AddSingleton(services => new ConnectionLimiter(options, services.GetRequiredService<ILoggerFactory>().CreateLogger("RoomServer")));
        builder.Services.AddSingleton<IConnectionListenerFactory>(services => new ResilientListenerFactory(
            services.GetRequiredService<ILoggerFactory>(), options, services.GetRequiredService<ConnectionLimiter>()));
        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("RoomServer");

        IRoomBackplane backplane = options.RedisConnectionString is { Length: > 0 } redis
            ? await RedisBackplane.ConnectAsync(redis, options.RedisPrefix, log)
            : new MemoryBackplane();
        var node = new RoomNode(backplane, options, log);
        await node.StartAsync();

        var stopping = new CancellationTokenSource();
        var acknowledgements = new AcknowledgementQueue();
        var endpoint = new SocketEndpoint(node, options, log, acknowledgements, stopping.Token);
        var timers = new NodeTimers(node, acknowledgements, options, log);

        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.Zero });
        app.MapGet("/health", () => node.IsServing ? Results.Text("ok") : Results.StatusCode(StatusCodes.Status503ServiceUnavailable));
        app.Map(Protocol.Path, endpoint.HandleAsync);
        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            await backplane.DisposeAsync();
            stopping.Dispose();
            throw;
        }

        timers.Start(stopping.Token);

        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var address = new Uri(bound.Replace("[::]", "127.0.0.1", StringComparison.Ordinal).Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal));
        log.LogInformation("Room server node {Node} listening on {Address} ({Mode})", node.NodeId, address, options.RedisConnectionString is null ? "in memory" : "Redis");
        var host = new RoomServerHost(app, backplane, node, timers, stopping, address);
        app.Lifetime.ApplicationStopping.Register(host.EndSessionsOnSignal);
        return host;
    }

    /// <summary>
    /// A stop signal (Ctrl+C, SIGTERM) makes the web host wait for open connections; ending the
    /// sessions first closes them, so the server stops at once instead of after its shutdown timeout.
    /// </summary>
    private void EndSessionsOnSignal()
    {
        if (Volatile.Read(ref stopped) == 0)
        {
            Task.WhenAll(node.Sessions().Select(s => node.EndAsync(s, "server stopping"))).Wait(TimeSpan.FromSeconds(5));
        }
    }

    /// <summary>Completes when the host is asked to stop (Ctrl+C in the stand-alone server).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    /// <summary>Stops at once, as a crash would: no session is ended and nothing is cleaned up.</summary>
    internal async Task StopAbruptlyAsync()
    {
        Interlocked.Exchange(ref stopped, 1);
        await stopping.CancelAsync();
        await timers.Stopped;
        await app.StopAsync();
        await app.DisposeAsync();
        await backplane.DisposeAsync();
    }

    /// <summary>Ends every session (their rooms see them leave), then stops listening.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) == 1)
        {
            return;
        }

        await Task.WhenAll(node.Sessions().Select(s => node.EndAsync(s, "server stopping")));
        await stopping.CancelAsync();
        await timers.Stopped;
        await app.StopAsync();
        await app.DisposeAsync();
        await backplane.DisposeAsync();
        stopping.Dispose();
    }
}
