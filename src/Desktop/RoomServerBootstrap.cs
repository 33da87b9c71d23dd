using System.Net;
using Engine.Core;
using Game.Online;
using RoomProtocol;
using RoomServer;

namespace Desktop;

/// <summary>
/// Decides where the game's room client connects: the server given with <c>--server URL</c>, or a
/// room server on the loopback address, started inside this process when none answers there, so
/// that two windows on one machine can play each other with no set-up.
/// </summary>
public static class RoomServerBootstrap
{
    private static readonly SemaphoreSlim starting = new(1, 1);
    private static RoomServerHost? local;

    /// <summary>
    /// Takes <c>--server URL</c> out of the arguments and configures <see cref="RoomNetwork"/>; false
    /// with a message for a missing or unusable address.
    /// </summary>
    public static bool TryConfigure(string[] args, out string[] remaining, out string error)
    {
        error = "";
        var rest = new List<string>();
        Uri? server = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] != "--server")
            {
                rest.Add(args[i]);
                continue;
            }

            if (i + 1 >= args.Length || !RoomClientSettings.TryParseServerUrl(args[++i], out var url))
            {
                remaining = args;
                error = "--server takes an address such as ws://host:port or http://host:port.";
                return false;
            }

            server = url;
        }

        remaining = [.. rest];
        RoomNetwork.Settings = server is null
            ? new RoomClientSettings { PrepareServer = token => EnsureLocalServerAsync(Protocol.DefaultPort, token) }
            : new RoomClientSettings { ServerUrl = server };
        return true;
    }

    /// <summary>Starts a room server on the loopback port unless one answers there already.</summary>
    public static async Task EnsureLocalServerAsync(int port, CancellationToken cancellationToken)
    {
        await starting.WaitAsync(cancellationToken);
        try
        {
            if (local is not null || await AnswersAsync(port, cancellationToken))
            {
                return;
            }

            try
            {
                local = await RoomServerHost.StartAsync(new RoomServerOptions { Port = port, ConfigureLogging = RoomServerLog.Attach }, cancellationToken);
                Log.Info("[RoomServerBootstrap] : Started a room server in this process on " + local.RoomsUrl);
            }
            catch (IOException ex)
            {
                // Another window may have taken the port a moment ago; then its server serves both.
                if (!await AnswersAsync(port, cancellationToken))
                {
                    throw new IOException("No room server answers on port " + port + " and none could be started here: " + ex.Message, ex);
                }
            }
        }
        finally
        {
            starting.Release();
        }
    }

    /// <summary>Stops the server this process started, if any.</summary>
    public static void Shutdown()
    {
        var started = Interlocked.Exchange(ref local, null);
        started?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
    }

    private static async Task<bool> AnswersAsync(int port, CancellationToken cancellationToken)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        try
        {
            using var response = await http.GetAsync(new Uri($"http://{IPAddress.Loopback}:{port}/health"), cancellationToken);
            return response.IsSuccessStatusCode;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException && !cancellationToken.IsCancellationRequested)
        {
            return false;
        }
    }
}
