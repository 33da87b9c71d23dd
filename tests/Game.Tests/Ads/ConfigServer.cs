/*
 * Serves requests on background tasks, so a test can go on stepping frames while a request is in
 * flight. AcceptLoop hands each client to its own Handle task, which reads the path, records it,
 * looks up the answer set by Serve or Hold and writes it. The test thread and these tasks share
 * the answers and the recorded paths, hence the concurrent collections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Ads;

/// <summary>
/// A minimal HTTP server on a loopback port chosen by the system. Each path answers with a fixed
/// status and body; a held path answers only once the test releases it.
/// </summary>
public sealed class ConfigServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Answer> answers = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();

    public ConfigServer()
    {
        listener.Start();
        // The system picks the port during Start, so it can be read only afterwards.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>
    /// A path is recorded before its answer is looked up or awaited, so held and unknown paths
    /// appear here too.
    /// </summary>
    public ConcurrentQueue<string> RequestedPaths { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Replaces an earlier answer for the path; a request that has already picked up the old one
    /// still gets it.
    /// </summary>
    public void Serve(string path, string body, int status = 200) => answers[path] = new Answer(status, body, null);

    /// <summary>Serves the body only after the returned release is called.</summary>
    public Action Hold(string path, string body)
    {
        // Asynchronous continuations keep the handler's writing off the thread that calls the
        // release. The release may be called once: a second SetResult throws.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        answers[path] = new Answer(200, body, gate);
        return gate.SetResult;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        foreach (var answer in answers.Values)
        {
            // Frees handlers still waiting on a gate; TrySetResult accepts gates that the test has
            // already released.
            answer.Gate?.TrySetResult();
        }

        stop.Dispose();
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
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Cancelling the token or stopping the listener ends the accept this way, so it is
                // the normal way out.
                return;
            }

            // Not awaited, so a held path does not keep other clients waiting.
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                RequestedPaths.Enqueue(path);
                var answer = answers.TryGetValue(path, out var found) ? found : new Answer(404, "", null);
                if (answer.Gate is not null)
                {
                    await answer.Gate.Task;
                }

                // Content-Length counts bytes, not characters: "é" is one character but two bytes
                // in UTF-8.
                var body = Encoding.UTF8.GetBytes(answer.Body);
                var head = $"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Error")}\r\nContent-Length: {body.Length}\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(body);
            }
            catch (IOException)
            {
                // The client went away; nothing to answer.
            }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var request = new StringBuilder();
        var buffer = new byte[1024];
        // The headers end at the first blank line and may arrive over several reads.
        while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                break;
            }

            request.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        // "GET /age HTTP/1.1" splits into three parts, of which the second is "/age". A client
        // that closes without sending gives an empty path.
        var requestLine = request.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length > 1 ? requestLine[1] : "";
    }

    /// <summary>
    /// A null Gate means the answer goes out at once.
    /// </summary>
    private sealed record Answer(int Status, string Body, TaskCompletionSource? Gate);
}
