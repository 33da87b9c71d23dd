using Engine.Core;
using Engine.Resources;

namespace Game.Online;

/// <summary>
/// The game's front to the room service: connects, names the local player, creates and joins
/// two-player rooms that carry the host's name and the stake, tracks the other player of the room,
/// and runs the stake check that starts a match on both devices. Its networked view (id 1) carries
/// every remote call of the match. One instance, kept across scene loads.
/// </summary>
public sealed partial class PhotonHelper : Behaviour
{
    public const string TemplatePath = "multiplayer/PhotonHelper";
    public const string InstanceName = "(singleton)(generated) PhotonHelper ";
    public const string GameVersion = "0.1";
    public const int ViewId = 1;
    public const int MaxMatchCoins = 1000000;
    public const string WaitingForPlayer = "waiting for player";

    private static PhotonHelper? _instance;

    private RoomClient client = null!;

    /// <summary>The other player of the current room; null outside a room or while alone in it.</summary>
    public RoomPlayer? otherPlayer;

    public NetworkView? photonView;
    public PhotonRpcHelper? rpcHelper;
    public int matchCoins;

    /// <summary>The live instance: found in the scenes, or made from the template.</summary>
    public static PhotonHelper Instance
    {
        get
        {
            if (_instance.IsAlive() && !_instance.GameObject.IsDestroying)
            {
                return _instance;
            }

            Log.Warning("[PhotonHelper] : getting instance - no instance. Will try to find it in the scene.");
            _instance = FindObjectsOfType<PhotonHelper>().FirstOrDefault(h => !h.GameObject.IsDestroying) ?? CreateFromTemplate();
            return _instance;
        }
    }

    /// <summary>The live instance without creating one; null when there is none.</summary>
    public static PhotonHelper? Existing => _instance.IsAlive() && !_instance.GameObject.IsDestroying ? _instance : null;

    public PhotonRpcHelper? RpcHelper => rpcHelper;

    /// <summary>The room client this front drives.</summary>
    public RoomClient Client => client;

    /// <summary>The service's record of the local player.</summary>
    public RoomPlayer GetThisPlayer => client.LocalPlayer;

    public int GetMatchCoins() => matchCoins;

    public void SetMatchCoins(int newValue)
    {
        Log.Info("[PhotonHelper] : Setting match coins to " + newValue);
        matchCoins = Math.Clamp(newValue, 0, MaxMatchCoins);
    }

    /// <summary>Whether this client is the room's master client (its creator, until it leaves).</summary>
    public static bool AmIMaster() => RoomNetwork.Client.IsMasterClient;

    /// <summary>Whether the current room holds more than one player.</summary>
    public static bool AreTwoPlayerReady() => RoomNetwork.Client.CurrentRoom is { PlayerCount: > 1 };

    /// <summary>The other player's connection is down and its session may still resume.</summary>
    public bool IsOtherPlayerReconnecting => client.OtherPlayers.FirstOrDefault() is { IsConnected: false };

    /// <summary>The first other player's name, or "waiting for player" while there is none.</summary>
    public string GetOtherPlayerName() => client.OtherPlayers.FirstOrDefault()?.Name ?? WaitingForPlayer;

    protected override void Awake()
    {
        if (Existing is null)
        {
            _instance = this;
        }

        DontDestroyOnLoad(GameObject);
        client = RoomNetwork.Client;
        rpcHelper = GetComponent<PhotonRpcHelper>();
        if (rpcHelper is null)
        {
            Log.Warning("[PhotonHelper] : Could not find rpc helper on this object. Multiplayer will not work!");
        }

        photonView = GameObject.AddComponent<NetworkView>(v =>
        {
            v.ViewId = ViewId;
            v.Client = client;
            v.ObservedComponents.Add(this);
        });
        KeepScenesOwn();
        Subscribe(true);
    }

    protected override void OnDestroy()
    {
        Subscribe(false);
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    /// <summary>
    /// Each device loads the table itself once its own start is confirmed; following the master
    /// client's scene loads would take a device that refused the stake into the table too.
    /// </summary>
    private void KeepScenesOwn() => client.AutomaticallySyncScene = false;

    private static PhotonHelper CreateFromTemplate()
    {
        Log.Warning("[PhotonHelper]:Could not find any instance of the class. Will make new one");
        PhotonHelperTemplate.RegisterIfMissing();
        var copy = Instantiate(ResourceStore.LoadTemplate(TemplatePath)!);
        copy.Name = InstanceName;
        DontDestroyOnLoad(copy);
        Log.Info("Loaded " + copy.Name);
        return copy.GetComponent<PhotonHelper>()
            ?? throw new InvalidOperationException("The template at " + TemplatePath + " has no PhotonHelper.");
    }
}
