using Engine.Core;
using Game.Flow;

namespace Game.UI.Panels;

/// <summary>The practice panel: a start button and the way back to the main menu.</summary>
public sealed class PracticePanel : Behaviour, IPanel
{
    public void TurnOn() => GameObject.SetActive(true);

    public void TurnOff(bool leaveOnStack)
    {
        Log.Info("[PracticePanel] : Turning off");
        GameObject.SetActive(false);
    }

    public bool IsAPopup() => false;

    public void GoBackToMain()
    {
        Log.Info("Open single player panel");
        PanelsManager.OpenPanel(PanelsManager.EPanelType.mainMenu, leavePreviousOn: false);
    }

    public void StartPracticeGame() => PracticeModeManager.StartPracticeGame();
}
