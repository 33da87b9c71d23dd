using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Table.Hud;
using Game.UI.Panels;
using Game.UI.Settings;

namespace Game.Scenes;

/// <summary>
/// The table scene's screens over the game: a small bar with help, settings and the way out, between
/// the HUD's player panels; the result panel; the help, settings and exit popups; and the panel
/// stack with the back key.
/// </summary>
public static class TableOverlay
{
    public const int SortOrder = 50;

    /// <summary>Width of the bar of buttons along the top, in canvas units; other top-row widgets sit beside it.</summary>
    public const float BarWidth = 312f;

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
        var bar = UiFactory.CreateRect(canvas, "GameBar").Place(UiAnchor.Top, new Vector2(0f, -GameHud.EdgeMargin), new Vector2(BarWidth, 40f));
        var panel = bar.GameObject.AddComponent<GameBarPanel>();
        bar.GameObject.AddComponent<HudWidget>();
        BarButton(bar, "Help", () => PanelsManager.OpenPanel(PanelsManager.EPanelType.help, leavePreviousOn: true), -108f);
        BarButton(bar, "Settings", settings.Open, 0f);
        BarButton(bar, "Menu", () => PanelsManager.OpenPanel(PanelsManager.EPanelType.exit, leavePreviousOn: false), 108f);
        return panel;
    }

    private static void BarButton(RectTransform bar, string label, Action action, float x)
    {
        var button = SceneUi.Button(bar, label, action, ButtonStyle.Secondary, new Vector2(x, 0f), new Vector2(96f, 40f));
        button.GetComponentInChildren<Text>()!.FontSize = UiTheme.SmallSize;
    }
}
