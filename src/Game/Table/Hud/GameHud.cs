/*
 * Builds the widget tree of the table scene's HUD and wires it to the behaviours that drive it.
 * Build makes the panels and texts first, then adds the components that hold references to them,
 * GameController last. No widget is kept in a static field: later access goes through the
 * component fields set here and, for the ball icons, through object names that Profile looks up.
 * The sizes are canvas units that MessageRow and ProfileFit also rely on when they refit the top
 * row in LateUpdate.
 */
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
    /// <summary>
    /// Sets how many slots Profile can fill. The row's width and the loop in BuildProfile follow
    /// this value, but ProfileFit.MinWidth is a plain number and has to be changed with it.
    /// </summary>
    public const int IconCount = 7;

    /// <summary>Margin between the screen's edges and the panels, and the panels' size, in canvas units.</summary>
    public const float EdgeMargin = 10f;

    /// <summary>
    /// The height of 92 is repeated as a number in BannerTop and MessageRow.Height, so change them
    /// together. The width is the upper limit that ProfileFit restores when there is room.
    /// </summary>
    public static readonly Vector2 PanelSize = new(340f, 92f);

    /// <summary>Where the foul banner's top sits: just under the top row of panels.</summary>
    public const float BannerTop = EdgeMargin + 92f + 10f;

    private const float NameMinFontSize = 12f;
    private const float MessageMinFontSize = 12f;
    private const float IconSize = 24f;
    /// <summary>
    /// Leaves 3 units between icons. The seventh icon ends at 66 + 6 * 27 + 24 = 252, which is
    /// ProfileFit.MinWidth.
    /// </summary>
    private const float IconStep = 27f;
    private const float TextLeft = 66f;

    /// <summary>Room kept right of the name for the turn badge.</summary>
    private const float NameRightMargin = 78f;

    private static readonly Color ActiveBack = Color.FromHex("#1F4A37");
    private static readonly Color Gold = Color.FromHex("#F2C94C");

    /// <summary>Creates the HUD canvas; the returned controller is already destroyed outside games with an opponent.</summary>
    public static GameController Build()
    {
        var canvas = UiFactory.CreateCanvas("GameHud", sortOrder: 10);
        var root = UiFactory.CreateRect(canvas, "Game").Stretch();

        var left = BuildProfile(root, "ProfileLeft", UiAnchor.TopLeft, new Vector2(EdgeMargin, -EdgeMargin));
        var right = BuildProfile(root, "ProfileRight", UiAnchor.TopRight, new Vector2(-EdgeMargin, -EdgeMargin));
        var prize = UiFactory.CreateText(root, "", UiTheme.BodySize, color: Gold, name: "Prize").Place(UiAnchor.Top, new Vector2(0f, -58f), new Vector2(280f, 34f));
        // While the prize is active, this makes HudArea frame the table below it and ProfileFit
        // narrow the panels beside it. The row messages get no HudWidget, because they take the
        // room the panels leave.
        prize.GameObject.AddComponent<HudWidget>();
        var info = RowMessage(root, "GameInfo", UiTheme.Panel, UiTheme.HeadingSize);
        var error = RowMessage(root, "GameInfoError", UiTheme.Danger, UiTheme.BodySize);
        info.GameObject.SetActive(false);
        error.GameObject.SetActive(false);
        root.GameObject.AddComponent<MessageRow>(m =>
        {
            m.left = RectTransform.Of(left.GameObject);
            m.right = RectTransform.Of(right.GameObject);
            m.boxes = [info.RectTransform, error.RectTransform];
        });

        var bubbleTop = -(BannerTop + 4f);
        var myBubble = MessageBox(root, "MyMessage", UiTheme.Surface, UiTheme.SmallSize, UiAnchor.TopLeft, new Vector2(EdgeMargin, bubbleTop), new Vector2(300f, 44f));
        var otherBubble = MessageBox(root, "OtherMessage", UiTheme.Surface, UiTheme.SmallSize, UiAnchor.TopRight, new Vector2(-EdgeMargin, bubbleTop), new Vector2(300f, 44f));
        // OnlineHud.Build looks this component up by type to set the bubbles' visible time, and
        // skips that step if it finds none, so this has to exist first.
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

    /// <summary>A message of the top row (<see cref="MessageRow"/>): its text shrinks and wraps to fit the room between the panels.</summary>
    private static Text RowMessage(Component parent, string name, Color background, float maxFontSize)
    {
        // Position and size are zero because MessageRow.Anchor replaces them at once and its
        // LateUpdate sets the side insets. With both panels at full width, each inset is 10 + 340
        // + 8 = 358.
        var text = MessageBox(parent, name, background, maxFontSize, UiAnchor.Top, Vector2.Zero, Vector2.Zero);
        MessageRow.Anchor(text.RectTransform);
        text.BestFit = true;
        text.MinFontSize = MessageMinFontSize;
        text.MaxFontSize = maxFontSize;
        return text;
    }

    /// <summary>
    /// The text component goes on the box's own object, so one SetActive on the returned text's
    /// object shows or hides both.
    /// </summary>
    private static Text MessageBox(Component parent, string name, Color background, float fontSize, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var box = UiFactory.CreateImage(parent, name, background).Place(anchor, position, size);
        box.CornerRadius = UiTheme.PanelRadius;
        box.RaycastTarget = false;
        return box.GameObject.AddComponent<Text>(text =>
        {
            text.FontSize = fontSize;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = UiTheme.TextColor;
        });
    }

    /// <summary>
    /// The corner decides which edge ProfileFit measures from and whether there is a best score.
    /// Profile's isMain and gameController are not set here, though its turn and black-ball logic
    /// reads them.
    /// </summary>
    private static Profile BuildProfile(Component parent, string name, UiAnchor corner, Vector2 position)
    {
        var panel = UiFactory.CreatePanel(parent, name).Place(corner, position, PanelSize);
        panel.RaycastTarget = false;
        // Keeps the table and the aiming pointer clear of the panel. ProfileFit skips widgets that
        // carry a Profile, so the two panels do not squeeze each other.
        panel.GameObject.AddComponent<HudWidget>();

        var avatar = UiFactory.CreateImage(panel, "Avatar", UiTheme.Secondary).Place(UiAnchor.TopLeft, new Vector2(10f, -10f), new Vector2(48f, 48f));
        avatar.CornerRadius = 24f;
        // The box is 340 - 66 - 78 = 196 units wide at first. ProfileFit applies the same margin
        // later, so a panel of 252 leaves 108.
        var playerName = Label(panel, "", UiTheme.BodySize, UiTheme.TextColor, "Name", new Vector2(TextLeft, -6f), new Vector2(PanelSize.X - TextLeft - NameRightMargin, 30f));

        // A name of wide letters shrinks to its box instead of running under the turn badge.
        playerName.BestFit = true;
        playerName.MinFontSize = NameMinFontSize;
        playerName.MaxFontSize = UiTheme.BodySize;
        Label(panel, "COINS", 15f, UiTheme.MutedText, "CoinsLabel", new Vector2(TextLeft, -36f), new Vector2(50f, 20f));
        var coins = Label(panel, "", 15f, Gold, "Coins", new Vector2(TextLeft + 50f, -36f), new Vector2(90f, 20f));
        Text? highScore = null;
        GameObject[] wideOnly = [];
        if (corner == UiAnchor.TopLeft)
        {
            // Only the local player's best score is known; the other's is never shown.
            var bestLabel = Label(panel, "BEST", 15f, UiTheme.MutedText, "HighScoreLabel", new Vector2(TextLeft + 146f, -36f), new Vector2(42f, 20f));
            highScore = Label(panel, "", 15f, UiTheme.TextColor, "HighScore", new Vector2(TextLeft + 188f, -36f), new Vector2(70f, 20f));
            // The score ends at 66 + 188 + 70 = 324, which a panel of 252 cannot hold, so
            // ProfileFit hides both texts below full width. The coins end at 206 and can stay.
            wideOnly = [bestLabel.GameObject, highScore.GameObject];
        }

        var badge = UiFactory.CreateImage(panel, "TurnIndicator", UiTheme.Accent).Place(UiAnchor.TopRight, new Vector2(-8f, -8f), new Vector2(62f, 26f));
        badge.CornerRadius = 13f;
        UiFactory.CreateText(badge, "TURN", 15f).Stretch();

        var winner = UiFactory.CreateText(panel, "WINNER", UiTheme.SmallSize, color: Gold, name: "Winner").Place(UiAnchor.BottomRight, new Vector2(-10f, 6f), new Vector2(100f, 26f));
        var again = UiFactory.CreateText(panel, "wants to play again", 15f, color: UiTheme.MutedText, name: "WantToPlayAgain").Place(UiAnchor.BottomRight, new Vector2(-10f, 6f), new Vector2(150f, 26f));
        again.GameObject.SetActive(false);

        var time = UiFactory.CreateImage(panel, "TimeSlider", UiTheme.Accent).Band(top: false, height: 3f, offset: 2f, inset: 14f);
        time.Type = ImageType.Filled;

        var row = UiFactory.CreateRect(panel, Profile.BallsName).Place(UiAnchor.BottomLeft, new Vector2(TextLeft, 8f), new Vector2(IconCount * IconStep, IconSize));
        for (var i = 1; i <= IconCount; i++)
        {
            BuildIcon(row, i);
        }

        panel.GameObject.AddComponent<ProfileFit>(f =>
        {
            f.isLeft = corner == UiAnchor.TopLeft;
            f.fullWidth = PanelSize.X;
            f.nameBox = playerName.RectTransform;
            f.nameRightMargin = NameRightMargin;
            f.wideOnly = wideOnly;
        });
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

    /// <summary>A ball icon: the ball's colour (a band of it on white for a stripe) and its number in a white disc.</summary>
    private static void BuildIcon(RectTransform row, int number)
    {
        // The number is the slot in the row, not the ball's id: slot 3 is named "Ball_3" and sits
        // at (3 - 1) * 27 = 54. GuiBall.Show sets the ball later.
        var icon = UiFactory.CreateImage(row, Profile.IconPrefix + number, Color.White).Place(UiAnchor.Left, new Vector2((number - 1) * IconStep, 0f), new Vector2(IconSize, IconSize));
        icon.CornerRadius = IconSize / 2f;
        // GuiBall.Show gives the band the ball's colour and keeps the icon white for a stripe. On
        // a solid ball both get the same colour, so the band blends in.
        var band = UiFactory.CreateImage(icon, "Band", Color.White).Place(UiAnchor.Center, Vector2.Zero, new Vector2(IconSize, IconSize * 0.56f));
        band.CornerRadius = IconSize * 0.2f;
        var disc = UiFactory.CreateImage(icon, "Disc", Color.White).Place(UiAnchor.Center, Vector2.Zero, new Vector2(IconSize * 0.66f, IconSize * 0.66f));
        disc.CornerRadius = IconSize * 0.33f;
        var label = UiFactory.CreateText(disc, "", 12f, color: Color.Black, name: "Number").Stretch();
        label.WordWrap = false;
        icon.GameObject.AddComponent<GuiBall>(ball =>
        {
            ball.icon = icon;
            ball.band = band;
            ball.number = label;
        });
    }

    /// <summary>
    /// The label's parent is the canvas, not the Game root, so hiding that root leaves it up. The
    /// mode is read once, so it must be set before Build. Outside challenge mode the label is
    /// inactive and takes no room from the table.
    /// </summary>
    private static void BuildMovesLeft(Canvas canvas)
    {
        var label = UiFactory.CreateText(canvas, "", UiTheme.BodySize, name: "MovesLeft").Place(UiAnchor.Top, new Vector2(0f, -58f), new Vector2(360f, 34f));
        label.GameObject.AddComponent<MovesLeft>(m => m.text = label);
        label.GameObject.AddComponent<HudWidget>();
        label.GameObject.SetActive(GlobalGameInfo.CurrentMode == EGameMode.challenge);
    }
}
