using Engine.Core;
using Engine.Resources;
using Game.Ads.Network;
using Oruk.Ads;
using Oruk.Ads.Internal;

namespace Game.Tests.Ads;

/// <summary>The host app's manager in tests: fixed parameters and a chosen version code.</summary>
public sealed class TestAdManager : AdManagerBase<TestAdManager>
{
    public static AdParameters Parameters { get; set; } = new();

    public static int VersionCode { get; set; } = 7;

    public override void Init() => Init(Parameters);

    protected override int GetBundleVersionCode() => VersionCode;
}

/// <summary>Starts the ad manager over the simulated network, whose callbacks the test releases.</summary>
public abstract class AdManagerFixture : AdsFixture
{
    protected const string EntryAndGames = """
        { "countryGroups": [ { "defaultConfig": { "entryEnabled": true, "showTriggers": ["game_exit"],
          "counters": [ { "name": "games", "triggers": ["gameplay_exit"], "firstCounter": 2, "counter": 3, "resetOnShow": true } ] } } ] }
        """;

    protected const string GamesOnly = """
        { "countryGroups": [ { "defaultConfig": { "showTriggers": ["game_exit"],
          "counters": [ { "name": "games", "triggers": ["gameplay_exit"], "firstCounter": 2, "counter": 3, "resetOnShow": true },
                        { "name": "credit", "decrementedByRewardedVideo": true } ] } } ] }
        """;

    protected AdManagerFixture()
    {
        SimulatedAdNetwork.Scheduler = Network;
        SimulatedAdNetwork.RequestSent += (id, _) => Requests.Add((id, Time.RealtimeSinceStartup));
    }

    internal ManualAdScheduler Network { get; } = new();

    protected List<(string AdUnitId, float At)> Requests { get; } = [];

    protected IEnumerable<string> RequestedIds => Requests.Select(r => r.AdUnitId);

    protected static TestAdManager Manager => TestAdManager.Instance!;

    /// <summary>Initialises the manager with <paramref name="config"/> as the built-in configuration and runs until the ad source is chosen.</summary>
    protected TestAdManager Start(string config, Action<AdParameters>? configure = null)
    {
        ResourceStore.RegisterText(AdConfigDownloader.LocalConfigResourcePath, config);
        var parameters = new AdParameters
        {
            appId = "app~1",
            entryInterstitialAdUnitId = "entry/1",
            ingameInterstitialAdUnitId = "ingame/2",
            rewardedVideoAdUnitId = "rewarded/3",
            phoneBannerAdUnitId = "banner/4",
            tabletBannerAdUnitId = "banner/5",
            applicationContentRating = "E",
            logsEnabled = true,
            isConnected = () => Online,
        };
        configure?.Invoke(parameters);
        TestAdManager.Parameters = parameters;
        Manager.Init();
        Host.Step(3);
        return Manager;
    }

    /// <summary>Lets the network answer what it was asked and runs the frame that delivers the answers.</summary>
    protected void Answer()
    {
        Network.RunOnWorker();
        Host.Step();
    }

    protected override void Cleanup()
    {
        Host.Dispose();
        TestAdManager.instance = null;
        TestAdManager.applicationIsQuitting = false;
        TestAdManager.VersionCode = 7;
    }
}
