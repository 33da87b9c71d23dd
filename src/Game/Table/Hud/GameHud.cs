using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Flow;
using Game.Relay;

namespace Game.Table.Hud;

/// <summary>
/// Builds the table scene's screen HUD: the two player panels along the top (names, coins, best
/// score, turn badge, the balls left to pot), the prize, the game information and foul texts, the
/// quick-message bubbles, and the challenge mode's shots-left label.
/// </summary>
public static class GameHud
{
    public const int IconCount = 7;

    private const float NameMinFontSize = 16f;

    private static readonly Vector2 PanelSize = new(460f, 128f);

    private static readonly Color ActiveBack = Color.FromHex("#1F4A37F2");
    private static readonly Color Gold = Color.FromHex("#F2C94C");

    /// <summary>Creates the HUD canvas; the returned controller is already destroyed outside games with an opponent.</summary>
    public static GameController Build()
    {
        var canvas = UiFactory.CreateCanvas("GameHud", sortOrder: 10);
        var root = UiFactory.CreateRect(canvas, "Game").Stretch();

        var left = BuildProfile(root, "ProfileLeft", UiAnchor.TopLeft, new Vector2(16f, -16f));
        var right = BuildProfile(root, "ProfileRight", UiAnchor.TopRight, new Vector2(-16f, -16f));
        var prize = UiFactory.CreateText(root, "", UiTheme.HeadingSize, color: Gold, name: "Prize").Place(UiAnchor.Top, new Vector2(0f, -24f), new Vector2(280f, 44f));
        var info = MessageBox(root, "GameInfo", UiTheme.Panel, UiTheme.HeadingSize, new Vector2(0f, 140f), new Vector2(600f, 130f));
        var error = MessageBox(root, "GameInfoError", UiTheme.Danger.WithAlpha(0.92f), UiTheme.BodySize, new Vector2(0f, 30f), new Vector2(600f, 64f));
        info.GameObject.SetActive(false);
        error.GameObject.SetActive(false);

        var myBubble = MessageBox(root, "MyMessage", UiTheme.Surface, UiTheme.SmallSize, Vector2.Zero, new Vector2(300f, 48f)).Place(UiAnchor.TopLeft, new Vector2(16f, -156f), new Vector2(300f, 48f));
        var otherBubble = MessageBox(root, "OtherMessage", UiTheme.Surface, UiTheme.SmallSize, Vector2.Zero, new Vector2(300f, 48f)).Place(UiAnchor.TopRight, new Vector2(-16f, -156f), new Vector2(300f, 48f));
        root.GameObject.AddComponent<ProfileMessenger>(m =>
        {
            m.myMessage = myBubble;
            m.otherMessage = otherBubble;
        });

        BuildMovesLeft(canvas);

        return root.GameObject.AddComponent<GameController>(c =>
        {
            c.gameInfo = info;
            c.gameInfoError = error;
            c.prizeText = prize;
            c.profileLeft = left;
            c.profileRight = right;
        });
    }

    private static Text MessageBox(Component parent, string name, Color background, float fontSize, Vector2 position, Vector2 size)
    {
        var box = UiFactory.CreateImage(parent, name, background).Place(UiAnchor.Center, position, size);
        box.CornerRadius = UiTheme.PanelRadius;
        box.RaycastTarget = false;
        return box.GameObject.AddComponent<Text>(text =>
        {
            text.FontSize = fontSize;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = UiTheme.TextColor;
        });
    }

    private static Profile BuildProfile(Component parent, string name, UiAnchor corner, Vector2 position)
    {
        var panel = UiFactory.CreatePanel(parent, name).Place(corner, position, PanelSize);
        panel.RaycastTarget = false;

        var avatar = UiFactory.CreateImage(panel, "Avatar", UiTheme.Secondary).Place(UiAnchor.Left, new Vector2(14f, 8f), new Vector2(72f, 72f));
        avatar.CornerRadius = 36f;
        var playerName = Label(panel, "", UiTheme.HeadingSize, UiTheme.TextColor, "Name", new Vector2(100f, -10f), new Vector2(250f, 40f));

        // A name of wide letters shrinks to its box instead of running under the turn badge.
        playerName.BestFit = true;
        playerName.MinFontSize = NameMinFontSize;
        playerName.MaxFontSize = UiTheme.HeadingSize;
        Label(panel, "COINS", UiTheme.SmallSize, UiTheme.MutedText, "CoinsLabel", new Vector2(100f, -50f), new Vector2(70f, 26f));
        var coins = Label(panel, "", UiTheme.SmallSize, Gold, "Coins", new Vector2(170f, -50f), new Vector2(110f, 26f));
        Text? highScore = null;
        if (corner == UiAnchor.TopLeft)
        {
            // Only the local player's best score is known; the other's is never shown.
            Label(panel, "BEST", UiTheme.SmallSize, UiTheme.MutedText, "HighScoreLabel", new Vector2(290f, -50f), new Vector2(60f, 26f));
            highScore = Label(panel, "", UiTheme.SmallSize, UiTheme.TextColor, "HighScore", new Vector2(350f, -50f), new Vector2(100f, 26f));
        }

        var badge = UiFactory.CreateImage(panel, "TurnIndicator", UiTheme.Accent).Place(UiAnchor.TopRight, new Vector2(-12f, -12f), new Vector2(96f, 34f));
        badge.CornerRadius = 17f;
        UiFactory.CreateText(badge, "TURN", UiTheme.SmallSize).Stretch();

        var winner = UiFactory.CreateText(panel, "WINNER", UiTheme.SmallSize, color: Gold, name: "Winner").Place(UiAnchor.BottomRight, new Vector2(-12f, 10f), new Vector2(120f, 26f));
        var again = UiFactory.CreateText(panel, "wants to play again", UiTheme.SmallSize, color: UiTheme.MutedText, name: "WantToPlayAgain").Place(UiAnchor.BottomRight, new Vector2(-12f, 10f), new Vector2(220f, 26f));
        again.GameObject.SetActive(false);

        var time = UiFactory.CreateImage(panel, "TimeSlider", UiTheme.Accent).Band(top: false, height: 4f, offset: 2f, inset: 16f);
        time.Type = ImageType.Filled;

        var row = UiFactory.CreateRect(panel, Profile.BallsName).Place(UiAnchor.BottomLeft, new Vector2(100f, 10f), new Vector2(IconCount * 40f, 34f));
        for (var i = 1; i <= IconCount; i++)
        {
            BuildIcon(row, i);
        }

        return panel.GameObject.AddComponent<Profile>(p =>
        {
            p.avatarRender = avatar;
            p.back = panel;
            p.activeBack = ActiveBack;
            p.inactiveBack = UiTheme.Panel;
            p.playerName = playerName;
            p.coins = coins;
            p.highScore = highScore;
            p.turnIndicator = badge.GameObject;
            p.winner = winner.GameObject;
            p.WantToPlayAgain = again.GameObject;
            p.timeSlider = time;
        });
    }

    private static Text Label(Component parent, string content, float size, Color color, string name, Vector2 position, Vector2 extent)
    {
        var label = UiFactory.CreateText(parent, content, size, TextAnchor.MiddleLeft, color, name).Place(UiAnchor.TopLeft, position, extent);
        label.WordWrap = false;
        return label;
    }

    private static void BuildIcon(RectTransform row, int number)
    {
        var icon = UiFactory.CreateImage(row, Profile.IconPrefix + number, Color.White).Place(UiAnchor.Left, new Vector2((number - 1) * 40f, 0f), new Vector2(34f, 34f));
        icon.CornerRadius = 17f;
        var label = UiFactory.CreateText(icon, "", 16f, color: Color.Black, name: "Number").Stretch();
        label.WordWrap = false;
        icon.GameObject.AddComponent<GuiBall>(ball =>
        {
            ball.icon = icon;
            ball.number = label;
        });
    }

    private static void BuildMovesLeft(Canvas canvas)
    {
        var label = UiFactory.CreateText(canvas, "", UiTheme.HeadingSize, name: "MovesLeft").Place(UiAnchor.Top, new Vector2(0f, -20f), new Vector2(360f, 48f));
        label.GameObject.AddComponent<MovesLeft>(m => m.text = label);
        label.GameObject.SetActive(GlobalGameInfo.CurrentMode == EGameMode.challenge);
    }
}
