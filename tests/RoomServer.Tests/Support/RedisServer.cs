/*
 * Starts redis-server as a child process for tests that need a store of their own. StartAsync
 * picks a port, launches the process and returns only once the port accepts connections.
 * RestartEmptyAsync stops that process and launches another on the same port, so the connection
 * string stays valid while the data is gone. Process and folder belong together: Launch creates
 * both and Stop removes both.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using TestSupport;

namespace RoomServer.Tests.Support;

/// <summary>A private redis-server on a free loopback port with a temporary folder, stopped on dispose.</summary>
internal sealed class RedisServer : IDisposable
{
    /// <summary>
    /// Not readonly, since a restart replaces the process and its folder.
    /// </summary>
    private Process process;
    private string folder;

    private RedisServer(Process process, string folder, int port)
    {
        this.process = process;
        this.folder = folder;
        Port = port;
    }

    public int Port { get; }

    public string ConnectionString => $"127.0.0.1:{Port}";

    public static async Task<RedisServer> StartAsync()
    {
        var port = FreePort();
        var (process, folder) = Launch(port);
        var server = new RedisServer(process, folder, port);
        await server.WaitUntilServingAsync();
        return server;
    }

    /// <summary>Kills the server and starts an empty one on the same port, as a crash and restart would; <paramref name="whileDown"/> runs in between.</summary>
    public async Task RestartEmptyAsync(Func<Task>? whileDown = null)
    {
        // Stop also deletes the data folder, and Launch makes a new one, so nothing carries over.
        Stop();
        if (whileDown is not null)
        {
            await whileDown();
        }

        (process, folder) = Launch(Port);
        // The caller gets control back only when clients can connect again.
        await WaitUntilServingAsync();
    }

    public void Dispose() => Stop();

    private static (Process Process, string Folder) Launch(int port)
    {
        var executable = Prerequisite.Program("redis-server", package: "redis-server");
        var folder = Directory.CreateTempSubdirectory("roomserver-redis-").FullName;
        // An empty save rule and no append-only file turn persistence off; the folder is only the
        // working directory.
        var start = new ProcessStartInfo(executable)
        {
            ArgumentList = { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--dir", folder, "--save", "", "--appendonly", "no" },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start)!;
        // The output is read and dropped, because a full pipe would block the server.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        return (process, folder);
    }

    private async Task WaitUntilServingAsync()
    {
        // Up to 100 tries with 50 ms after each refusal, so about 5 seconds of waiting before
        // giving up.
        for (var attempt = 0; attempt < 100; attempt++)
        {
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }

        // No caller has the instance yet when the first start fails, so the process and folder are
        // removed here.
        Stop();
        throw new InvalidOperationException("redis-server did not start");
    }

    private void Stop()
    {
        if (!process.HasExited)
        {
            process.Kill();
            // The process should be gone before its working folder is deleted below.
            process.WaitForExit(5000);
        }

        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static int FreePort()
    {
        // Binding to port 0 makes the system assign a port; disposing the listener on return frees
        // it for redis-server.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
