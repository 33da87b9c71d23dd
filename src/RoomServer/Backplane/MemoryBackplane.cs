using RoomServer.Rooms;

namespace RoomServer.Backplane;

/// <summary>Rooms of a single node, in memory; messages go straight to the node's handler.</summary>
internal sealed class MemoryBackplane : IRoomBackplane
{
    private readonly object gate = new();
    private readonly Dictionary<string, RoomState> rooms = [];
    private Action<BackplaneMessage> handler = _ => { };
    private long order;

    public bool IsHealthy => true;

    public Task StartAsync(Action<BackplaneMessage> handler)
    {
        this.handler = handler;
        return Task.CompletedTask;
    }

    public Task<IReadOnlyList<RoomState>> LoadRoomsAsync()
    {
        lock (gate)
        {
            return Task.FromResult<IReadOnlyList<RoomState>>([.. rooms.Values]);
        }
    }

    public Task<long> NextOrderAsync() => Task.FromResult(Interlocked.Increment(ref order));

    public Task<RoomState?> UpdateAsync(string room, Func<RoomState?, RoomState?> change)
    {
        // The handler runs under the lock so that states reach it in the order they were written.
        lock (gate)
        {
            var next = change(rooms.GetValueOrDefault(room));
            if (next is null)
            {
                return Task.FromResult<RoomState?>(null);
            }

            if (next.Deleted)
            {
                rooms.Remove(room);
            }
            else
            {
                rooms[room] = next;
            }

            handler(new RoomStateMessage(next));
            return Task.FromResult<RoomState?>(next);
        }
    }

    public Task PublishAsync(BackplaneMessage message)
    {
        handler(message);
        return Task.CompletedTask;
    }

    // A single node: every player in its rooms is its own.
    public Task MarkAliveAsync(string node, TimeSpan lifetime) => Task.CompletedTask;

    public Task<IReadOnlyList<string>> FindDeadAsync(IReadOnlyCollection<string> nodes) => Task.FromResult<IReadOnlyList<string>>([]);

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
