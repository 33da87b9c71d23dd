/*
 * Carries out the developer panel's commands and shows their results. A DebuggerButton calls Run
 * with an operation name and a DebuggerInfo, and Run passes the values to the method of that name,
 * which calls the player data, challenge, preference or relay code. Awake fills the texts,
 * publishes the instance and closes the panel. While the component is enabled, two events keep the
 * balance and the log line current. The widget fields are assigned from outside, and a missing one
 * is skipped.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Challenges;
using Game.Flow;
using Game.Relay;
using Game.Storage;
using Oruk;

namespace Game.Diagnostics;

/// <summary>
/// The developer panel: a small button opens it; its buttons run the operations of
/// <see cref="Run"/> on the coins, the challenges, the stored preferences and the remote-call
/// channel. It shows the balance, the build time and one log line.
/// </summary>
public sealed class Debugger : Behaviour
{
    private const string Tag = "[Debugger] : ";

    private static Debugger? _debugger;

    public Text? logLine;
    public GameObject? mainContent;
    public Button? mainButton;
    public Text? cashText;
    public Text? gameBuildText;

    public static Debugger? Instance => _debugger;

    public void OpenDebugger() => ShowContent(true);

    public void CloseDebugger() => ShowContent(false);

    /// <summary>
    /// Replaces the previous line, so only the latest message is visible. Inside this class the
    /// name hides the engine's Log, which is why engine logging is written out as Engine.Core.Log.
    /// </summary>
    public void Log(string newLine) => logLine?.Content = newLine;

    /// <summary>Shows what the other device sent with "ReceiveTestInfo".</summary>
    public void PrintReceivedNetworkInfo(string message) => Log("Received network info: " + message);

    /// <summary>Runs the operation of that name with the button's values; a name the panel does not have does nothing.</summary>
    public void Run(string operation, DebuggerInfo info)
    {
        // Names must match the method names exactly, including case. DebuggerPanel builds its rows
        // from the same nameof values, so a new operation needs a case here and a row there.
        switch (operation)
        {
            case nameof(AddCash):
                AddCash(info);
                break;
            case nameof(RemoveCash):
                RemoveCash(info);
                break;
            case nameof(SetCash):
                SetCash(info);
                break;
            case nameof(PlayChallenge):
                PlayChallenge(info);
                break;
            case nameof(UnlockChallenge):
                UnlockChallenge(info);
                break;
            case nameof(UnlockChallengeSet):
                UnlockChallengeSet(info);
                break;
            case nameof(ClearPreferences):
                ClearPreferences(info);
                break;
            case nameof(SendNetworkInfo):
                SendNetworkInfo(info);
                break;
        }
    }

    public void AddCash(DebuggerInfo info)
    {
        Engine.Core.Log.Info(Tag + "Adding cash " + info.intV1);
        PlayerData.AddPlayerCash(info.intV1);
    }

    public void RemoveCash(DebuggerInfo info) => PlayerData.SubtractPlayerCash(info.intV1);

    public void SetCash(DebuggerInfo info) => PlayerData.SetPlayerCash(info.intV1);

    public void PlayChallenge(DebuggerInfo info)
    {
        Log("Playing Challenge to : set: " + info.intV1 + ", challenge: " + info.intV2);
        // intV1 is the set and intV2 the challenge, but StartChallengeGame takes the challenge
        // first; UnlockChallenge below is called with the set first.
        ChallengeModeManager.StartChallengeGame(info.intV2, info.intV1);
    }

    public void UnlockChallenge(DebuggerInfo info)
    {
        Log("Unlocking Challenge to : set: " + info.intV1 + ", challenge: " + info.intV2);
        ChallengeModeManager.UnlockChallenge(info.intV1, info.intV2);
    }

    public void UnlockChallengeSet(DebuggerInfo info)
    {
        // Set numbers start at 0: with three sets, 0 to 2 pass and 3 only writes the message.
        if (info.intV1 < 0 || info.intV1 >= ChallengeModeManager.GetSetsCount())
        {
            Log("No challenge set " + info.intV1);
            return;
        }

        Log(ChallengeModeManager.UnlockChallengeSet(info.intV1));
    }

    public void ClearPreferences(DebuggerInfo info)
    {
        // Deletes everything held in SecurePrefs, not just challenge progress. The values in info
        // are not used, and the panel's texts are not refreshed here.
        SecurePrefs.DeleteAll();
        SecurePrefs.Save();
    }

    public void SendNetworkInfo(DebuggerInfo info)
    {
        Engine.Core.Log.Info(Tag + "Sending info through network.");
        RelayMessages.SendTestInfo(info.intV1);
    }

    protected override void Awake()
    {
        // Reads the balance once at the start; afterwards the text changes only when CashUpdated
        // is called.
        ShowCash(PlayerData.GetPlayerCash());
        gameBuildText?.Content = "version:\n" + BuildTimeData.GetBuildTime();
        _debugger = this;
        CloseDebugger();
    }

    protected override void OnEnable()
    {
        // Removing before adding keeps each handler attached once even if this runs again;
        // removing a handler that is not attached does nothing.
        PlayerData.UpadatePlayerCash -= CashUpdated;
        PlayerData.UpadatePlayerCash += CashUpdated;
        GlobalGameInfo.onGameModeChange -= GameModeChanged;
        GlobalGameInfo.onGameModeChange += GameModeChanged;
    }

    protected override void OnDisable()
    {
        // The events are static, so without this they would keep calling, and holding on to, a
        // disabled panel.
        PlayerData.UpadatePlayerCash -= CashUpdated;
        GlobalGameInfo.onGameModeChange -= GameModeChanged;
    }

    protected override void OnDestroy()
    {
        // Only the published instance clears the field, so destroying an older panel leaves a
        // newer one reachable.
        if (ReferenceEquals(_debugger, this))
        {
            _debugger = null;
        }
    }

    private void CashUpdated(int cash, string name) => ShowCash(cash);

    private void GameModeChanged(EGameMode mode) => Log("Changed game mode to : " + mode);

    private void ShowCash(int cash) => cashText?.Content = cash.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void ShowContent(bool open)
    {
        // The content and the opening button swap places. DebuggerPanel puts this component on the
        // canvas, not on the content, so closing the panel does not disable it and events still
        // arrive.
        mainContent?.SetActive(open);
        mainButton?.GameObject.SetActive(!open);
    }
}
