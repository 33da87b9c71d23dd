/*
 * Wraps a RoomClient so that a test can drive it step by step and see what it reported. The client
 * posts its work to a ManualHost, and UntilAsync pumps that work on the test's side until a
 * condition holds, so callbacks do not run between waits. Each callback adds a line to the event
 * list, and remote calls go to Calls. The other helpers send one request and wait for its effect,
 * and PairAsync combines them into a room with two players.
 */
using Game.Online;
using RoomProtocol;

namespace RoomServer.Tests.Support;

/// <summary>A real room client driven from the test thread, recording its callbacks and received calls.</summary>
internal sealed class TestClient : IRemoteCallReceiver, IDisposable
{
    /// <summary>
    /// The limit for one wait, after which it fails with the events seen so far.
    /// </summary>
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(10);
    private readonly List<string> events = [];

    public TestClient(Uri url, string name)
    {
        // Host is set by its property initializer, which runs before this constructor body. The
        // short reconnect delay keeps tests of lost connections quick.
        Client = new RoomClient(new RoomClientSettings { ServerUrl = url, ReconnectDelay = TimeSpan.FromMilliseconds(30), ConnectTimeout = TimeSpan.FromSeconds(5) }, Host)
        {
            PlayerName = name,
        };
        // Registers this object as view 1, so that calls addressed to that view reach Receive.
        Client.RegisterView(this);
        Client.Connected += () => events.Add("Connected");
        Client.FailedToConnect += cause => events.Add("FailedToConnect: " + cause);
        Client.ConnectionLost += cause => events.Add("ConnectionLost: " + cause);
        Client.Disconnected += () => events.Add("Disconnected");
        Client.JoinedLobby += () => events.Add("JoinedLobby");
        Client.LeftLobby += () => events.Add("LeftLobby");
        Client.RoomListUpdated += () => events.Add("RoomListUpdated");
        Client.CreatedRoom += () => events.Add("CreatedRoom");
        // Only the code is recorded, so tests do not depend on the message text.
        Client.CreateRoomFailed += (code, _) => events.Add("CreateRoomFailed: " + code);
        Client.JoinedRoom += () => events.Add("JoinedRoom");
        Client.JoinRoomFailed += (code, _) => events.Add("JoinRoomFailed: " + code);
        Client.LeftRoom += () => events.Add("LeftRoom");
        Client.PlayerEntered += p => events.Add("PlayerEntered: " + p.Name);
        Client.PlayerLeft += p => events.Add("PlayerLeft: " + p.Name);
        Client.MasterClientSwitched += p => events.Add("MasterClientSwitched: " + p.Name);
        Client.ConnectionInterrupted += () => events.Add("Reconnecting");
        Client.ConnectionResumed += () => events.Add("Resumed");
        Client.OtherPlayerConnectionChanged += (p, connected) => events.Add((connected ? "PlayerBack: " : "PlayerAway: ") + p.Name);
    }

    public ManualHost Host { get; } = new();

    public RoomClient Client { get; }

    public int ViewId => 1;

    public List<(string Method, object[] Args, RoomPlayer From)> Calls { get; } = [];

    public IReadOnlyList<string> Events => events;

    /// <summary>The events recorded since the last call, and forgets them.</summary>
    public string[] TakeEvents()
    {
        var taken = events.ToArray();
        events.Clear();
        return taken;
    }

    public void Receive(string method, object[] args, RoomPlayer sender) => Calls.Add((method, args, sender));

    /// <summary>Pumps the client's main-thread work until the condition holds.</summary>
    public async Task UntilAsync(Func<bool> condition, string what)
    {
        // Each wait gets the full time again; it is not shared between waits.
        var deadline = DateTime.UtcNow + patience;
        while (true)
        {
            // Pumping comes before the check, so a condition can be met by work that is already
            // queued. The time limit is tested last, so a condition that holds is accepted even
            // after the deadline.
            Host.Pump();
            if (condition())
            {
                return;
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"{Client.PlayerName}: timed out waiting for {what}; events: {string.Join(" | ", events)}");
            }

            // Wakes early when work is posted. The 20 ms limit also rechecks conditions that
            // change without it, such as the state of another client.
            await Host.WaitForWorkAsync(TimeSpan.FromMilliseconds(20));
        }
    }

    /// <summary>
    /// An event already in the list ends the wait at once and stays there, so call TakeEvents first
    /// when a new one is needed.
    /// </summary>
    public Task UntilEventAsync(string name) => UntilAsync(() => events.Contains(name), name);

    /// <summary>Connects and waits until the automatic lobby join has completed.</summary>
    public async Task ConnectAsync(string version = "0.1")
    {
        Client.Connect(version);
        // Being in the lobby is not enough: the room list arrives as a separate event, and a later
        // TakeEvents should remove it too.
        await UntilAsync(() => Client.InLobby && events.Contains("RoomListUpdated"), "the lobby");
    }

    /// <summary>Creates a two-player room listed in the lobby with the game's two properties.</summary>
    public async Task CreateRoomAsync(int stake = 100)
    {
        Client.CreateRoom(new RoomOptions
        {
            MaxPlayers = 2,
            CustomRoomProperties = { ["PN"] = Client.PlayerName, ["CH"] = stake },
            CustomRoomPropertiesForLobby = ["PN", "CH"],
        });
        // Waits for InRoom, not just for the request to be sent, so CurrentRoom can be used on
        // return.
        await UntilAsync(() => Client.InRoom, "the created room");
    }

    public async Task JoinAsync(string room)
    {
        Client.JoinRoom(room);
        await UntilAsync(() => Client.InRoom, "joining " + room);
    }

    /// <summary>
    /// Throws unless there is exactly one other player.
    /// </summary>
    public RoomPlayer Other => Client.OtherPlayers.Single();

    public void Dispose() => Client.Disconnect();

    /// <summary>
    /// Returns Alice as master client and Bob as guest in a full two-player room. The caller must
    /// dispose both.
    /// </summary>
    public static async Task<(TestClient Master, TestClient Guest)> PairAsync(Uri url)
    {
        var master = new TestClient(url, "Alice");
        var guest = new TestClient(url, "Bob");
        await master.ConnectAsync();
        await guest.ConnectAsync();
        await master.CreateRoomAsync();
        await guest.JoinAsync(master.Client.CurrentRoom!.Name);
        // The guest's own join does not pump the master, who must still process the news of it.
        await master.UntilAsync(() => master.Client.OtherPlayers.Count == 1, "the guest");
        // Both lists start empty for the test, with the set-up events removed.
        master.TakeEvents();
        guest.TakeEvents();
        return (master, guest);
    }
}
