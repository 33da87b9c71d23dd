/*
 * Drives one player's panel on the widgets that GameHud assigns to its fields. OnAwakeGameManager
 * has to run before balls are added: it finds the icon row, empties it and subscribes to the
 * relay's turn event. AddGuiBall then fills the slots in order, and RemoveGuiBall shrinks the row
 * until its last icon becomes the black. Whether a player is on the black is stored in
 * GameController, with isMain choosing the flag.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Relay;

namespace Game.Table.Hud;

/// <summary>
/// A player's panel: name, coins, high score, the turn indicator and the row of ball icons the
/// player still has to pot (the icons are the children "Ball_1", "Ball_2", ... of "Balls").
/// </summary>
public sealed class Profile : Behaviour
{
    public const string CoinsSuffix = "_Coins";
    public const string HighScoreSuffix = "_High_Score";
    /// <summary>
    /// GameHud names the row and its icons with these two constants, and the lookups here depend on
    /// them.
    /// </summary>
    public const string BallsName = "Balls";
    public const string IconPrefix = "Ball_";
    public const int BlackId = 8;

    public Image? avatarRender;
    /// <summary>
    /// The icons now in use, in slot order, so Count + 1 is the next slot to fill.
    /// </summary>
    public List<GuiBall> guiBalls = [];
    public Transform? balls;
    public GameController? gameController;
    public Text? playerName;
    public GameObject? WantToPlayAgain;
    public Image? back;
    public Color activeBack = Color.White;
    public Color inactiveBack = Color.White;
    public GameObject? winner;
    public Text? coins;
    public Text? highScore;
    public Image? timeSlider;
    public bool isMain;
    public GameObject? turnIndicator;

    private ServerController? listenedRelay;

    /// <summary>Writes a plain integer preference (the per-name counters) and saves it.</summary>
    public static void SetUserData(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    public static int GetUserData(string key) => Prefs.GetInt(key);

    /// <summary>Resets the panel for a new game and follows the relay's turn changes.</summary>
    public void OnAwakeGameManager()
    {
        Log.Info("[Profile] : " + playerName?.Content + " on Awake(from GameManager)");
        winner?.SetActive(false);
        if (timeSlider is not null)
        {
            timeSlider.FillAmount = 0f;
        }

        guiBalls.Clear();
        balls = Transform.Children.FirstOrDefault(c => c.GameObject.Name == BallsName);
        for (var i = 1; balls is not null && i <= balls.Children.Count; i++)
        {
            Icon(i)?.GameObject.SetActive(false);
        }

        var relay = ServerController.serverController;
        // ChangeBack compares with isMain, so that must be set by now. Without a relay the turn
        // counts as the main player's.
        ChangeBack(relay?.isMyQueue ?? true);
        if (relay is not null)
        {
            // Removing the handler first keeps a repeated call from subscribing twice to the same
            // relay.
            relay.OnChangeQueueEvent -= ChangeBack;
            relay.OnChangeQueueEvent += ChangeBack;
            listenedRelay = relay;
        }
    }

    /// <summary>Shows the indicator while it is this panel's player's turn.</summary>
    public void ChangeBack(bool myTurn) => SetActive(myTurn == isMain);

    public void SetActive(bool value)
    {
        turnIndicator?.SetActive(value);
        if (back is not null)
        {
            back.Color = value ? activeBack : inactiveBack;
        }
    }

    /// <summary>Shows the next hidden icon of the row with that ball.</summary>
    public void AddGuiBall(int id, Texture2D? ballTexture)
    {
        if (Icon(guiBalls.Count + 1) is not { } icon)
        {
            Log.Warning("[Profile] : No free icon for ball " + id + ".");
            return;
        }

        guiBalls.Add(icon);
        icon.Show(id, ballTexture);
    }

    /// <summary>Removes the ball's icon and keeps the row packed; the row's last group ball turns into the black.</summary>
    public void RemoveGuiBall(int id)
    {
        if (guiBalls.Count == 0)
        {
            return;
        }

        // The id is not compared here: whichever ball is passed, the last icon becomes the black
        // and the flag is set. The next call then finds the flag and removes the black by its id.
        if (guiBalls.Count == 1 && !OnTheBlack)
        {
            guiBalls[0].Show(BlackId, gameController?.cueController?.BallTexture(BlackId));
            MarkOnTheBlack();
            return;
        }

        var removed = FaindGuiBallById(id);
        if (removed is null)
        {
            Log.Warning("[Profile] : Ball " + id + " has no icon in the row.");
            return;
        }

        // The last icon's ball moves into the gap, so order is not kept: removing 1 from 1, 2, 3
        // leaves 3, 2. The spare icon is destroyed rather than hidden, so its slot cannot be
        // filled again.
        var last = guiBalls[^1];
        if (!ReferenceEquals(removed, last))
        {
            removed.Show(last.id, last.Texture);
        }

        guiBalls.RemoveAt(guiBalls.Count - 1);
        Destroy(last.GameObject);
    }

    public GuiBall? FaindGuiBallById(int id) => guiBalls.FirstOrDefault(b => b.id == id);

    public void ShowName(string name)
    {
        if (playerName is not null)
        {
            playerName.Content = name;
        }
    }

    public void ShowCoins(int value)
    {
        if (coins is not null)
        {
            coins.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ShowHighScore(int value)
    {
        if (highScore is not null)
        {
            highScore.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnDestroy()
    {
        // Unsubscribes from the relay remembered at subscription, since the static reference may
        // have changed by then.
        if (listenedRelay.IsAlive())
        {
            listenedRelay.OnChangeQueueEvent -= ChangeBack;
        }
    }

    private bool OnTheBlack => gameController is { } game && (isMain ? game.remainedBlackBall : game.otherRemainedBlackBall);

    private void MarkOnTheBlack()
    {
        if (gameController is null)
        {
            return;
        }

        if (isMain)
        {
            gameController.remainedBlackBall = true;
        }
        else
        {
            gameController.otherRemainedBlackBall = true;
        }
    }

    /// <summary>
    /// Slots count from 1. The result is null before the row is found or when no child has that
    /// name, which AddGuiBall reports as no free icon.
    /// </summary>
    private GuiBall? Icon(int number) =>
        balls?.Children.FirstOrDefault(c => c.GameObject.Name == IconPrefix + number)?.GameObject.GetComponent<GuiBall>();
}
