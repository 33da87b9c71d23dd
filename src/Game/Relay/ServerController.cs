using Engine.Core;
using Game.Flow;
using Game.Table.Hud;

namespace Game.Relay;

/// <summary>
/// The turn relay: the one place that knows whose turn it is and who the other player is. It hands
/// the turn to the computer opponent or, online, tells the other device. One instance lives at a
/// time, kept across scene loads until the menu scene is loaded.
/// </summary>
public sealed partial class ServerController : Behaviour
{
    public const string TemplatePath = "multiplayer/ServerController";
    public const string InstanceName = "(singleton)(generated) ServerController";

    private static ServerController? live;
    private static IComputerOpponent? boundAI;

    private bool _isMyQueue = true;

    public ServerMessenger? serverMessenger;
    public bool isFirstPlayer;
    public bool isSecondPlayer;
    public string myName = "Player Name";
    public string otherName = "Player Name";
    public int prize = 20;
    public int coins = 500;
    public int otherCoins = 500;
    public int highScore;
    public int otherHighScore;
    public int minCoins = 10;
    public int maxCoins = 1000000;
    public bool menuButtonsIsActive;

    /// <summary>Raised on every turn change with the new value of <see cref="isMyQueue"/>.</summary>
    public event Action<bool>? OnChangeQueueEvent;

    private static readonly bool StaticsRegistered = ProcessState.Register(() => (serverController, logicAI, ShouldIStart) = (null, null, () => true));

    /// <summary>The live relay; null when there is none or it has been destroyed.</summary>
    public static ServerController? serverController
    {
        get => live.IsAlive() && !live.GameObject.IsDestroying ? live : null;
        set => live = value;
    }

    /// <summary>The computer opponent of the live relay, bound by <see cref="SetAi"/>.</summary>
    public static IComputerOpponent? logicAI
    {
        get => boundAI is EngineObject opponent && opponent.IsAlive() ? boundAI : null;
        set => boundAI = value;
    }

    /// <summary>The online mode manager's decision whether the local player breaks; it sets this when it starts.</summary>
    public static Func<bool> ShouldIStart { get; set; } = () => true;

    /// <summary>The device whose turn it is in an online match: it sends the shooting side's events.</summary>
    public static bool IsOnlineShooter => GlobalGameInfo.CurrentMode == EGameMode.multiplayer && serverController is { isMyQueue: true };

    /// <summary>The device that only replays the other's shot in an online match.</summary>
    public static bool IsOnlinePassive => GlobalGameInfo.CurrentMode == EGameMode.multiplayer && serverController is { isMyQueue: false };

    /// <summary>This device simulates the shot: no relay, a game against the computer, or the local player's turn.</summary>
    public static bool IsSimulatingSide => serverController is not { } relay
        || GlobalGameInfo.CurrentMode == EGameMode.singleplayer
        || relay.isMyQueue;

    /// <summary>The turn flag: true while the local player has the turn.</summary>
    public bool isMyQueue
    {
        get => _isMyQueue;
        set => _isMyQueue = value;
    }

    /// <summary>The turn switch at the end of a shot; then the computer plays or the other device is told.</summary>
    public void ChangeQueue(bool myTurn)
    {
        Log.Info("[ServerController] : ChangeQueue");
        isMyQueue = myTurn;
        OnChangeQueueEvent?.Invoke(myTurn);
        if (GlobalGameInfo.CurrentMode == EGameMode.multiplayer)
        {
            Log.Info("[ServerCOntroller] : Sending Change queue to other player(multiplier)");
            RelayMessages.SendChangeTurn(!myTurn);
            return;
        }

        if (GlobalGameInfo.CurrentMode == EGameMode.singleplayer && !isMyQueue)
        {
            Log.Info("[ServerController] : Playing with AI");
            serverMessenger?.ShotWithAI();
        }
    }

    /// <summary>Raises the turn-change event without routing, for a turn handed over by the other device.</summary>
    public void ChangeQueueEvent(bool myTurn)
    {
        Log.Info("[ServerController] : ChangeQueueEvent called");
        if (OnChangeQueueEvent is null)
        {
            Log.Warning("[ServerController] :Nothing Registered to event.");
            return;
        }

        OnChangeQueueEvent(myTurn);
    }

    /// <summary>Leaving a game against the computer: the computer's coin counter takes the prize and is stored.</summary>
    public void ForfeitToComputer()
    {
        otherCoins = Math.Clamp(otherCoins + prize, minCoins, maxCoins);
        Profile.SetUserData(otherName + Profile.CoinsSuffix, otherCoins);
    }

    /// <summary>Destroys the relay's object tree with its messenger and computer opponent.</summary>
    public static void DeleteInstances()
    {
        if (serverController is { } relay)
        {
            Destroy(relay.Transform.Root.GameObject);
        }

        serverController = null;
        logicAI = null;
    }

    protected override void Awake()
    {
        Log.Info("[ServerController] : Awake");
        serverMessenger = GetComponent<ServerMessenger>();
    }
}
