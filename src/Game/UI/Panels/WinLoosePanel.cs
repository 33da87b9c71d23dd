using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Challenges;
using Game.Flow;
using Game.Table.Rules;

namespace Game.UI.Panels;

/// <summary>
/// The result panel of the table scene, in a won layout (two buttons or one) or a lost one. Closing
/// it, also with the back key, returns to the menu. Button listeners are added, never removed: the
/// panel is built afresh with each table scene.
/// </summary>
public sealed class WinLoosePanel : Panel, IWinLoosePanel
{
    public Image? winLoseTextImage;
    public GameObject? rotatingBackgroundImage;
    public Button? buttonOk;
    public Button? buttonCancel;
    public Button? centerButton;

    /// <summary>The headline picture of a loss; a win keeps the configured one.</summary>
    public Texture2D? lostImage;

    public GameObject? arrows;

    /// <summary>The headline's words, and what they read after a loss.</summary>
    public Text? headlineText;
    public string lostText = "You Lost";

    /// <summary>A line under the headline: the coins won or lost, the balance, what ended the game.</summary>
    public Text? detailText;

    /// <summary>The sentence that says why the game ended on the table.</summary>
    public Text? reasonText;

    public void ResetButton()
    {
        buttonOk?.GameObject.SetActive(true);
        buttonCancel?.GameObject.SetActive(true);
        centerButton?.GameObject.SetActive(false);
        arrows?.SetActive(false);
    }

    public void DisplayWin(Action okAction, Action cancelAction, string buttonOkTxt, string buttonCancelTxt)
    {
        ShowReason();
        GameObject.SetActive(true);
        ResetButton();
        SetUp(buttonOk, buttonOkTxt, okAction);
        SetUp(buttonCancel, buttonCancelTxt, cancelAction);
        rotatingBackgroundImage?.SetActive(true);
    }

    public void DisplayWinOneButton(Action okAction, string buttonOkTxt)
    {
        ShowReason();
        GameObject.SetActive(true);
        buttonOk?.GameObject.SetActive(false);
        buttonCancel?.GameObject.SetActive(false);
        centerButton?.GameObject.SetActive(true);
        SetUp(centerButton, buttonOkTxt, okAction);
        rotatingBackgroundImage?.SetActive(true);
    }

    public void DisplayLost(Action okAction, Action cancelAction, string buttonOkTxt, string buttonCancelTxt)
    {
        ShowReason();
        if (winLoseTextImage is not null)
        {
            winLoseTextImage.Texture = lostImage;
        }

        if (headlineText is not null)
        {
            headlineText.Content = lostText;
        }

        GameObject.SetActive(true);
        ResetButton();
        SetUp(buttonOk, buttonOkTxt, okAction);
        SetUp(buttonCancel, buttonCancelTxt, cancelAction);
        rotatingBackgroundImage?.SetActive(false);
    }

    public void ShowDetail(string detail)
    {
        if (detailText is not null)
        {
            detailText.Content = detail;
            detailText.GameObject.SetActive(detail.Length > 0);
        }
    }

    public override void TurnOn() => Log.Info("[WinLoosePanel] : Turning on");

    /// <summary>Closing the result always returns to the menu; a finished online match is left first.</summary>
    public override void TurnOff(bool leaveOnStack)
    {
        Log.Info("[WinLoosePanel] : Turning off");
        if (GlobalGameInfo.CurrentMode == EGameMode.multiplayer)
        {
            GlobalGameInfo.Services.ExitOnlineGame();
        }
        else
        {
            GlobalGameInfo.LoadLevel(EGameMode.menu);
        }

        GameObject.SetActive(false);
    }

    private void ShowReason()
    {
        if (reasonText is not null)
        {
            reasonText.Content = GameCounters.EndReason;
        }
    }

    private static void SetUp(Button? button, string label, Action action)
    {
        if (button is null)
        {
            return;
        }

        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.Content = label;
        }

        button.OnClick.AddListener(action);
    }
}
