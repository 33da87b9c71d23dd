using Engine.Core;

namespace Game.Ads.Network;

/// <summary>
/// The desktop's stand-in for the ad network's client library: loads fill or fail after a delay,
/// shown ads appear on screen (<see cref="HouseAdView"/>), may reward and close, and every
/// callback comes through the scheduler (a worker thread by default), as a real network's may.
/// </summary>
public static class SimulatedAdNetwork
{
    private static readonly object gate = new();
    private static ShownAd? showing;

    public static SimulatedAdSettings Settings { get; set; } = new();

    public static IAdCallbackScheduler Scheduler { get; set; } = new ThreadPoolAdScheduler();

    public static string? AppId { get; private set; }

    /// <summary>The ad on screen, or none.</summary>
    public static ShownAd? Showing
    {
        get
        {
            lock (gate)
            {
                return showing;
            }
        }
    }

    /// <summary>Raised for every request sent, with the ad unit id; on the caller's thread.</summary>
    public static event Action<string, AdRequest>? RequestSent;

    public static void Initialize(string appId) => AppId = appId;

    private static readonly bool StaticsRegistered = ProcessState.Register(Reset);

    /// <summary>Back to the defaults: settings, scheduler, nothing on screen.</summary>
    public static void Reset()
    {
        Settings = new SimulatedAdSettings();
        Scheduler = new ThreadPoolAdScheduler();
        AppId = null;
        RequestSent = null;
        lock (gate)
        {
            showing = null;
        }
    }

    /// <summary>Answers a load after the delay: <paramref name="loaded"/> on fill, <paramref name="failed"/> with the message otherwise.</summary>
    internal static void Load(string adUnitId, AdRequest request, Action loaded, Action<string?> failed)
    {
        RequestSent?.Invoke(adUnitId, request);
        var settings = Settings;
        Scheduler.Schedule(TimeSpan.FromSeconds(settings.LoadDelaySeconds), () =>
        {
            if (settings.Fill)
            {
                loaded();
            }
            else
            {
                failed(settings.FailureMessage);
            }
        });
    }

    internal static void Present(ShownAd ad)
    {
        lock (gate)
        {
            showing = ad;
        }

        Scheduler.Schedule(TimeSpan.Zero, ad.Open);
        HouseAdView.Open(ad, Settings);
    }

    internal static void Dismiss(ShownAd ad)
    {
        lock (gate)
        {
            if (ReferenceEquals(showing, ad))
            {
                showing = null;
            }
        }
    }

    internal static void Run(Action callback) => Scheduler.Schedule(TimeSpan.Zero, callback);
}
