using Engine.Core;
using RoomProtocol;

namespace Game.Online;

/// <summary>
/// The game's front to the realtime room service: connection, lobby and room list, two-player rooms,
/// the master client, remote calls by method name and scene synchronisation. Every callback and
/// received call runs on the main thread between frames (through the host's Post); the state the
/// game reads changes only there too. Calls to one player arrive there exactly once and in order.
/// </summary>
public sealed partial class RoomClient : IRoomConnectionListener
{
    private readonly IRoomClientHost host;
    private readonly Dictionary<int, IRemoteCallReceiver> views = [];
    private readonly List<RoomInfo> roomList = [];
    private RoomConnection? connection;
    private string playerName = "";
    private string? pendingSceneLoad;
    private bool inLobby;

    public RoomClient(RoomClientSettings settings, IRoomClientHost? host = null)
    {
        Settings = settings;
        this.host = host ?? EngineRoomClientHost.Instance;
        LocalPlayer = new RoomPlayer(-1, playerName, true);
    }

    public RoomClientSettings Settings { get; set; }

    public ClientState State { get; private set; }

    /// <summary>True from the connected callback until a disconnect or loss; short drops are bridged.</summary>
    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting);

    /// <summary>The connection dropped and the session is being resumed; calls wait meanwhile.</summary>
    public bool IsReconnecting { get; private set; }

    /// <summary>How long a dropped session may take to resume before it is lost (the server's window).</summary>
    public TimeSpan ReconnectWindow => connection?.ReconnectWindow ?? TimeSpan.Zero;

    /// <summary>In the lobby: the room list is kept up to date.</summary>
    public bool InLobby => inLobby;

    public bool InRoom => CurrentRoom is not null;

    /// <summary>Join the lobby by itself after connecting and after leaving a room (on by default).</summary>
    public bool AutoJoinLobby { get; set; } = true;

    /// <summary>When on, a scene the room's master client loads through <see cref="LoadLevel"/> is loaded here too.</summary>
    public bool AutomaticallySyncScene { get; set; }

    /// <summary>The local player's name; a change while connected is sent to the server.</summary>
    public string PlayerName
    {
        get => playerName;
        set
        {
            playerName = Truncate(value ?? "");
            LocalPlayer = new RoomPlayer(LocalPlayer.ActorNumber, playerName, true);
            connection?.Send(new SetNameFrame(playerName));
        }
    }

    public RoomPlayer LocalPlayer { get; private set; }

    public Room? CurrentRoom { get; private set; }

    /// <summary>The lobby's rooms in creation order (the order the lobby screen shows).</summary>
    public IReadOnlyList<RoomInfo> RoomList => roomList;

    public bool IsMasterClient => CurrentRoom is { } room && room.MasterClientId == LocalPlayer.ActorNumber;

    public RoomPlayer? MasterClient => CurrentRoom?.GetPlayer(CurrentRoom.MasterClientId);

    /// <summary>The other players of the current room, by actor number.</summary>
    public IReadOnlyList<RoomPlayer> OtherPlayers => CurrentRoom?.Players.Where(p => !p.IsLocal).ToArray() ?? [];

    public event Action? Connected;

    public event Action<string>? FailedToConnect;

    public event Action<string>? ConnectionLost;

    /// <summary>The connection dropped; the session is being resumed (<see cref="ConnectionResumed"/> or <see cref="ConnectionLost"/> follows).</summary>
    public event Action? ConnectionInterrupted;

    public event Action? ConnectionResumed;

    /// <summary>Raised after <see cref="Disconnect"/> only; a failure raises <see cref="FailedToConnect"/> or <see cref="ConnectionLost"/> instead.</summary>
    public event Action? Disconnected;

    public event Action? JoinedLobby;

    public event Action? LeftLobby;

    public event Action? RoomListUpdated;

    public event Action? CreatedRoom;

    public event Action<RoomErrorCode, string>? CreateRoomFailed;

    /// <summary>Raised on entering a room, also right after <see cref="CreatedRoom"/>.</summary>
    public event Action? JoinedRoom;

    public event Action<RoomErrorCode, string>? JoinRoomFailed;

    public event Action? LeftRoom;

    public event Action<RoomPlayer>? PlayerEntered;

    public event Action<RoomPlayer>? PlayerLeft;

    public event Action<RoomPlayer>? MasterClientSwitched;

    /// <summary>
    /// Another player of the room lost its connection (false) and may still come back within the
    /// server's reconnect window, or came back (true). After the window it leaves the room (<see cref="PlayerLeft"/>).
    /// </summary>
    public event Action<RoomPlayer, bool>? OtherPlayerConnectionChanged;

    /// <summary>
    /// The server refused a request or call that reached it (the reason says which); it was not
    /// carried out. Also logged as an error.
    /// </summary>
    public event Action<RoomErrorCode, string>? RequestRefused;

    /// <summary>Connects to the server of <see cref="Settings"/>; false (and a warning) when not disconnected.</summary>
    public bool Connect(string gameVersion)
    {
        if (State != ClientState.Disconnected)
        {
            Log.Warning("[RoomClient] : Connect ignored; state is " + State + ".");
            return false;
        }

        State = ClientState.Connecting;
        connection = new RoomConnection(Settings, gameVersion, playerName, this);
        connection.Start();
        return true;
    }

    /// <summary>Leaves the room and the service; <see cref="Disconnected"/> follows on the main thread.</summary>
    public void Disconnect() => _ = DisconnectAsync();

    /// <summary>
    /// Like <see cref="Disconnect"/>; the task completes once the server has been told (a few seconds
    /// at most), so that a game that is quitting can wait for it before the process ends.
    /// </summary>
    public Task DisconnectAsync()
    {
        if (connection is null)
        {
            return Task.CompletedTask;
        }

        var closed = connection.Close();
        connection = null;
        var wasInRoom = ResetSession();
        host.Post(() =>
        {
            if (wasInRoom)
            {
                LeftRoom?.Invoke();
            }

            Disconnected?.Invoke();
        });
        return closed;
    }

    /// <summary>Cuts the socket as a network failure would; the session then resumes by itself.</summary>
    internal void DropConnection() => connection?.DropSocket();

    void IRoomConnectionListener.OnEstablished(RoomConnection from) => host.Post(() =>
    {
        if (from != connection)
        {
            return;
        }

        State = ClientState.Connected;
        Connected?.Invoke();
        if (AutoJoinLobby && State == ClientState.Connected)
        {
            JoinLobby();
        }
    });

    void IRoomConnectionListener.OnFrame(RoomConnection from, Frame frame) => host.Post(() =>
    {
        if (from == connection)
        {
            Apply(frame);
        }
    });

    void IRoomConnectionListener.OnInterrupted(RoomConnection from) => host.Post(() =>
    {
        if (from == connection)
        {
            IsReconnecting = true;
            ConnectionInterrupted?.Invoke();
        }
    });

    void IRoomConnectionListener.OnResumed(RoomConnection from) => host.Post(() =>
    {
        if (from == connection)
        {
            IsReconnecting = false;
            ConnectionResumed?.Invoke();
        }
    });

    void IRoomConnectionListener.OnFailed(RoomConnection from, string cause) => host.Post(() =>
    {
        if (from != connection)
        {
            return;
        }

        connection = null;
        ResetSession();
        FailedToConnect?.Invoke(cause);
    });

    void IRoomConnectionListener.OnLost(RoomConnection from, string cause) => host.Post(() =>
    {
        if (from != connection)
        {
            return;
        }

        connection = null;
        if (ResetSession())
        {
            LeftRoom?.Invoke();
        }

        ConnectionLost?.Invoke(cause);
    });

    /// <summary>Forgets lobby and room; true when the client was in a room.</summary>
    private bool ResetSession()
    {
        var wasInRoom = CurrentRoom is not null;
        IsReconnecting = false;
        State = ClientState.Disconnected;
        CurrentRoom = null;
        inLobby = false;
        roomList.Clear();
        LocalPlayer = new RoomPlayer(-1, playerName, true);
        return wasInRoom;
    }

    private static string Truncate(string name) =>
        name.Length <= WireLimits.MaxNameLength ? name : name[..WireLimits.MaxNameLength];
}
