namespace Game.Challenges.Menus;

/// <summary>A screen of the challenge menus, shown and hidden as a whole by the panel stack.</summary>
public interface IChallengeMenuPanel
{
    void TurnOn();

    void TurnOff(bool leaveOnStack);

    bool IsAPopup();
}

/// <summary>The menu scene's panel stack as the challenge menus use it.</summary>
public interface IChallengePanelStack
{
    /// <summary>Pushes and shows the panel; with <paramref name="leavePreviousOn"/> the panel below stays visible.</summary>
    void OpenPanel(IChallengeMenuPanel panel, bool leavePreviousOn);

    /// <summary>Hides the top panel and shows the one below.</summary>
    void ClosePanel();
}
