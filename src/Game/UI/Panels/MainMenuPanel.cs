using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Storage;

namespace Game.UI.Panels;

/// <summary>
/// The main menu: the mode buttons in its body, and the player's name field and coin balance, which
/// stay on screen while other menu panels cover the body.
/// </summary>
public sealed class MainMenuPanel : Panel
{
    public Text? goldCoins;
    public InputField? playerName;

    /// <summary>What the panel shows and hides; the name and the balance stay visible.</summary>
    public GameObject? body;

    public override void TurnOn()
    {
        Log.Info("[MainMenuPanel] : Turning on");
        body?.SetActive(true);
    }

    public override void TurnOff(bool leaveOnStack)
    {
        Log.Info("[MainMenuPanel] : Turning off");
        body?.SetActive(false);
    }

    public void OpenSinglePlayerPanel()
    {
        Log.Info("[MainMenuPanel] : Open single player panel");
        PanelsManager.OpenPanel(PanelsManager.EPanelType.singlePlayer, leavePreviousOn: false);
    }

    public void OpenChallengePanel()
    {
        Log.Info("[MainMenuPanel] : Open challenge panel");
        PanelsManager.OpenPanel(PanelsManager.EPanelType.challenge, leavePreviousOn: false);
    }

    public void OpenMultiplierPanel()
    {
        Log.Info("[MainMenuPanel] : Open multiplier panel");
        PanelsManager.OpenPanel(PanelsManager.EPanelType.multiplier, leavePreviousOn: false);
    }

    /// <summary>There is no practice menu: the practice game starts at once.</summary>
    public void OpenPracticePanel()
    {
        Log.Info("[MainMenuPanel] : Open practice panel. There is no practice panel, will start the game.");
        PracticeModeManager.StartPracticeGame();
    }

    public void OpenHelpPanel()
    {
        Log.Info("[MainMenuPanel] : Open help panel");
        PanelsManager.OpenPanel(PanelsManager.EPanelType.help, leavePreviousOn: true);
    }

    public void OpenWinLoosePanel()
    {
        Log.Info("[MainMenuPanel] : Open winLoose panel");
        PanelsManager.OpenPanel(PanelsManager.EPanelType.winLoose, leavePreviousOn: true);
    }

    public void OpenExitPanel() => PanelsManager.OpenPanel(PanelsManager.EPanelType.exit, leavePreviousOn: true);

    /// <summary>Stores a non-empty name; an empty one is refused and the stored name comes back.</summary>
    public void CheckName(string newName)
    {
        Log.Info("new name: " + newName);
        if (newName.Length > 0)
        {
            PlayerData.SetPlayerName(newName);
        }
        else
        {
            playerName?.SetTextWithoutNotify(PlayerData.GetPlayerName());
        }
    }

    protected override void Start()
    {
        if (playerName is not null)
        {
            playerName.SetTextWithoutNotify(PlayerData.GetPlayerName());
            playerName.OnEndEdit.AddListener(CheckName);
        }

        ShowCoins(PlayerData.GetPlayerCash());
    }

    protected override void OnEnable()
    {
        PlayerData.UpadatePlayerCash -= OnPlayerDataChanged;
        PlayerData.UpadatePlayerCash += OnPlayerDataChanged;
    }

    protected override void OnDisable() => PlayerData.UpadatePlayerCash -= OnPlayerDataChanged;

    private void OnPlayerDataChanged(int cash, string name)
    {
        Log.Info("[MainMenuPanel] : Updating player data.");

        // A name stored before the balance was ever loaded reports the balance as not loaded (negative).
        if (cash >= 0)
        {
            ShowCoins(cash);
        }
    }

    private void ShowCoins(int cash)
    {
        if (goldCoins is not null)
        {
            goldCoins.Content = cash.ToString(CultureInfo.InvariantCulture);
        }
    }
}
