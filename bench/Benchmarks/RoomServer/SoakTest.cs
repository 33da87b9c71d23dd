/*
 * Starts a server and a relay, connects the honest pairs, then runs two timed phases through one
 * shared sending loop: a quiet one, and one with floods and relay faults. Both phases read the
 * same running clock, and each writes its own slot of the peak memory array. After the second, the
 * faults and floods end first, then late calls get time to arrive, and only then are the figures
 * totalled. The exit code is 0 only for a run without lost, duplicated or reordered calls whose
 * server is still running.
 */
using System.Diagnostics;
using System.Globalization;
using RoomServer.Tests.Support;

namespace Benchmarks.RoomServer;

/// <summary>
/// Soak of a stand-alone room server on loopback: honest pairs exchange numbered calls, first alone
/// (latency baseline), then while hostile clients flood the server and half of the pairs go through
/// a relay that stalls them past the heartbeat timeout and drops them every 10 s. Prints the calls
/// lost, duplicated and reordered, the server's peak resident memory, and the latencies.
/// </summary>
internal static class SoakTest
{
    private static readonly TimeSpan drainTimeout = TimeSpan.FromSeconds(60);

    public static async Task<int> RunAsync(SoakOptions options)
    {
        using var server = await StandaloneServer.StartAsync(descriptorLimit: null);
        using var relay = new LoopbackProxy(server.Url);
        // Calls each way over both phases plus five seconds of margin: by default 100 * (15 + 60 +
        // 5) = 8000.
        var capacity = options.Rate * (options.BaselineSeconds + options.Seconds + 5);
        // Rounds down but keeps at least one: 5 pairs give 2 behind the relay, at indexes 0 and 1,
        // and 3 connected directly.
        var faulted = Math.Max(1, options.Pairs / 2);
        var pairs = new List<(HonestPair Pair, bool Faulted)>();
        for (var i = 0; i < options.Pairs; i++)
        {
            var isFaulted = i < faulted;
            pairs.Add((await HonestPair.ConnectAsync(isFaulted ? relay.Url(server.Url) : server.Url, i, capacity), isFaulted));
        }

        Console.WriteLine($"Soak of the room server at {server.Url}: {options.Pairs} honest pairs at {options.Rate} calls/s each way ({faulted} through a relay that stalls and drops them), {Environment.ProcessorCount} cores.");
        var clock = Stopwatch.StartNew();
        var peak = new double[2];
        pairs.ForEach(p => p.Pair.StartPhase());
        await RunPhaseAsync(pairs, options, clock, TimeSpan.FromSeconds(options.BaselineSeconds), server, peak, 0, null);

        pairs.ForEach(p => p.Pair.StartPhase());
        using var stop = new CancellationTokenSource();
        var floods = new HostileFloods(server.Url);
        var hostile = floods.RunAsync(options.Floods, stop.Token);
        var phaseStart = clock.Elapsed;
        await RunPhaseAsync(pairs, options, clock, phaseStart + TimeSpan.FromSeconds(options.Seconds), server, peak, 1, elapsed =>
        {
            // Position in a repeating 10 s cycle: at 23.4 s into the phase it is 3.4, so the relay
            // stalls. The stall ends at 8, and the connections are cut right after. The cut has a
            // 50 ms window because the loop only passes every 5 ms or more; several passes can
            // fall into it.
            var second = (elapsed - phaseStart).TotalSeconds % 10;
            relay.Stall(second is >= 2 and < 8);
            if (second is >= 8 and < 8.05)
            {
                relay.CutAll();
            }
        });
        // The phase can end in mid-stall, for example after 25 s, and held-back calls could then
        // not arrive during the drain.
        relay.Stall(false);
        await stop.CancelAsync();
        // Waiting for the floods to finish keeps their counters from changing while they are
        // printed.
        await hostile;

        var drain = Stopwatch.StartNew();
        while (!pairs.All(p => p.Pair.AllArrived) && drain.Elapsed < drainTimeout && !server.HasExited)
        {
            await Task.Delay(50);
        }

        var directions = pairs.SelectMany(p => p.Pair.Directions).ToArray();
        Array.ForEach(directions, d => d.Settle());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Honest calls: {directions.Sum(d => d.Sent)} sent, {directions.Sum(d => d.Received)} delivered; lost {directions.Sum(d => d.Lost)}, duplicated {directions.Sum(d => d.Duplicated)}, reordered {directions.Sum(d => d.Reordered)}."));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Hostile connection attempts: {floods.Attempts}, refused or closed by the server: {floods.Refused}. Server {(server.HasExited ? "EXITED" : "still running")}."));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Server peak resident memory: {peak[0]:0} MB without hostile clients, {peak[1]:0} MB with them."));
        // Pairs behind the relay are left out, since their latencies would show the stalls rather
        // than the server's load.
        var steady = pairs.Where(p => !p.Faulted).SelectMany(p => p.Pair.Directions).ToArray();
        Report("Latency of the pairs not stalled, without hostile clients", steady.SelectMany(d => d.Phases[0]));
        Report("Latency of the pairs not stalled, with hostile clients", steady.SelectMany(d => d.Phases[1]));
        pairs.ForEach(p => p.Pair.Dispose());
        return directions.Sum(d => d.Lost + d.Duplicated + d.Reordered) == 0 && !server.HasExited ? 0 : 1;
    }

    /// <summary>
    /// The end is a reading of the shared clock, not a duration. The loop also stops early once the
    /// server exits.
    /// </summary>
    private static async Task RunPhaseAsync(
        List<(HonestPair Pair, bool Faulted)> pairs, SoakOptions options, Stopwatch clock, TimeSpan end,
        StandaloneServer server, double[] peak, int phase, Action<TimeSpan>? faults)
    {
        var lastSample = TimeSpan.Zero;
        while (clock.Elapsed < end && !server.HasExited)
        {
            var elapsed = clock.Elapsed;
            faults?.Invoke(elapsed);
            foreach (var (pair, _) in pairs)
            {
                pair.SendDue(elapsed, options.Rate);
            }

            // Samples about four times a second, as each one reads the process status. Keeping the
            // maximum means that the 0 reported after an exit cannot lower the peak.
            if (elapsed - lastSample > TimeSpan.FromMilliseconds(250))
            {
                peak[phase] = Math.Max(peak[phase], server.ResidentMegabytes());
                lastSample = elapsed;
            }

            await Task.Delay(5);
        }
    }

    private static void Report(string title, IEnumerable<double> latencies)
    {
        var sorted = latencies.Order().ToArray();
        // Picks an element by rank without interpolating: of 200 values, p50 is the one at index
        // 100. The cap keeps the index inside the array, and no values give NaN.
        double Percentile(double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{title}: {sorted.Length} calls, p50 {Percentile(0.50):0.00} ms, p99 {Percentile(0.99):0.00} ms, max {(sorted.Length > 0 ? sorted[^1] : double.NaN):0.00} ms"));
    }
}
