using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Game.Flow;
using Game.Storage;
using Game.UI.Panels;

namespace Game.Tests.UI;

public sealed class PanelsManagerTests : MenuFixture
{
    private readonly TestPanel main;
    private readonly TestPanel single;
    private readonly TestPanel help;
    private readonly TestPanel exit;

    public PanelsManagerTests()
    {
        main = Panel("main", visible: true);
        single = Panel("single");
        help = Panel("help");
        exit = Panel("exit");
        var managers = new GameObject("managers");
        // No practice panel is assigned, which the test for missing panels relies on.
        var panels = managers.AddComponent<PanelsManager>(m =>
        {
            m.mainMenuPanel = main;
            m.singlePlayerPanel = single;
            m.helpPanel = help;
            m.exitPanel = exit;
        });
        var back = managers.AddComponent<BackButtonManager>();
        managers.AddComponent<ManagersManager>(m => m.managers = [panels, back]);
        // One frame has to pass so that the managers have started and the main panel is on the
        // stack before a test looks at it.
        Host.Step();
    }

    private static List<IPanel> Stack => PanelsManager.instance!.panelsStack;

    [Fact]
    public void Back_key_on_the_last_panel_opens_the_exit_confirmation_and_a_second_closes_it()
    {
        Assert.True(Logs.Contains("[PanelsManager] : Initiated."));
        Assert.True(Logs.Contains("[BackButtonManager] : Initiated."));

        // With one panel left the key does not close it but pushes the exit confirmation. The
        // second press finds two panels and removes the one at index 1, which shows the main panel
        // again.
        Host.PressKey(KeyCode.Escape);
        Assert.Equal([main, exit], Stack);
        Assert.False(main.Visible);
        Assert.True(exit.Visible);
        Assert.True(Logs.Contains("[PanelsManager] : One panel left. Will not close."));

        Host.PressKey(KeyCode.Escape);
        Assert.Equal([main], Stack);
        Assert.True(main.Visible);
        Assert.False(exit.Visible);
        Assert.True(Logs.Contains("PanelsStack length: 2. Removing at: 1"));
    }

    [Fact]
    public void A_panel_opened_over_another_leaves_it_visible_and_closing_returns_to_it()
    {
        PanelsManager.OpenPanel(PanelsManager.EPanelType.singlePlayer);
        // Leaving the previous panel on affects just the one directly below: single stays visible,
        // while main was already hidden by the first opening.
        PanelsManager.OpenPanel(PanelsManager.EPanelType.help, leavePreviousOn: true);
        Assert.Equal([main, single, help], Stack);
        Assert.Equal((false, true, true), (main.Visible, single.Visible, help.Visible));
        Assert.True(Logs.Contains("[PanelsManager] : Switching panel to : help"));

        PanelsManager.ClosePanel();
        PanelsManager.ClosePanel();
        Assert.Equal([main], Stack);
        Assert.Equal((true, false, false), (main.Visible, single.Visible, help.Visible));
    }

    [Fact]
    public void Opening_a_panel_already_on_the_stack_does_not_push_it_again()
    {
        PanelsManager.OpenPanel(PanelsManager.EPanelType.singlePlayer);
        PanelsManager.OpenPanel(PanelsManager.EPanelType.singlePlayer);
        // The main panel is already at the bottom of the stack, so this request neither moves it
        // up nor shows it; single stays on top and visible.
        PanelsManager.OpenPanel(PanelsManager.EPanelType.mainMenu);

        Assert.Equal([main, single], Stack);
        Assert.True(single.Visible);
        Assert.False(main.Visible);
    }

    /// <summary>
    /// Twenty is a floor, not a bonus: 5 and 19 rise to 20, while 20, 25 and 800 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(5, 20)]
    [InlineData(19, 20)]
    [InlineData(20, 20)]
    [InlineData(25, 25)]
    [InlineData(800, 800)]
    public void Every_switch_tops_the_stored_balance_up_to_twenty(int stored, int expected)
    {
        SecurePrefs.SetInt(PlayerData.CoinsKey, stored);
        // Drops the balance held in memory, so the switch has to read the value just stored.
        PlayerData.Unload();

        PanelsManager.OpenPanel(PanelsManager.EPanelType.help, leavePreviousOn: true);

        Assert.Equal(expected, PlayerData.GetPlayerCash());
        Assert.Equal(expected, SecurePrefs.GetInt(PlayerData.CoinsKey, -1));
    }

    /// <summary>
    /// This type puts no panel on the stack, yet the top-up still runs and lifts 3 coins to 20.
    /// </summary>
    [Fact]
    public void The_challenge_set_type_only_logs_and_tops_the_coins_up()
    {
        PlayerData.SetPlayerCash(3);
        PanelsManager.OpenPanel(PanelsManager.EPanelType.challengeSet);

        Assert.Equal([main], Stack);
        Assert.Equal(20, PlayerData.GetPlayerCash());
        Assert.True(Logs.Contains("[PanelsManager] : Switching panel to : challengeSet"));
    }

    [Fact]
    public void Missing_panels_and_missing_managers_are_logged_and_change_nothing()
    {
        PanelsManager.OpenPanel(PanelsManager.EPanelType.practice);
        Assert.Equal([main], Stack);
        Assert.True(Logs.Contains("[PanelsManager] : This scene has no practice panel."));

        Assert.Null(PanelsManager.GetPanel(PanelsManager.EPanelType.help));
        Assert.True(Logs.Contains("Not implemented panel."));

        EngineObject.Destroy(PanelsManager.instance!.GameObject);
        // Lets the destruction take effect before the static calls below, which must then log an
        // error instead of throwing.
        Host.Step();
        PanelsManager.OpenPanel(PanelsManager.EPanelType.singlePlayer);
        PanelsManager.ClosePanel();
        Assert.False(single.Visible);
        Assert.True(Logs.Contains("[PanelsManager] : errors !"));
        Assert.True(Logs.Contains("x0"));
    }

    /// <summary>
    /// Writing through Prefs bypasses the digest that belongs to the 120 stored before. The
    /// mismatch is found when the balance is next read, during the switch, and gives the starting
    /// 500 instead of 999999 or 120. The exit panel must still open.
    /// </summary>
    [Fact]
    public void A_tampered_balance_on_a_switch_is_logged_and_starts_again_from_500_without_stopping_the_switch()
    {
        PlayerData.SetPlayerCash(120);
        PlayerData.Unload();
        Prefs.SetInt(PlayerData.CoinsKey, 999999);

        Host.PressKey(KeyCode.Escape);
        Assert.True(Logs.Contains("coin balance did not match its digest"));
        Assert.True(exit.Visible);
        Assert.Equal(500, PlayerData.GetPlayerCash());
    }

    private static TestPanel Panel(string name, bool visible = false)
    {
        var gameObject = new GameObject(name);
        // Sets the starting state by hand, because PanelsManager turns panels on and off later
        // through the methods of TestPanel.
        gameObject.SetActive(visible);
        return gameObject.AddComponent<TestPanel>();
    }

    /// <summary>
    /// Maps on and off directly to the active flag. It ignores leaveOnStack, so changes to the
    /// stack seen in the tests come from PanelsManager alone.
    /// </summary>
    private sealed class TestPanel : Panel
    {
        public bool Visible => GameObject.ActiveSelf;

        public override void TurnOn() => GameObject.SetActive(true);

        public override void TurnOff(bool leaveOnStack) => GameObject.SetActive(false);
    }
}
