using Engine.Core;
using Engine.Storage;
using Game.Flow;
using Game.Storage;

namespace Game.UI.Panels;

/// <summary>
/// The scene's panel stack: opening pushes a panel and shows it, closing pops the top one and shows
/// the one below; the last panel is never closed (the exit confirmation opens instead). Every switch
/// first tops the player's coins up to 20.
/// </summary>
public sealed class PanelsManager : Behaviour, IManager
{
    /// <summary>Plain preference: 1 once the help popup has been shown by itself.</summary>
    public const string TutorialShownKey = "tutorial_shown";

    public enum EPanelType
    {
        mainMenu = 0,
        singlePlayer = 1,
        challenge = 2,
        multiplier = 3,
        practice = 4,
        help = 5,
        exit = 6,
        winLoose = 7,
        challengeSet = 8,
    }

    private static readonly bool StaticsRegistered = ProcessState.Register(() => instance = null);

    /// <summary>The manager of the current scene.</summary>
    public static PanelsManager? instance;

    public IPanel? mainMenuPanel;
    public IPanel? singlePlayerPanel;
    public IPanel? challengePanel;
    public IPanel? multiplierPanel;
    public IPanel? practicePanel;
    public IPanel? helpPanel;
    public IPanel? exitPanel;
    public IPanel? winLoosePanel;

    /// <summary>The open panels, bottom first; never holds a panel twice.</summary>
    public List<IPanel> panelsStack = [];

    public void InitManager()
    {
        instance = this;
        AddToStack(mainMenuPanel);
        Log.Info("[PanelsManager] : Initiated.");
    }

    /// <summary>Opens the scene's panel of that type; <see cref="EPanelType.challengeSet"/> has no slot and only tops the coins up.</summary>
    public static void OpenPanel(EPanelType nextPanel, bool leavePreviousOn = false)
    {
        Log.Info("[PanelsManager] : Switching panel to : " + nextPanel);
        PlayerData.AddTwentyCoinsIfLess();
        if ((int)nextPanel > (int)EPanelType.winLoose || !NoErrors())
        {
            return;
        }

        var panel = instance!.SlotOf(nextPanel);
        if (panel is null)
        {
            Log.Error("[PanelsManager] : This scene has no " + nextPanel + " panel.");
            return;
        }

        OpenPanel(panel, leavePreviousOn);
    }

    /// <summary>Shows a panel on top; unless <paramref name="leavePreviousOn"/>, the previous top is hidden.</summary>
    public static void OpenPanel(IPanel panel, bool leavePreviousOn = false)
    {
        if (!NoErrors())
        {
            return;
        }

        PlayerData.AddTwentyCoinsIfLess();
        var stack = instance!.panelsStack;
        if (!leavePreviousOn)
        {
            stack[^1].TurnOff(false);
        }

        instance.AddToStack(panel);
        stack[^1].TurnOn();
    }

    /// <summary>Hides the top panel and shows the one below; on the last panel opens the exit confirmation instead.</summary>
    public static void ClosePanel()
    {
        Log.Info("[PanelsManager] : Closing panel");
        if (!NoErrors())
        {
            Log.Info("x0");
            return;
        }

        var stack = instance!.panelsStack;
        if (stack.Count < 2)
        {
            OpenPanel(EPanelType.exit, leavePreviousOn: false);
            Log.Error("[PanelsManager] : One panel left. Will not close.");
            return;
        }

        var top = stack[^1];
        top.TurnOff(false);
        Log.Warning("PanelsStack length: " + stack.Count + ". Removing at: " + (stack.Count - 1));
        if (!instance.RemoveFromStack(top))
        {
            Log.Error("[PanelsManager] : Could not remove from stack.");
            return;
        }

        stack[^1].TurnOn();
    }

    /// <summary>The scene's challenge, lobby or result panel; other types are not offered.</summary>
    public static IPanel? GetPanel(EPanelType panel)
    {
        if (!instance.IsAlive())
        {
            Log.Error("[PanelsManager] : errors !");
            return null;
        }

        switch (panel)
        {
            case EPanelType.challenge:
            case EPanelType.multiplier:
            case EPanelType.winLoose:
                return instance.SlotOf(panel);
            default:
                Log.Error("Not implemented panel.");
                return null;
        }
    }

    /// <summary>Opens the result panel with the previous panel hidden and returns it; null when the scene has none.</summary>
    public static WinLoosePanel? OpenWinLoosePanel()
    {
        OpenPanel(EPanelType.winLoose);
        var panel = GetPanel(EPanelType.winLoose) as WinLoosePanel;
        if (panel is null)
        {
            Log.Error("[PanelsManager] : No win/lose panel in this scene.");
        }

        return panel;
    }

    /// <summary>Pushes the panel unless the stack holds it already.</summary>
    public void AddToStack(IPanel? item)
    {
        if (item is null)
        {
            Log.Error("[PanelsManager] : No panel to put on the stack.");
            return;
        }

        if (!panelsStack.Contains(item))
        {
            panelsStack.Add(item);
        }
    }

    /// <summary>Removes the panel; refused while fewer than two panels are on the stack.</summary>
    public bool RemoveFromStack(IPanel item) => panelsStack.Count >= 2 && panelsStack.Remove(item);

    /// <summary>True while a popup or panel lies over the scene's first panel (on the table: help, settings, the exit dialog, the result).</summary>
    public static bool IsPopupOpen => instance.IsAlive() && instance!.panelsStack.Count > 1;

    /// <summary>True when a manager with a non-empty stack exists.</summary>
    public static bool NoErrors()
    {
        if (!instance.IsAlive())
        {
            Log.Error("[PanelsManager] : errors !");
            return false;
        }

        if (instance.panelsStack.Count == 0)
        {
            Log.Error("errors !!");
            return false;
        }

        return true;
    }

    /// <summary>The first game ever started shows the help popup by itself, once; never over an online game, where the clock runs.</summary>
    protected override void Start()
    {
        if (GlobalGameInfo.CurrentMode is EGameMode.menu or EGameMode.multiplayer || Prefs.GetInt(TutorialShownKey) != 0)
        {
            return;
        }

        if (helpPanel is Component help)
        {
            help.GameObject.SetActive(true);
        }

        Prefs.SetInt(TutorialShownKey, 1);
        Prefs.Save();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private IPanel? SlotOf(EPanelType type) => type switch
    {
        EPanelType.mainMenu => mainMenuPanel,
        EPanelType.singlePlayer => singlePlayerPanel,
        EPanelType.challenge => challengePanel,
        EPanelType.multiplier => multiplierPanel,
        EPanelType.practice => practicePanel,
        EPanelType.help => helpPanel,
        EPanelType.exit => exitPanel,
        EPanelType.winLoose => winLoosePanel,
        _ => null,
    };
}
