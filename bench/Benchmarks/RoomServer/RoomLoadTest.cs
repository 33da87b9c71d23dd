using System.Diagnostics;
using System.Globalization;
using Game.Online;
using RoomServer;

namespace Benchmarks.RoomServer;

/// <summary>
/// Load test of the room server on loopback: holds many connections in two-player rooms, relays
/// calls at a fixed rate to measure latency, then as fast as allowed to measure throughput.
/// Every loop is bounded in count and time.
/// </summary>
internal static class RoomLoadTest
{
    private const int ConnectConcurrency = 200;
    private static readonly TimeSpan phaseTimeout = TimeSpan.FromSeconds(120);

    public static async Task<int> RunAsync(RoomLoadOptions options)
    {
        var needed = (options.Server is null ? 2 : 1) * options.Connections + 512;
        var limit = FileDescriptorLimit();
        if (limit < needed)
        {
            Console.Error.WriteLine($"{options.Connections} connections need about {needed} file descriptors; the limit is {limit}. Raise it (ulimit -n {needed}) or ask for fewer.");
            return 2;
        }

        await using var server = options.Server is null
            ? await RoomServerHost.StartAsync(LoadTestOptions(options.Connections))
            : null;
        var url = options.Server ?? server!.RoomsUrl;
        Console.WriteLine($"Room server load test: {options.Connections} connections to {url} ({(server is null ? "external server" : "server in this process")}), {Environment.ProcessorCount} cores, file descriptor limit {limit}.");

        var latencyCalls = options.Rate * options.Seconds;
        var pairs = options.Connections / 2;
        var recorder = new LatencyRecorder(latencyCalls + pairs * options.BurstPerSender);
        var clients = await ConnectAsync(url, options.Connections, recorder);
        try
        {
            var senders = await PairAsync(clients);
            await Task.Delay(2000);
            var held = clients.Count(c => c.IsConnected && c.InRoom);
            Console.WriteLine($"Connections held in rooms after 2 s: {held} of {options.Connections}" + (server is null ? "" : $" (server sessions: {server.SessionCount})"));

            await RateAsync(senders, recorder, options.Rate, latencyCalls);
            Report($"Latency at {options.Rate} calls/s for {options.Seconds} s", recorder.Sorted(0, latencyCalls), latencyCalls);

            var burst = await BurstAsync(senders, recorder, latencyCalls, options.BurstPerSender);
            Report($"Throughput: {pairs} senders x {options.BurstPerSender} calls at once", recorder.Sorted(latencyCalls, pairs * options.BurstPerSender), pairs * options.BurstPerSender, burst);
            return 0;
        }
        finally
        {
            foreach (var client in clients)
            {
                client.Disconnect();
            }
        }
    }

    /// <summary>Every client of the load test comes from 127.0.0.1, so the per-address caps must take them all.</summary>
    private static RoomServerOptions LoadTestOptions(int connections)
    {
        var options = new RoomServerOptions { Port = 0 };
        options.AllowPerAddress(connections);
        return options;
    }

    private static async Task<RoomClient[]> ConnectAsync(Uri url, int count, LatencyRecorder recorder)
    {
        var watch = Stopwatch.StartNew();
        var clients = new RoomClient[count];
        using var gate = new SemaphoreSlim(ConnectConcurrency);
        await Task.WhenAll(Enumerable.Range(0, count).Select(async i =>
        {
            await gate.WaitAsync();
            try
            {
                var client = new RoomClient(new RoomClientSettings { ServerUrl = url }, InlineHost.Instance) { PlayerName = "load" + i, AutoJoinLobby = false };
                client.RegisterView(recorder);
                var connected = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                client.Connected += () => connected.TrySetResult();
                client.FailedToConnect += cause => connected.TrySetException(new InvalidOperationException(cause));
                client.Connect("0.1");
                await connected.Task.WaitAsync(phaseTimeout);
                clients[i] = client;
            }
            finally
            {
                gate.Release();
            }
        }));
        Console.WriteLine($"Connected {count} clients in {watch.Elapsed.TotalSeconds:0.0} s.");
        return clients;
    }

    /// <summary>Puts clients 2k and 2k+1 in a hidden two-player room; returns each sender with its target.</summary>
    private static async Task<(RoomClient Client, RoomPlayer Target)[]> PairAsync(RoomClient[] clients)
    {
        var watch = Stopwatch.StartNew();
        var senders = new (RoomClient, RoomPlayer)[clients.Length];
        using var gate = new SemaphoreSlim(ConnectConcurrency);
        await Task.WhenAll(Enumerable.Range(0, clients.Length / 2).Select(async pair =>
        {
            await gate.WaitAsync();
            try
            {
                var (host, guest) = (clients[2 * pair], clients[(2 * pair) + 1]);
                var created = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                var entered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                var joined = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                host.JoinedRoom += () => created.TrySetResult();
                host.PlayerEntered += _ => entered.TrySetResult();
                guest.JoinedRoom += () => joined.TrySetResult();
                host.CreateRoom(new RoomOptions { MaxPlayers = 2, IsVisible = false });
                await created.Task.WaitAsync(phaseTimeout);
                guest.JoinRoom(host.CurrentRoom!.Name);
                await Task.WhenAll(joined.Task, entered.Task).WaitAsync(phaseTimeout);
                senders[2 * pair] = (host, host.OtherPlayers.Single());
                senders[(2 * pair) + 1] = (guest, guest.OtherPlayers.Single());
            }
            finally
            {
                gate.Release();
            }
        }));
        Console.WriteLine($"Paired them in {clients.Length / 2} rooms in {watch.Elapsed.TotalSeconds:0.0} s.");
        return senders;
    }

    /// <summary>Sends <paramref name="total"/> calls at <paramref name="rate"/> per second, spread over all senders.</summary>
    private static async Task RateAsync((RoomClient Client, RoomPlayer Target)[] senders, LatencyRecorder recorder, int rate, int total)
    {
        var watch = Stopwatch.StartNew();
        var sent = 0;
        while (sent < total)
        {
            var due = Math.Min(total, (int)(watch.Elapsed.TotalSeconds * rate) + 1);
            for (; sent < due; sent++)
            {
                var (client, target) = senders[sent % senders.Length];
                recorder.MarkSent(sent);
                client.SendCall(1, "ReceiveLoad", target, [sent]);
            }

            await Task.Delay(1);
        }

        await WaitForAsync(() => recorder.Received >= total);
    }

    /// <summary>Every sender sends its calls at once; returns the seconds until all arrived.</summary>
    private static async Task<double> BurstAsync((RoomClient Client, RoomPlayer Target)[] senders, LatencyRecorder recorder, int firstId, int perSender)
    {
        var expected = recorder.Received + (senders.Length / 2 * perSender);
        var watch = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, senders.Length / 2).Select(pair => Task.Run(() =>
        {
            var (client, target) = senders[2 * pair];
            for (var k = 0; k < perSender; k++)
            {
                var id = firstId + (pair * perSender) + k;
                recorder.MarkSent(id);
                client.SendCall(1, "ReceiveLoad", target, [id]);
            }
        })));
        await WaitForAsync(() => recorder.Received >= expected);
        return watch.Elapsed.TotalSeconds;
    }

    private static async Task WaitForAsync(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed < phaseTimeout)
        {
            await Task.Delay(10);
        }
    }

    private static void Report(string title, double[] sorted, int expected, double? seconds = null)
    {
        double Percentile(double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        var rate = seconds is { } s ? $", {expected / s:N0} calls/s relayed" : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{title}: {sorted.Length} of {expected} delivered{rate}; latency p50 {Percentile(0.50):0.00} ms, p99 {Percentile(0.99):0.00} ms, max {(sorted.Length > 0 ? sorted[^1] : double.NaN):0.00} ms"));
    }

    /// <summary>The soft limit on open files (Linux); int.MaxValue where it cannot be read.</summary>
    private static int FileDescriptorLimit()
    {
        try
        {
            var line = File.ReadLines("/proc/self/limits").FirstOrDefault(l => l.StartsWith("Max open files", StringComparison.Ordinal));
            var soft = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3];
            return int.TryParse(soft, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : int.MaxValue;
        }
        catch (IOException)
        {
            return int.MaxValue;
        }
    }
}
