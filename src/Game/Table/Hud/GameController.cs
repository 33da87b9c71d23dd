using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Relay;

namespace Game.Table.Hud;

/// <summary>
/// The HUD controller of a game with an opponent: the two player panels, the game information and
/// error texts, and the per-game rule flags. In practice and challenge games it removes itself.
/// </summary>
public sealed partial class GameController : Behaviour
{
    public const int NameLength = 12;
    public const string SolidsText = "You are SOLIDS\nPot all the solid balls to win";
    public const string StripesText = "You are STRIPES\nPot all the striped balls to win";

    private IRelayTable? table;

    public Text? gameInfo;
    public Text? gameInfoError;
    public Text? prizeText;
    public Profile? profileLeft;
    public Profile? profileRight;
    public Profile? myProfile;
    public Profile? otherProfile;

    /// <summary>The table's cue controller, found in the scene on first use.</summary>
    public IRelayTable? cueController
    {
        get => table is EngineObject found && found.IsAlive() ? table : table = FindObjectOfType<IRelayTable>();
        set => table = value;
    }

    /// <summary>Cuts a name longer than twelve characters to its first twelve followed by "...".</summary>
    public static string ShortName(string name) => name.Length > NameLength ? name[..NameLength] + "..." : name;

    public void ShowGameInfo(string info) => Show(gameInfo, info);

    /// <summary>Shows the text and hides it after <paramref name="visibleTime"/> seconds; a newer text gets its own full time.</summary>
    public void ShowGameInfo(string info, float visibleTime)
    {
        ShowGameInfo(info);
        CancelInvoke(nameof(HideGameInfo));
        Invoke(nameof(HideGameInfo), visibleTime);
    }

    public void HideGameInfo() => gameInfo?.GameObject.SetActive(false);

    /// <summary>Shows an error text; against the computer the cue's state machine first enters ball in hand.</summary>
    public void ShowGameInfoError(string info, float visibleTime)
    {
        if (GlobalGameInfo.CurrentMode == EGameMode.singleplayer)
        {
            cueController?.SetMoveInTable();
        }

        Show(gameInfoError, info);
        CancelInvoke(nameof(HideGameInfoError));
        Invoke(nameof(HideGameInfoError), visibleTime);
    }

    public void HideGameInfoError() => gameInfoError?.GameObject.SetActive(false);

    /// <summary>Stores my group and fills both rows of ball icons: mine with my group's balls, the other with the rest.</summary>
    public void SetBallType(int ballType)
    {
        Log.Error("[GameManager] : Setting ball type to " + ballType);
        this.ballType = ballType;
        var (mine, others) = ballType == 1 ? (1, 9) : (9, 1);
        for (var i = 0; i < 7; i++)
        {
            myProfile?.AddGuiBall(mine + i, cueController?.BallTexture(mine + i));
            otherProfile?.AddGuiBall(others + i, cueController?.BallTexture(others + i));
        }
    }

    public void SetCoinsToOther(int otherCoins)
    {
        if (ServerController.serverController is { } relay)
        {
            relay.otherCoins = otherCoins;
        }

        otherProfile?.ShowCoins(otherCoins);
    }

    public void SetPrizeToOther(int otherPrize)
    {
        if (ServerController.serverController is { } relay)
        {
            relay.prize = otherPrize;
        }

        ShowPrize(otherPrize);
    }

    public void SetHighScoreToOther(int otherHighScore)
    {
    }

    /// <summary>The turn-change handler.</summary>
    public void OnChangeCalculateShotTime(bool myTurn) => cueController?.RessetShotOptions();

    /// <summary>The HUD's menu button.</summary>
    public void GetMenu()
    {
        if (GlobalGameInfo.CurrentMode == EGameMode.singleplayer)
        {
            GlobalGameInfo.LoadLevel(EGameMode.menu);
        }
        else
        {
            GlobalGameInfo.Services.ExitOnlineGame();
        }
    }

    protected override void Awake()
    {
        Log.Info("[GameManager] : Awake  ");
        var mode = GlobalGameInfo.CurrentMode;
        if (mode is not (EGameMode.singleplayer or EGameMode.multiplayer))
        {
            Log.Warning("[GameManager] Destroying instance because wrong game mode ( " + mode + " )");
            Destroy(GameObject);
            return;
        }

        firsBalls = [];
        myProfile = profileLeft;
        otherProfile = profileRight;
        SetUpProfile(myProfile, isMain: true);
        SetUpProfile(otherProfile, isMain: false);

        if (ServerController.serverController is not { } relay)
        {
            Log.Warning("[GameManager] : No server controller: the panels stay empty.");
            HideGameInfoError();
            return;
        }

        myProfile?.ShowName(ShortName(relay.myName));
        otherProfile?.ShowName(ShortName(relay.otherName));
        myProfile?.ShowCoins(relay.coins);
        ShowPrize(relay.prize);
        if (mode == EGameMode.singleplayer)
        {
            SetCoinsToOther(relay.otherCoins);
        }
        else
        {
            RelayMessages.SendCoins(relay.coins);
        }

        relay.highScore = Profile.GetUserData(relay.myName + Profile.HighScoreSuffix);
        myProfile?.ShowHighScore(relay.highScore);
        if (mode == EGameMode.multiplayer)
        {
            RelayMessages.SendHighScore(relay.highScore);
        }

        HideGameInfoError();
        relay.OnChangeQueueEvent -= OnChangeCalculateShotTime;
        relay.OnChangeQueueEvent += OnChangeCalculateShotTime;
    }

    protected override void OnDestroy()
    {
        if (ServerController.serverController is { } relay)
        {
            relay.OnChangeQueueEvent -= OnChangeCalculateShotTime;
        }
    }

    private static void Show(Text? text, string info)
    {
        if (text is null)
        {
            return;
        }

        text.Content = info;
        text.GameObject.SetActive(true);
    }

    private void ShowPrize(int prize)
    {
        if (prizeText is not null)
        {
            prizeText.Content = "PRIZE " + prize;
        }
    }

    private void SetUpProfile(Profile? profile, bool isMain)
    {
        if (profile is null)
        {
            return;
        }

        profile.isMain = isMain;
        profile.gameController = this;
        profile.OnAwakeGameManager();
    }
}
