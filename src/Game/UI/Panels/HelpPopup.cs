using Engine.Core;
using Engine.Storage;
using Game.Flow;

namespace Game.UI.Panels;

/// <summary>
/// The help popup: the controls and the rules. Shown for the first time in a game, it also shows
/// its tap-to-continue element, which closes it.
/// </summary>
public sealed class HelpPopup : Panel
{
    public GameObject? tapToContinue;

    public override void TurnOn() => GameObject.SetActive(true);

    public override void TurnOff(bool leaveOnStack)
    {
        Log.Info("[HelpPopup] : Turning off");
        GameObject.SetActive(false);
    }

    /// <summary>Closes the popup: through the stack when it was opened there, else (shown by itself) directly.</summary>
    public void GoBackToMain()
    {
        Log.Info("Open single player panel");
        if (PanelsManager.instance.IsAlive() && PanelsManager.instance.panelsStack.Contains(this))
        {
            PanelsManager.ClosePanel();
        }
        else
        {
            TurnOff(false);
        }
    }

    protected override void OnEnable()
    {
        var firstTime = GlobalGameInfo.CurrentMode != EGameMode.menu && Prefs.GetInt(PanelsManager.TutorialShownKey) == 0;
        tapToContinue?.SetActive(firstTime);
        if (firstTime)
        {
            Prefs.SetInt(PanelsManager.TutorialShownKey, 1);
            Prefs.Save();
        }
    }
}
