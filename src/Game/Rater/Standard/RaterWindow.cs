using Engine.Core;

namespace Oruk.Rater.Standard;

/// <summary>The prompt window: the rating panel, the thanks panel and an input blocker behind them.</summary>
public sealed class RaterWindow : Behaviour
{
    public GameObject? thanksWindow;
    public GameObject? raterWindow;
    public GameObject? inputBlocker;

    /// <summary>Opens the window on its rating panel.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        raterWindow?.SetActive(true);
    }

    /// <summary>The answer buttons: 0 not now, 1 a low rating, 2 a high rating; other values do nothing.</summary>
    public void RateAction(int i)
    {
        switch (i)
        {
            case 0:
                NoOption();
                break;
            case 1:
                ShowThanks();
                StandardRater.Instance.LowAction();
                break;
            case 2:
                ShowThanks();
                StandardRater.Instance.HighAction();
                break;
        }
    }

    public void NoOption()
    {
        StandardRater.Instance.NoAction();
        CloseRater();
    }

    public void CloseRater()
    {
        GameObject.SetActive(false);
        raterWindow?.SetActive(false);
        thanksWindow?.SetActive(false);
        inputBlocker?.SetActive(false);
    }

    protected override void OnEnable() => inputBlocker?.SetActive(true);

    private void ShowThanks()
    {
        raterWindow?.SetActive(false);
        thanksWindow?.SetActive(true);
    }
}
