using Engine.Core;
using Engine.UI;
using Game.Flow;

namespace Game.UI.Panels;

/// <summary>The choice of the computer's strength; a strength button starts the game.</summary>
public sealed class SinglePlayerPanel : Panel
{
    /// <summary>The strength buttons, each made selectable when the panel opens.</summary>
    public List<AiLevelButton> levelButtons = [];

    public override void TurnOn()
    {
        GameObject.SetActive(true);
        foreach (var level in levelButtons)
        {
            if (level.GetComponent<Button>() is { } button)
            {
                button.Interactable = true;
            }
        }
    }

    public override void TurnOff(bool leaveOnStack) => GameObject.SetActive(false);

    public void GoBackToMain()
    {
        Log.Info("[SinglePlayerPanel] : Open main menu panel");
        PanelsManager.ClosePanel();
    }

    public void OpenHelpPanel()
    {
        Log.Info("[SinglePlayerPanel] : Open practice panel");
        PanelsManager.OpenPanel(PanelsManager.EPanelType.help, leavePreviousOn: true);
    }

    public void StartSinglePlayerGame() => SinglePlayerModeManager.StartSinglePlayerGame();
}
