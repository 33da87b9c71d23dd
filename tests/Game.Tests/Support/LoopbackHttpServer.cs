/*
 * Answers HTTP requests from routes that a test registers by path. One background loop accepts
 * connections and hands each to its own task, which reads the request head, records the path,
 * looks up the route, waits for its gate if it has one, and writes a single response before
 * closing. The route table and the request list are shared between the test's thread and these
 * tasks, so both are used only under their locks. Dispose cancels the token that ends the loop and
 * the gate waits.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Support;

/// <summary>
/// A minimal HTTP/1.1 server on a loopback port the system chooses. Each path answers with a
/// status and a body, answers only once the test releases it, or never answers (to exercise time-outs).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; the real number is known only after Start, which
    /// the constructor calls before anyone can read Port.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Route> routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();
    private readonly List<string> requested = [];

    public LoopbackHttpServer()
    {
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public IReadOnlyList<string> Requested
    {
        get
        {
            lock (requested)
            {
                // Copied under the lock, so a caller can enumerate the result while requests keep
                // arriving.
                return requested.ToArray();
            }
        }
    }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Serve(string path, string body, int status = 200) => Set(path, new Route(status, body, Gate: null));

    /// <summary>Serves these exact bytes, which need not be valid UTF-8.</summary>
    public void Serve(string path, byte[] body) => Set(path, new Route(200, "", Gate: null, body));

    /// <summary>Accepts requests for the path and never answers them.</summary>
    public void Hang(string path) => Set(path, new Route(200, "", new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)));

    /// <summary>Serves the body only after the returned release is called.</summary>
    public Action Hold(string path, string body)
    {
        // Continuations run asynchronously so that the release call returns at once instead of
        // writing the response on the test's thread.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Set(path, new Route(200, body, gate));
        // The release may be called once: a second SetResult throws InvalidOperationException.
        return gate.SetResult;
    }

    public void Dispose()
    {
        // Cancelling comes first, so pending accepts and gate waits end through the token before
        // the listener and the token source go away.
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }

    private void Set(string path, Route route)
    {
        lock (routes)
        {
            // Replaces an earlier route for the path; a request that has already looked up its
            // route keeps the old one.
            routes[path] = route;
        }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            // Not awaited, so a held or hanging path does not keep other requests from being
            // accepted.
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                lock (requested)
                {
                    // Recorded before the gate is awaited, so a test can see that a held request
                    // has arrived.
                    requested.Add(path);
                }

                Route? route;
                lock (routes)
                {
                    route = routes.GetValueOrDefault(path);
                }

                if (route?.Gate is { } gate)
                {
                    // A gate made by Hang is never completed, so only the stop token ends this
                    // wait.
                    await gate.Task.WaitAsync(stop.Token);
                }

                route ??= new Route(404, "not found", Gate: null);
                // Content-Length counts bytes, not characters: "é" is one character but two bytes
                // in UTF-8.
                var body = route.Bytes ?? Encoding.UTF8.GetBytes(route.Body);
                var head = $"HTTP/1.1 {route.Status} {(route.Status == 200 ? "OK" : "Error")}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server stopped.
            }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var received = new StringBuilder();
        var buffer = new byte[1024];
        // The blank line may be split across reads, so the whole text received so far is searched
        // each time.
        while (!received.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                break;
            }

            received.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        var requestLine = received.ToString().Split("\r\n")[0].Split(' ');
        // "GET /a HTTP/1.1" gives "/a"; a connection closed before sending anything leaves one
        // empty part and gives "/".
        return requestLine.Length > 1 ? requestLine[1] : "/";
    }

    private sealed record Route(int Status, string Body, TaskCompletionSource? Gate, byte[]? Bytes = null);
}
