using System.Diagnostics;
using Game.Online;

namespace Benchmarks.RoomServer;

/// <summary>
/// Two game clients in a room sending each other numbered calls; each side checks what arrives:
/// every number once, in order, and how long it took.
/// </summary>
internal sealed class HonestPair : IDisposable
{
    private readonly Direction[] directions;

    private HonestPair(RoomClient host, RoomClient guest, int capacity)
    {
        directions = [new Direction(host, guest, capacity), new Direction(guest, host, capacity)];
    }

    public IEnumerable<Direction> Directions => directions;

    public static async Task<HonestPair> ConnectAsync(Uri url, int index, int capacity)
    {
        var host = new RoomClient(Settings(url), InlineHost.Instance) { PlayerName = "honest" + index + "a", AutoJoinLobby = false };
        var guest = new RoomClient(Settings(url), InlineHost.Instance) { PlayerName = "honest" + index + "b", AutoJoinLobby = false };
        var pair = new HonestPair(host, guest, capacity);
        await ConnectAsync(host);
        await ConnectAsync(guest);
        var entered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var joined = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        host.PlayerEntered += _ => entered.TrySetResult();
        guest.JoinedRoom += () => joined.TrySetResult();
        var created = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        host.JoinedRoom += () => created.TrySetResult();
        host.CreateRoom(new RoomOptions { MaxPlayers = 2, IsVisible = false });
        await created.Task.WaitAsync(TimeSpan.FromSeconds(30));
        guest.JoinRoom(host.CurrentRoom!.Name);
        await Task.WhenAll(entered.Task, joined.Task).WaitAsync(TimeSpan.FromSeconds(30));
        return pair;
    }

    /// <summary>Sends each way the calls due at <paramref name="rate"/> per second since the pair started.</summary>
    public void SendDue(TimeSpan elapsed, int rate)
    {
        foreach (var direction in directions)
        {
            direction.SendDue((int)(elapsed.TotalSeconds * rate));
        }
    }

    /// <summary>Starts a new latency phase: latencies recorded from now on go to a new list.</summary>
    public void StartPhase()
    {
        foreach (var direction in directions)
        {
            direction.StartPhase();
        }
    }

    public bool AllArrived => directions.All(d => d.Received >= d.Sent);

    public void Dispose()
    {
        foreach (var direction in directions)
        {
            direction.Sender.Disconnect();
        }
    }

    private static RoomClientSettings Settings(Uri url) => new() { ServerUrl = url };

    private static async Task ConnectAsync(RoomClient client)
    {
        var connected = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        client.Connected += () => connected.TrySetResult();
        client.FailedToConnect += cause => connected.TrySetException(new InvalidOperationException(cause));
        client.Connect("0.1");
        await connected.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>One way of the pair: numbers sent, and what the receiving side saw of them.</summary>
    internal sealed class Direction : IRemoteCallReceiver
    {
        private readonly long[] sentAt;
        private readonly bool[] seen;
        private readonly object gate = new();
        private List<double> latencies = [];
        private int highest = -1;

        public Direction(RoomClient sender, RoomClient receiver, int capacity)
        {
            Sender = sender;
            sentAt = new long[capacity];
            seen = new bool[capacity];
            receiver.RegisterView(this);
        }

        public RoomClient Sender { get; }

        public int ViewId => 1;

        public int Sent { get; private set; }

        public int Received { get; private set; }

        public int Duplicated { get; private set; }

        public int Reordered { get; private set; }

        public int Lost { get; private set; }

        public List<List<double>> Phases { get; } = [];

        public void StartPhase()
        {
            lock (gate)
            {
                latencies = [];
                Phases.Add(latencies);
            }
        }

        public void SendDue(int due)
        {
            var target = Sender.OtherPlayers.FirstOrDefault();
            for (due = Math.Min(due, sentAt.Length); Sent < due && target is not null; Sent++)
            {
                Volatile.Write(ref sentAt[Sent], Stopwatch.GetTimestamp());
                Sender.SendCall(1, "Numbered", target, [Sent]);
            }
        }

        public void Receive(string method, object[] args, RoomPlayer from)
        {
            var number = (int)args[0];
            lock (gate)
            {
                if (seen[number])
                {
                    Duplicated++;
                    return;
                }

                seen[number] = true;
                Received++;
                if (number < highest)
                {
                    Reordered++;
                }

                highest = Math.Max(highest, number);
                latencies.Add(Stopwatch.GetElapsedTime(Volatile.Read(ref sentAt[number])).TotalMilliseconds);
            }
        }

        /// <summary>Counts what never arrived; call once, after the last wait.</summary>
        public void Settle()
        {
            lock (gate)
            {
                Lost = Sent - Received;
            }
        }
    }
}
