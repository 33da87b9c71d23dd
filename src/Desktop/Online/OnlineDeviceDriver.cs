using System.Diagnostics;
using Engine.Core;
using Game.AI;
using Game.Flow;
using Game.Online;
using Game.Relay;
using Game.Storage;
using Game.Table;

namespace Desktop.Online;

/// <summary>
/// Plays one side of an online match as a player would: through the room front into the lobby, the
/// host creating the room and pressing Start, the guest joining it; in each game the computer plays
/// this side through the real cue; after each result the host asks for the rematch until the match
/// has its games, then both go back to the menu. Every game is reported on standard output.
/// </summary>
internal sealed class OnlineDeviceDriver : Behaviour
{
    public const int ComputerLevel = 5;

    /// <summary>Game seconds a player looks at the last result before pressing "Main menu".</summary>
    public const float ResultSeconds = 3f;

    /// <summary>Game seconds without a shot after which the game counts as stuck.</summary>
    public const float StallSeconds = 180f;

    private readonly List<string> tables = [];
    private readonly Stopwatch gameClock = new();
    private OnlineDeviceOptions options = null!;
    private LogicAI? computer;
    private bool roomAsked;
    private bool startAsked;
    private CueController? watched;
    private int shots;
    private int balanceBefore;
    private float lastShotAt;
    private float leaveAt = float.MaxValue;
    private Action? nextFrame;

    public int GamesReported { get; private set; }

    /// <summary>The match is over here: reported, back in the menu and disconnected.</summary>
    public bool Done { get; private set; }

    public string? Failure { get; private set; }

    public static OnlineDeviceDriver Launch(OnlineDeviceOptions options)
    {
        var holder = new GameObject("OnlineDevice");
        DontDestroyOnLoad(holder);
        return holder.AddComponent<OnlineDeviceDriver>(d => d.options = options);
    }

    protected override void Awake()
    {
        computer = GameObject.AddComponent<LogicAI>(ai => ai.random = new Random((options.Seed * 2) + (options.IsHost ? 0 : 1)));
        MultiplayerModeManager.FinishedGame += OnFinishedGame;
        balanceBefore = PlayerData.GetPlayerCash();
        PhotonHelper.Instance.Connect();
    }

    protected override void OnDestroy() => MultiplayerModeManager.FinishedGame -= OnFinishedGame;

    protected override void Update()
    {
        if (nextFrame is { } action)
        {
            nextFrame = null;
            action();
        }

        if (GlobalGameInfo.CurrentMode == EGameMode.menu)
        {
            InLobby();
        }
        else if (MultiplayerModeManager.isGameStarted && Time.TimeSinceStart - lastShotAt > StallSeconds)
        {
            Failure = $"game {MultiplayerModeManager.gameNumber}: no shot for {StallSeconds:0} s after {shots} shots";
        }

        if (Time.TimeSinceStart >= leaveAt)
        {
            leaveAt = float.MaxValue;
            MultiplayerModeManager.GoBack();
        }
    }

    protected override void LateUpdate()
    {
        var table = CueController.instance;
        if (!MultiplayerModeManager.isGameStarted || !table.IsAlive() || ServerController.serverController is not { } relay)
        {
            return;
        }

        if (MenuControllerGenerator.controller is { } controls)
        {
            // An untouched touch screen: only the computer moves this side's cue.
            controls.isTouchScreen = true;
            controls.AISkill = ComputerLevel;
        }

        var resting = table.allIsSleeping && !table.CueBallIsHeld && !table.CueBallIsOut;
        if (!ReferenceEquals(watched, table))
        {
            // A game's shots are those on its own table; anything the last table reported since goes.
            watched = table;
            tables.Clear();
            shots = 0;
            table.ShotStarted += () => OnShotStarted(table);
            if (computer is not null)
            {
                // Its aim points belonged to the last table's scene.
                computer.targetsAI = null;
            }
        }

        if (table.Enabled && relay.isMyQueue && resting && !MatchHold.IsHeld && computer is { shotIsStarted: false })
        {
            computer.targetsAI ??= Smoke.LocalSideComputer.AimPoints();
            computer.ShotCue(new CueControllerAi(table, playsLocalSide: true));
        }
    }

    private void InLobby()
    {
        var front = PhotonHelper.Instance;
        if (GamesReported > 0)
        {
            Done = !front.Client.IsConnected && SceneManager.ActiveScene.Name == ConstantsManager.lvlNameMenu;
            return;
        }

        if (!roomAsked && front.Client.InLobby)
        {
            roomAsked = options.IsHost ? CreateRoom(front) : JoinHostsRoom(front);
        }

        if (options.IsHost && !startAsked && front.otherPlayer is not null)
        {
            startAsked = true;
            BeginGame();
            front.SendStartConfirmation();
        }

        if (!options.IsHost && MultiplayerModeManager.gameNumber == 0 && front.otherPlayer is not null)
        {
            BeginGame();
        }
    }

    private bool CreateRoom(PhotonHelper front)
    {
        front.SetMatchCoins(options.Stake);
        front.CreateRoom();
        return true;
    }

    private static bool JoinHostsRoom(PhotonHelper front)
    {
        var room = front.Client.RoomList.FirstOrDefault(r => RoomStake.Text(r.CustomProperties, RoomStake.roomPropPlayerName) == OnlineDeviceOptions.HostName);
        if (room is null)
        {
            return false;
        }

        front.JoinRoom(room.Name);
        return true;
    }

    private void BeginGame()
    {
        if (computer is not null)
        {
            // A plan of the last game's table may have been cut short by its end.
            computer.StopRoutine(LogicAI.PlanningRoutine);
            computer.shotIsStarted = false;
            computer.targetsAI = null;
        }

        tables.Clear();
        shots = 0;
        lastShotAt = Time.TimeSinceStart;
        gameClock.Restart();
    }

    /// <summary>A shot starts here or on the other device: the table it starts from is kept.</summary>
    private void OnShotStarted(CueController table)
    {
        if (!ReferenceEquals(table, watched))
        {
            return;
        }

        shots++;
        tables.Add(TableSnapshot.Of(table).ToString());
        lastShotAt = Time.TimeSinceStart;
    }

    private void OnFinishedGame(bool won)
    {
        if (CueController.instance is { } table && table.IsAlive())
        {
            tables.Add(TableSnapshot.Of(table).ToString());
        }

        var balance = PlayerData.GetPlayerCash();
        var report = new DeviceGameReport(MultiplayerModeManager.gameNumber, won, shots, [balanceBefore, balance], [.. tables], Math.Round(gameClock.Elapsed.TotalSeconds, 1));
        Console.Out.WriteLine(report.ToJson());
        Console.Out.Flush();
        balanceBefore = balance;
        GamesReported++;
        if (GamesReported >= options.Games)
        {
            leaveAt = Time.TimeSinceStart + ResultSeconds;
            return;
        }

        // The next game starts where the result panel's button would start it: in a later frame.
        nextFrame = () =>
        {
            BeginGame();
            if (options.IsHost)
            {
                MultiplayerModeManager.PlayAgain();
            }
        };
    }
}
