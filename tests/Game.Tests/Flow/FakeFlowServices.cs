/*
 * Takes the place of the services behind the end-of-game flow and records what they are asked. A
 * test sets the answers through the properties, lets the flow run and then reads Calls and Ended;
 * ShowInterstitial raises no event, so the test ends the ad itself with Dismiss or FailToShow.
 */
using Game.Flow;

namespace Game.Tests.Flow;

/// <summary>Records what the end-of-game chain asked for and lets a test raise the ad events.</summary>
internal sealed class FakeFlowServices : IGameFlowServices
{
    public event Action? InterstitialDismissed;

    public event Action? InterstitialShowFailed;

    public bool AllowInterstitial { get; set; }

    public bool PromptDue { get; set; }

    public bool RelayExists { get; set; }

    public List<string> Calls { get; } = [];

    /// <summary>
    /// Kept apart from Calls, so a list check on Calls is not disturbed by reported results.
    /// </summary>
    public List<(EGameMode Mode, bool Won)> Ended { get; } = [];

    /// <summary>
    /// An event without handlers is null, which counts as 0; a value of 2 would reveal a double
    /// subscription.
    /// </summary>
    public int DismissedSubscribers => InterstitialDismissed?.GetInvocationList().Length ?? 0;

    public bool CanShowIngameInterstitial() => AllowInterstitial;

    public bool RatingPromptWouldOpen(string trigger)
    {
        Calls.Add("prompt?" + trigger);
        return PromptDue;
    }

    public void ShowInterstitial(bool isEntry) => Calls.Add($"show({isEntry})");

    public void LoadSceneForRoom(string sceneName) => Calls.Add("room-load " + sceneName);

    public void DeleteRelay()
    {
        Calls.Add("delete-relay");
        // Later questions about the relay are answered as after a real deletion.
        RelayExists = false;
    }

    /// <summary>Whether the mode manager takes a reported result; false once it is fixed.</summary>
    public bool TakesResult { get; set; } = true;

    public bool DecideResult(EGameMode mode, bool won) => TakesResult;

    public void EndGame(EGameMode mode, bool won) => Ended.Add((mode, won));

    public void ForfeitToComputer() => Calls.Add("forfeit");

    public void ExitOnlineGame() => Calls.Add("exit-online");

    public void Dismiss() => InterstitialDismissed?.Invoke();

    public void FailToShow() => InterstitialShowFailed?.Invoke();
}
