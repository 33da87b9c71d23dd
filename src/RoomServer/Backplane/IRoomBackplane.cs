using RoomServer.Rooms;

namespace RoomServer.Backplane;

/// <summary>
/// Where room states live and how nodes hear of changes. Every state change is published, in the
/// order the changes were made, to every node's handler (the changing node included).
/// </summary>
internal interface IRoomBackplane : IAsyncDisposable
{
    /// <summary>False while the backplane cannot serve (Redis unreachable).</summary>
    bool IsHealthy { get; }

    /// <summary>Starts delivery of published messages, one at a time, to <paramref name="handler"/>.</summary>
    Task StartAsync(Action<BackplaneMessage> handler);

    /// <summary>The states of all rooms now stored.</summary>
    Task<IReadOnlyList<RoomState>> LoadRoomsAsync();

    /// <summary>A number larger than any handed out before, for the lobby's creation order.</summary>
    Task<long> NextOrderAsync();

    /// <summary>
    /// Atomically replaces the room's state with <paramref name="change"/>(current), publishing the new
    /// state. <paramref name="change"/> may run more than once; it returns null to change nothing.
    /// Returns the state written, or null.
    /// </summary>
    Task<RoomState?> UpdateAsync(string room, Func<RoomState?, RoomState?> change);

    Task PublishAsync(BackplaneMessage message);

    /// <summary>Records that the node is alive for the next <paramref name="lifetime"/>.</summary>
    Task MarkAliveAsync(string node, TimeSpan lifetime);

    /// <summary>Those of <paramref name="nodes"/> that have not marked themselves alive in time.</summary>
    Task<IReadOnlyList<string>> FindDeadAsync(IReadOnlyCollection<string> nodes);
}
