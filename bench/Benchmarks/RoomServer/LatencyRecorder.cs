using System.Diagnostics;
using Game.Online;

namespace Benchmarks.RoomServer;

/// <summary>Receives the numbered calls of the load test and records how long each took from send to callback.</summary>
internal sealed class LatencyRecorder : IRemoteCallReceiver
{
    private readonly long[] sentAt;
    private readonly double[] latencyMs;
    private int received;

    public LatencyRecorder(int capacity)
    {
        sentAt = new long[capacity];
        latencyMs = new double[capacity];
    }

    public int ViewId => 1;

    public int Received => Volatile.Read(ref received);

    public void MarkSent(int id) => sentAt[id] = Stopwatch.GetTimestamp();

    public void Receive(string method, object[] args, RoomPlayer sender)
    {
        var id = (int)args[0];
        latencyMs[id] = Stopwatch.GetElapsedTime(sentAt[id]).TotalMilliseconds;
        Interlocked.Increment(ref received);
    }

    /// <summary>The recorded latencies of calls from..from+count-1, sorted; calls never received are left out.</summary>
    public double[] Sorted(int from, int count)
    {
        var values = latencyMs.AsSpan(from, count).ToArray().Where(v => v > 0).ToArray();
        Array.Sort(values);
        return values;
    }
}
