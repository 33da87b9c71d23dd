using System.Diagnostics;
using Engine.Core;
using Game.Flow;
using Game.Online;
using Game.Relay;
using Game.Tests.Flow;
using Game.Tests.UI;
using RoomServer;

namespace Game.Tests.Online;

/// <summary>
/// The menu fixture with a real room server on a loopback port chosen by the system, the game's room
/// front on a client of it, a recording online mode manager and flow services, and other devices as
/// plain room clients.
/// </summary>
public abstract class OnlineFixture : MenuFixture
{
    private readonly List<RemotePeer> peers = [];

    protected OnlineFixture()
    {
        Server = RoomServerHost.StartAsync(new RoomServerOptions
        {
            Port = 0,
            HeartbeatInterval = TimeSpan.FromMilliseconds(50),
            HeartbeatTimeout = TimeSpan.FromMilliseconds(600),
            // As long as the real one: a leave seen within a test's patience is a goodbye, never the window running out.
            ReconnectWindow = TimeSpan.FromSeconds(30),
            AcknowledgeInterval = TimeSpan.FromMilliseconds(10),
            RoomListInterval = TimeSpan.FromMilliseconds(10),
            RoomOperationsPerSecond = 100,
        }).GetAwaiter().GetResult();
        RoomNetwork.Client = new RoomClient(ClientSettings());
        PhotonHelperTemplate.Register();
        PhotonRpcHelper.Install();
        OnlineMatch.Current = Match;
        GlobalGameInfo.Services = Flow;
        ServerController.ShouldIStart = () => true;
    }

    protected RoomServerHost Server { get; }

    internal FakeMatch Match { get; } = new();

    internal FakeFlowServices Flow { get; } = new();

    protected PhotonHelper Front => PhotonHelper.Instance;

    protected RoomClientSettings ClientSettings() => new()
    {
        ServerUrl = Server.RoomsUrl,
        ReconnectDelay = TimeSpan.FromMilliseconds(30),
        ConnectTimeout = TimeSpan.FromSeconds(5),
    };

    /// <summary>Another device: a room client connected and in the lobby.</summary>
    internal RemotePeer Peer(string name, TimeSpan? reconnectDelay = null)
    {
        var settings = ClientSettings();
        var peer = new RemotePeer(reconnectDelay is { } delay ? settings with { ReconnectDelay = delay } : settings, name);
        peers.Add(peer);
        peer.Client.Connect(PhotonHelper.GameVersion);
        RunUntil(() => peer.Client.InLobby, name + " in the lobby");
        return peer;
    }

    /// <summary>The room front connected and in the lobby.</summary>
    protected void ConnectFront()
    {
        Front.Connect();
        RunUntil(() => Front.Client.InLobby, "the lobby");
    }

    /// <summary>The front in a room created by <paramref name="host"/> with that stake, both players in.</summary>
    internal void JoinHostsRoom(RemotePeer host, int stake = 100)
    {
        ConnectFront();
        host.CreateRoom(stake);
        RunUntil(() => host.Client.InRoom, "the host's room");
        Front.JoinRoom(host.Client.CurrentRoom!.Name);
        RunUntil(() => Front.otherPlayer is not null && host.Client.OtherPlayers.Count == 1, "both players in the room");
    }

    /// <summary>Runs frames, with real time for the sockets between them, until the condition holds.</summary>
    protected void RunUntil(Func<bool> condition, string what) => RunUntil(condition, () => what);

    /// <summary>As above; <paramref name="what"/> says, when the time is up, what is still missing.</summary>
    protected void RunUntil(Func<bool> condition, Func<string> what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "timed out waiting for " + what());
            Host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs frames for that much real time.</summary>
    protected void RunFor(TimeSpan time)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < time)
        {
            Host.Step();
            Thread.Sleep(2);
        }
    }

    protected IEnumerable<string> Warnings => Logs.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    protected override void DisposeResources()
    {
        foreach (var peer in peers)
        {
            peer.Client.Disconnect();
        }

        RoomNetwork.Client.Disconnect();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        RoomNetwork.Client = null!;
        RemoteCallChannel.Current = null!;
        OnlineMatch.Current = null!;
        base.DisposeResources();
    }
}

/// <summary>The other device as the room service sees it: a client recording the calls for view 1.</summary>
internal sealed class RemotePeer : IRemoteCallReceiver
{
    public RemotePeer(RoomClientSettings settings, string name)
    {
        Client = new RoomClient(settings) { PlayerName = name };
        Client.RegisterView(this);
    }

    public RoomClient Client { get; }

    public int ViewId => PhotonHelper.ViewId;

    public List<(string Method, object[] Args)> Calls { get; } = [];

    public RoomPlayer Other => Client.OtherPlayers.Single();

    public void Receive(string method, object[] args, RoomPlayer sender) => Calls.Add((method, args));

    public void CreateRoom(int stake) => Client.CreateRoom(new RoomOptions
    {
        MaxPlayers = 2,
        CustomRoomProperties = { ["PN"] = Client.PlayerName, ["CH"] = stake },
        CustomRoomPropertiesForLobby = ["PN", "CH"],
    });

    /// <summary>Calls a receive operation on the other player's device.</summary>
    public void Send(string method, params object[] args) => Assert.True(Client.SendCall(PhotonHelper.ViewId, method, Other, args), "sent " + method);
}

/// <summary>An online mode manager that records what the room front asked of it.</summary>
internal sealed class FakeMatch : IOnlineMatch
{
    public bool IsGameStarted { get; set; }

    public int NextGameNumber { get; set; } = 1;

    public List<string> Calls { get; } = [];

    public void StartMultiplayerGame(int gameNumber)
    {
        Calls.Add("start " + gameNumber);
        Run();
    }

    public void ReceivePlayAgainRequest() => Calls.Add("play again");

    public void OtherPlayerLeft() => Calls.Add("other left");

    public void LeftRoom() => Calls.Add("left room");

    /// <summary>A game of the match is being played on this device.</summary>
    public void Run()
    {
        IsGameStarted = true;
        GlobalGameInfo.currentMode = EGameMode.multiplayer;
    }
}
