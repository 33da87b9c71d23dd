/*
 * Holds at most one loaded video for the whole process and passes load and show calls to
 * SimulatedAdNetwork. A successful load stores its ad unit id, Show takes it out again, and the
 * shown ad's callbacks raise the events on the scheduler's thread.
 */
using Engine.Core;

namespace Game.Ads.Network;

/// <summary>The simulated network's single rewarded-video object, loaded per ad unit id.</summary>
public sealed class SimulatedRewardedVideo
{
    private volatile string? loadedAdUnitId;

    private SimulatedRewardedVideo()
    {
    }

    public static SimulatedRewardedVideo Instance { get; } = new();

    private static readonly bool StaticsRegistered = ProcessState.Register(() => Instance.Reset());

    public event Action? OnAdLoaded;

    public event Action<string?>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action? OnAdRewarded;

    public bool IsLoaded() => loadedAdUnitId is not null;

    public void LoadAd(AdRequest request, string adUnitId) => SimulatedAdNetwork.Load(
        adUnitId,
        request,
        () =>
        {
            // Stored before the event, so a listener that asks IsLoaded already finds the video.
            loadedAdUnitId = adUnitId;
            OnAdLoaded?.Invoke();
        },
        message => OnAdFailedToLoad?.Invoke(message));

    public void Show()
    {
        // Takes the id and clears it in one atomic step, so two simultaneous calls can't show the
        // same video twice.
        if (Interlocked.Exchange(ref loadedAdUnitId, null) is not { } adUnitId)
        {
            return;
        }

        SimulatedAdNetwork.Present(new ShownAd(adUnitId, isRewarded: true, () => OnAdOpening?.Invoke(), () => OnAdRewarded?.Invoke(), () => OnAdClosed?.Invoke()));
    }

    /// <summary>Forgets the loaded video and every subscriber; for a fresh start.</summary>
    public void Reset()
    {
        loadedAdUnitId = null;
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdOpening = null;
        OnAdClosed = null;
        OnAdRewarded = null;
    }
}
