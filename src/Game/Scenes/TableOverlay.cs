using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.UI.DropDowns;
using Game.UI.Panels;
using Game.UI.Settings;

namespace Game.Scenes;

/// <summary>
/// The table scene's screens over the game: a bar with help, settings, quick messages and the way
/// out; the result panel; the help, settings and exit popups; and the panel stack with the back key.
/// </summary>
public static class TableOverlay
{
    public const int SortOrder = 50;

    private static readonly string[] QuickMessages = ["Good luck!", "Nice shot!", "Oops!", "Well played", "Thanks!"];

    public static void Build(Scene scene)
    {
        var canvas = SceneUi.CreateCanvas("TableOverlay", SortOrder);
        var results = ResultScreen.Build(canvas);
        var help = Popups.Help(canvas);
        var settings = Popups.Settings(canvas);
        var exit = Popups.LeaveDialog(canvas, LeavingCost(GlobalGameInfo.CurrentMode));
        var bar = BuildBar(canvas, settings);

        // The bar is built after the popups but must lie under them.
        bar.Transform.SetAsFirstSibling();

        var managers = new GameObject("OverlayManagers");
        var panelsManager = managers.AddComponent<PanelsManager>(m =>
        {
            m.mainMenuPanel = bar;
            m.helpPanel = help;
            m.exitPanel = exit;
            m.winLoosePanel = results;
        });
        var backButton = managers.AddComponent<BackButtonManager>();
        managers.AddComponent<DefaultCameraApplier>();
        managers.AddComponent<ManagersManager>(m => m.managers = [panelsManager, backButton]);
    }

    private static string LeavingCost(EGameMode mode) => mode switch
    {
        EGameMode.singleplayer => "Leaving now gives this game's prize to the computer.",
        EGameMode.multiplayer => "Leaving now forfeits the match and its stake.",
        _ => "This game will not be kept.",
    };

    private static GameBarPanel BuildBar(Canvas canvas, SettingsPopup settings)
    {
        var bar = UiFactory.CreateRect(canvas, "GameBar").Place(UiAnchor.TopRight, new Vector2(-16f, -16f), new Vector2(560f, 48f));
        var panel = bar.GameObject.AddComponent<GameBarPanel>();
        var size = new Vector2(124f, 48f);
        SceneUi.Button(bar, "Menu", () => PanelsManager.OpenPanel(PanelsManager.EPanelType.exit, leavePreviousOn: false), ButtonStyle.Secondary, Vector2.Zero, size, UiAnchor.Right);
        SceneUi.Button(bar, "Settings", settings.Open, ButtonStyle.Secondary, new Vector2(-136f, 0f), size, UiAnchor.Right);
        SceneUi.Button(bar, "Help", () => PanelsManager.OpenPanel(PanelsManager.EPanelType.help, leavePreviousOn: true), ButtonStyle.Secondary, new Vector2(-272f, 0f), size, UiAnchor.Right);
        if (GlobalGameInfo.CurrentMode is EGameMode.singleplayer or EGameMode.multiplayer)
        {
            QuickMessageMenu(bar, new Vector2(-408f, 0f), size);
        }

        return panel;
    }

    /// <summary>The quick messages: a button that unfolds the preset messages below it.</summary>
    private static void QuickMessageMenu(RectTransform bar, Vector2 position, Vector2 size)
    {
        var area = UiFactory.CreateRect(bar, "QuickMessages").Place(UiAnchor.Right, position, size);
        var own = Entry(area, "Chat", size);
        var entries = new List<MenuEnumButton>();
        for (var i = 0; i < QuickMessages.Length; i++)
        {
            var entry = Entry(area, QuickMessages[i], new Vector2(180f, 44f));
            RectTransform.Of(entry.GameObject).AnchoredPosition = new Vector2(0f, -52f * (i + 1));
            entry.GameObject.SetActive(false);
            entries.Add(entry);
        }

        area.GameObject.AddComponent<EnumMessenger>(m =>
        {
            m.enumButton = own;
            m.buttons = entries;
        });
    }

    private static MenuEnumButton Entry(RectTransform parent, string text, Vector2 size)
    {
        var button = UiFactory.CreateButton(parent, text, null, ButtonStyle.Secondary, text).Place(UiAnchor.Top, Vector2.Zero, size);
        return button.GameObject.AddComponent<MenuEnumButton>(b =>
        {
            b.button = button;
            b.pressedColor = b.releasedColor = UiTheme.Secondary;
        });
    }
}
