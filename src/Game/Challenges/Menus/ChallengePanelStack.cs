using Engine.Core;

namespace Game.Challenges.Menus;

/// <summary>
/// The panel stack the challenge menus open and close panels on. Until the menu scene supplies its
/// own, a plain stack of the challenge panels serves: opening pushes and shows, closing pops.
/// </summary>
public static class ChallengePanelStack
{
    private static IChallengePanelStack current = new LocalStack();

    public static IChallengePanelStack Current
    {
        get => current;
        set => current = value ?? new LocalStack();
    }

    private static readonly bool StaticsRegistered = ProcessState.Register(Reset);

    /// <summary>A fresh plain stack, as at process start.</summary>
    internal static void Reset() => current = new LocalStack();

    private sealed class LocalStack : IChallengePanelStack
    {
        private readonly List<IChallengeMenuPanel> panels = [];

        public void OpenPanel(IChallengeMenuPanel panel, bool leavePreviousOn)
        {
            ForgetUnloaded();
            if (!leavePreviousOn && panels.Count > 0)
            {
                panels[^1].TurnOff(false);
            }

            if (!panels.Contains(panel))
            {
                panels.Add(panel);
            }

            panels[^1].TurnOn();
        }

        public void ClosePanel()
        {
            ForgetUnloaded();
            if (panels.Count < 2)
            {
                Log.Warning("[ChallengePanelStack] : One panel left. Will not close.");
                return;
            }

            panels[^1].TurnOff(false);
            panels.RemoveAt(panels.Count - 1);
            panels[^1].TurnOn();
        }

        // Panels die with their menu scene; the next visit starts from the new scene's panels.
        private void ForgetUnloaded() => panels.RemoveAll(p => p is EngineObject panel && !panel.IsAlive());
    }
}
