using Game.Challenges.Menus;

namespace Game.UI.Panels;

/// <summary>A challenge menu panel on the panel stack; two wrappers of the same panel are the same stack entry.</summary>
public sealed class ChallengePanel(IChallengeMenuPanel panel) : IPanel, IEquatable<ChallengePanel>
{
    public IChallengeMenuPanel Panel { get; } = panel;

    public void TurnOn() => Panel.TurnOn();

    public void TurnOff(bool leaveOnStack) => Panel.TurnOff(leaveOnStack);

    public bool IsAPopup() => Panel.IsAPopup();

    public bool Equals(ChallengePanel? other) => other is not null && ReferenceEquals(Panel, other.Panel);

    public override bool Equals(object? obj) => Equals(obj as ChallengePanel);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Panel);
}

/// <summary>The challenge menus open and close their panels on the scene's panel stack.</summary>
public sealed class ChallengePanelsOnStack : IChallengePanelStack
{
    public void OpenPanel(IChallengeMenuPanel panel, bool leavePreviousOn) => PanelsManager.OpenPanel(new ChallengePanel(panel), leavePreviousOn);

    public void ClosePanel() => PanelsManager.ClosePanel();
}
