/*
 * Assembles the whole menu scene in one pass and connects its parts. Build creates the canvases,
 * then the popups, the bar with the main menu component, the mode panels and finally the managers,
 * which receive the finished panels. The order follows the references: the bar's Settings button
 * needs the settings popup, the mode buttons need the main menu component, and PanelsManager needs
 * every panel. BuildLobbyPanel and BuildSinglePlayerPanel belong to the same class and return
 * their panels hidden, while the main body is left visible.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Challenges.Menus;
using Game.Flow;
using Game.Online;
using Game.UI.Art;
using Game.UI.Panels;
using Game.UI.Settings;
using Game.UI.Widgets;

namespace Game.Scenes;

/// <summary>
/// The menu scene "GameStart": the felt background and the menu panels on one canvas, the bar with
/// the player's name, balance and settings over them, the popups over both, and the managers
/// initialised when the scene starts.
/// </summary>
public static partial class MenuScene
{
    /// <summary>
    /// Both the height of the bar and the top margin of the panel area, so the panels begin exactly
    /// where the bar ends.
    /// </summary>
    private const float BarHeight = 88f;

    public static void Build(Scene scene)
    {
        // The game controller must exist before a game starts: the single-player start sets its AISkill.
        new GameObject("MenuControllerGenerator").AddComponent<Game.Table.MenuControllerGenerator>(g => g.controllerTemplate = Table.GameControllerTemplate.Prefab);
        // The canvas numbers 0, 10, 15 and 20 stack the panels, the bar, the save problem banner
        // and the popups, with gaps for a layer in between.
        var panels = SceneUi.CreateCanvas("MenuCanvas", 0);
        UiFactory.CreateImage(panels, "Background", Color.White, MenuArt.FeltBackground).Stretch().RaycastTarget = false;
        var area = UiFactory.CreateRect(panels, "Panels").Stretch(0f, 0f, BarHeight, 0f);

        var bar = SceneUi.CreateCanvas("TopBar", 10);
        SaveProblemBanner.Create(SceneUi.CreateCanvas("SaveProblem", 15));
        var popups = SceneUi.CreateCanvas("Popups", 20);
        var help = Popups.Help(popups);
        var exit = Popups.QuitDialog(popups);
        var settings = Popups.Settings(popups);

        var mainMenu = BuildTopBar(bar, settings);
        // The two need each other: the body's buttons call methods of the main menu, and the main
        // menu holds the body. So the component comes first, and its body stays unset until this
        // line.
        mainMenu.body = BuildMainBody(area, mainMenu).GameObject;
        var singlePlayer = BuildSinglePlayerPanel(area);
        var challenges = BuildChallengePanels(panels, area);
        var lobby = BuildLobbyPanel(area, popups);

        var managers = new GameObject("Managers");
        var panelsManager = managers.AddComponent<PanelsManager>(m =>
        {
            m.mainMenuPanel = mainMenu;
            m.singlePlayerPanel = singlePlayer;
            m.challengePanel = challenges;
            m.multiplierPanel = lobby;
            m.helpPanel = help;
            m.exitPanel = exit;
        });
        var backButton = managers.AddComponent<BackButtonManager>();
        var singlePlayerManager = managers.AddComponent<SinglePlayerModeManager>(m => m.gameName = ConstantsManager.gameNameSingleplayer);
        var practiceManager = managers.AddComponent<PracticeModeManager>(m => m.gameName = ConstantsManager.gameNamePractice);
        var multiplayerManager = managers.AddComponent<MultiplayerModeManager>(m => m.gameName = ConstantsManager.gameNameMultiplier);
        // ManagersManager gets only what is listed here, so a new manager has to be added to this
        // list as well as to the object.
        managers.AddComponent<ManagersManager>(m => m.managers = [panelsManager, backButton, singlePlayerManager, practiceManager, multiplayerManager]);
    }

    /// <summary>The bar along the top: the name field, the busy indicator, the balance and the settings button; it carries the main menu panel.</summary>
    private static MainMenuPanel BuildTopBar(Canvas canvas, SettingsPopup settings)
    {
        var band = UiFactory.CreateImage(canvas, "Bar", SceneUi.BarColor).Band(top: true, height: BarHeight);
        SceneUi.Label(band, "PLAYER", 18f, new Vector2(30f, -4f), new Vector2(120f, 24f), UiAnchor.TopLeft, TextAnchor.MiddleLeft, UiTheme.MutedText);
        var name = UiFactory.CreateInputField(band, "Your name", characterLimit: 16, name: "PlayerName").Place(UiAnchor.Left, new Vector2(24f, -12f), new Vector2(320f, 48f));
        // Relies on the input field having its Image on the same object; without one this line
        // would throw.
        name.GetComponent<Image>()!.Color = UiTheme.Surface;
        var coins = SceneUi.CoinChip(band, new Vector2(-190f, 0f), UiAnchor.Right);
        SceneUi.Button(band, "Settings", settings.Open, ButtonStyle.Secondary, new Vector2(-24f, 0f), new Vector2(150f, 52f), UiAnchor.Right);

        var busy = UiFactory.CreateImage(band, "Busy", UiTheme.Accent).Place(UiAnchor.Right, new Vector2(-430f, 0f), new Vector2(90f, 8f));
        busy.Type = ImageType.Filled;
        var pulsator = busy.GameObject.AddComponent<Pulsator>(p => p.image = busy);
        // Only the indicator's own object is switched off. LoaderHandler sits on the band, which
        // stays active, and reaches the indicator through its pulsator.
        busy.GameObject.SetActive(false);
        band.GameObject.AddComponent<LoaderHandler>(h => h.pulsator = pulsator);

        // The main menu component sits on the bar and not on the body, so the name and balance
        // stay on screen when the body is hidden.
        return band.GameObject.AddComponent<MainMenuPanel>(p =>
        {
            p.goldCoins = coins;
            p.playerName = name;
        });
    }

    /// <summary>The title with the eight ball on the left, the mode buttons on a card on the right.</summary>
    private static RectTransform BuildMainBody(RectTransform area, MainMenuPanel menu)
    {
        var body = UiFactory.CreateRect(area, "MainMenu").Stretch();
        UiFactory.CreateImage(body, "EightBall", Color.White, MenuArt.EightBall).Place(UiAnchor.Center, new Vector2(-300f, 70f), new Vector2(230f, 230f)).RaycastTarget = false;
        // Created after the ball's picture so that the digit is drawn on top of it.
        SceneUi.Label(body, "8", 64f, new Vector2(-300f, 80f), new Vector2(120f, 90f), color: Color.FromHex("#111111"));
        SceneUi.Label(body, "EIGHT BALL", 64f, new Vector2(-300f, -110f), new Vector2(520f, 80f), color: MenuArt.Gold);
        SceneUi.Label(body, "Pool against the computer, online or alone", UiTheme.BodySize, new Vector2(-300f, -170f), new Vector2(520f, 40f), color: UiTheme.MutedText);

        var card = SceneUi.Card(body, "Modes", new Vector2(440f, 520f), new Vector2(260f, 0f));
        var list = UiFactory.CreateRect(card, "Buttons").Stretch(36f, 36f, 36f, 36f);
        // The six buttons need 6 * 62 + 5 * 14 = 442 units, and the card leaves 520 - 2 * 36 =
        // 448. A seventh button would not fit without a taller card or smaller rows.
        UiFactory.AddVerticalLayout(list, spacing: 14f);
        Mode(list, "Play vs Computer", menu.OpenSinglePlayerPanel, ButtonStyle.Accent);
        Mode(list, "Play Online", menu.OpenMultiplierPanel, ButtonStyle.Primary);
        Mode(list, "Challenges", menu.OpenChallengePanel, ButtonStyle.Primary);
        Mode(list, "Practice", menu.OpenPracticePanel, ButtonStyle.Primary);
        Mode(list, "How to Play", menu.OpenHelpPanel, ButtonStyle.Secondary);
        Mode(list, "Quit", menu.OpenExitPanel, ButtonStyle.Secondary);
        return body;
    }

    /// <summary>
    /// The label doubles as the object's name, so changing the wording also changes the name the
    /// button can be found by.
    /// </summary>
    private static Button Mode(RectTransform list, string label, Action action, ButtonStyle style) =>
        UiFactory.CreateButton(list, label, action, style, label).LayoutSize(preferredHeight: 62f);

    /// <summary>The challenge sets panel and its set panel, under the bar; the challenge menus open them on this scene's stack.</summary>
    private static ChallengePanel BuildChallengePanels(Canvas canvas, RectTransform area)
    {
        var sets = ChallengeMenus.Build(canvas);
        // The menus are built on the canvas and then moved into the panel area, so that they lie
        // under the bar. With worldPositionStays false they keep their local layout and take their
        // place from the new parent.
        sets.Transform.SetParent(area.Transform, worldPositionStays: false);
        // The set panel is moved separately, and skipped if there is none.
        sets.setPanel?.Transform.SetParent(area.Transform, worldPositionStays: false);
        // Current is static and so outlives the scene; each build of the menu puts a fresh stack
        // in its place.
        ChallengePanelStack.Current = new ChallengePanelsOnStack();
        return new ChallengePanel(sets);
    }
}
