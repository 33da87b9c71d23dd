/*
 * Stores room states in Redis and passes messages between nodes over one publish/subscribe
 * channel. ConnectAsync makes the instance, and StartAsync must subscribe before the handler hears
 * anything; Redis keeps no published message for late subscribers, so LoadRoomsAsync is how a node
 * learns of rooms written earlier. UpdateAsync reads, computes and writes in a retry loop, and the
 * changing node hears of its own write through the subscription, like the others. Keys and channel
 * share the prefix, which nodes must have in common to see the same rooms.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using RoomServer.Rooms;
using StackExchange.Redis;

namespace RoomServer.Backplane;

/// <summary>
/// Rooms shared by several nodes through Redis. Each room is one JSON string, changed by a
/// compare-and-set script that also publishes the new state, so every node sees the changes of a
/// room in the order they were made. Calls and scene loads go over the same channel.
/// </summary>
internal sealed class RedisBackplane : IRoomBackplane
{
    // KEYS: room key, room index. ARGV: expected JSON ('' = absent), new JSON ('' = delete),
    // message, room name, order, channel.
    private const string UpdateScript = """
        local current = redis.call('GET', KEYS[1])
        if (current or '') ~= ARGV[1] then return 0 end
        if ARGV[2] == '' then
          redis.call('DEL', KEYS[1])
          redis.call('ZREM', KEYS[2], ARGV[4])
        else
          redis.call('SET', KEYS[1], ARGV[2])
          redis.call('ZADD', KEYS[2], ARGV[5], ARGV[4])
        end
        redis.call('PUBLISH', ARGV[6], ARGV[3])
        return 1
        """;

    private const int MaxAttempts = 50;

    private readonly ConnectionMultiplexer redis;
    private readonly IDatabase database;
    private readonly string prefix;
    private readonly RedisChannel channel;
    private readonly ILogger log;
    private ChannelMessageQueue? subscription;

    private RedisBackplane(ConnectionMultiplexer redis, string prefix, ILogger log)
    {
        this.redis = redis;
        this.prefix = prefix;
        this.log = log;
        database = redis.GetDatabase();
        channel = RedisChannel.Literal(prefix + "events");
    }

    public bool IsHealthy => redis.IsConnected;

    public static async Task<RedisBackplane> ConnectAsync(string connectionString, string prefix, ILogger log)
    {
        var redis = await ConnectionMultiplexer.ConnectAsync(connectionString);
        return new RedisBackplane(redis, prefix, log);
    }

    public async Task StartAsync(Action<BackplaneMessage> handler)
    {
        subscription = await redis.GetSubscriber().SubscribeAsync(channel);
        // The queue runs this callback for one message at a time, in arrival order, which keeps a
        // room's states in sequence. Text that can't be parsed is logged and skipped, so later
        // messages still arrive.
        subscription.OnMessage(message =>
        {
            try
            {
                var parsed = JsonSerializer.Deserialize((string)message.Message!, BackplaneJsonContext.Default.BackplaneMessage);
                if (parsed is not null)
                {
                    handler(parsed);
                }
            }
            catch (JsonException ex)
            {
                log.LogError(ex, "Dropped a malformed backplane message");
            }
        });
    }

    public async Task<IReadOnlyList<RoomState>> LoadRoomsAsync()
    {
        var names = await database.SortedSetRangeByRankAsync(IndexKey);
        if (names.Length == 0)
        {
            return [];
        }

        // The index is sorted by Order, so rooms come back in that order. A room deleted between
        // the two reads has no value here and is skipped, as is one whose JSON can't be parsed.
        var values = await database.StringGetAsync(Array.ConvertAll(names, n => RoomKey(n!)));
        return values.Where(v => v.HasValue).Select(v => ParseState(v!)).OfType<RoomState>().ToArray();
    }

    /// <summary>
    /// Redis increments atomically, so two nodes asking at once get different numbers.
    /// </summary>
    public Task<long> NextOrderAsync() => database.StringIncrementAsync(prefix + "order");

    public async Task<RoomState?> UpdateAsync(string room, Func<RoomState?, RoomState?> change)
    {
        var key = RoomKey(room);
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            // The raw text is kept because the script compares it exactly. If two nodes both read
            // A and the first writes B, the second's script finds B and returns 0, and its next
            // pass applies change to B.
            var current = (string?)await database.StringGetAsync(key);
            // An unparsable state reaches change as null, just like an absent room.
            var next = change(current is null ? null : ParseState(current));
            if (next is null)
            {
                return null;
            }

            var json = next.Deleted ? "" : JsonSerializer.Serialize(next, BackplaneJsonContext.Default.RoomState);
            var message = JsonSerializer.Serialize<BackplaneMessage>(new RoomStateMessage(next), BackplaneJsonContext.Default.BackplaneMessage);
            var written = (int)await database.ScriptEvaluateAsync(
                UpdateScript,
                [key, IndexKey],
                [current ?? "", json, message, room, next.Order, channel.ToString()]);
            if (written == 1)
            {
                return next;
            }
        }

        throw new InvalidOperationException($"room {room} kept changing; gave up after {MaxAttempts} attempts");
    }

    public Task PublishAsync(BackplaneMessage message) =>
        database.PublishAsync(channel, JsonSerializer.Serialize(message, BackplaneJsonContext.Default.BackplaneMessage));

    /// <summary>
    /// Only the key's existence counts; it expires unless renewed within the lifetime.
    /// </summary>
    public Task MarkAliveAsync(string node, TimeSpan lifetime) => database.StringSetAsync(NodeKey(node), 1, lifetime);

    public async Task<IReadOnlyList<string>> FindDeadAsync(IReadOnlyCollection<string> nodes)
    {
        // WhenAll keeps the order of its inputs, so alive[i] belongs to the i-th node: for nodes
        // a, b and results true, false, only b is returned.
        var alive = await Task.WhenAll(nodes.Select(n => database.KeyExistsAsync(NodeKey(n))));
        return nodes.Where((_, i) => !alive[i]).ToArray();
    }

    public async ValueTask DisposeAsync()
    {
        if (subscription is not null)
        {
            await subscription.UnsubscribeAsync();
        }

        // Closed last, since unsubscribing needs the connection.
        await redis.DisposeAsync();
    }

    private RedisKey IndexKey => prefix + "rooms";

    private RedisKey RoomKey(string room) => prefix + "room:" + room;

    private RedisKey NodeKey(string node) => prefix + "node:" + node;

    private RoomState? ParseState(string json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, BackplaneJsonContext.Default.RoomState);
        }
        catch (JsonException ex)
        {
            log.LogError(ex, "Ignored a malformed room state in Redis");
            return null;
        }
    }
}
