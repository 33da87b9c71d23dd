/*
 * Exercises the start-up of the ad manager, from choosing the ad source to counting the session
 * and applying the configuration. Tests either call Start with a JSON configuration or register
 * the text and call Init themselves, then read the outcome from the log, the preferences, the
 * requests sent and the manager's state. Whatever start-up reads, such as the editor flag, the
 * connection, stored counters or the age file, is put in place before that call. Where a time
 * limit matters, Host moves simulated time forward.
 */
using Engine.Core;
using Engine.Storage;
using Game.Ads.Network;
using Oruk.Ads;
using Oruk.Ads.Internal;

namespace Game.Tests.Ads;

public sealed class AdManagerSetupTests : AdManagerFixture
{
    [Fact]
    public void Initialisation_reports_progress_counts_the_start_and_applies_the_configuration()
    {
        var manager = Start(EntryAndGames);

        Assert.Equal(1f, manager.InitProgress);
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] Oruk ZadAre v2.4.4"));
        Assert.True(Logged(LogLevel.Error, "[AdUtils] Running platform: "));
        // The test raises no counter itself, so the 1 comes from start-up counting the session.
        Assert.Equal(1, manager.GetCounterValue("session"));
        Assert.True(manager.adSetterInitialized);
        Assert.IsType<AdMobAdSetter>(manager.adSetter);
        Assert.NotNull(manager.GameObject.GetComponent<AgeTagManager>());
        Assert.NotNull(manager.GameObject.GetComponent<AdsListener>());
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] Config is ready"));
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] bundleVersionCode is not blacklisted, enabling ad system."));
        Assert.Equal("app~1", SimulatedAdNetwork.AppId);
        Assert.Equal("AdManager", manager.GameObject.Name);
    }

    [Fact]
    public void A_blacklisted_version_disables_the_ad_system_for_the_run()
    {
        // The configuration enables the entry ad and the game_exit trigger, so the refusals
        // checked below can't be put down to a configuration that offers no ads.
        var manager = Start("""{ "appVersionNoAds": [3, 7], "countryGroups": [ { "defaultConfig": { "entryEnabled": true, "showTriggers": ["game_exit"] } } ] }""");
        // Leaves time for delayed requests to go out, so the empty request list means more than
        // that nothing was sent in the first frame.
        Host.RunFor(5f);

        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] bundleVersionCode is blacklisted, disabling ad system."));
        Assert.True(AdHelper.currentAppVersionNoAds);
        Assert.False(manager.AdsEnabled);
        Assert.Null(manager.adSetter);
        Assert.Empty(Requests);
        Assert.False(manager.CanShowEntryInterstitial() || manager.CanShowInGameInterstitial("game_exit") || manager.TryShowEntryInterstitial());
        // Initialisation still counts as finished with ads disabled, so code that waits for it is
        // not held up.
        Assert.True(manager.IsInitFinished());
        manager.RequestBanner();
        Assert.True(Logged(LogLevel.Warning, "[AdManagerBase] Ads disabled, ignoring banner load"));
        // A comma follows the last code too, so [3, 7] is stored as "3,7,".
        Assert.Equal("3,7,", Prefs.GetString("appVersionNoAds"));
    }

    [Fact]
    public void A_heyzap_configuration_without_the_module_falls_back_to_admob_and_stores_it()
    {
        // The mixed case matters: "HeyZap" in a configuration is still recognised as heyzap, as
        // the error below shows.
        var manager = Start("""{ "mediationSwitch": "HeyZap", "countryGroups": [ {} ] }""");

        Assert.True(Logged(LogLevel.Error, "[AdManagerBase] Mediation source is set to heyzap, but there's no module imported, falling back to admob"));
        Assert.True(Logged(LogLevel.Error, "[OrukAdsModuleManager] Init of module: Oruk.Ads.Internal.HeyzapManager failed."));
        Assert.IsType<AdMobAdSetter>(manager.adSetter);
        // The fallback is written to the preferences, so the stored choice is the source really in
        // use and not the configured one.
        Assert.Equal("adMob", Prefs.GetString("mediationSource"));
        // The only country group is empty, and the rewarded video is the one request sent by the
        // time Start returns.
        Assert.Equal(["rewarded/3"], RequestedIds);
    }

    [Fact]
    public void Inside_the_editor_the_mock_source_serves_whatever_the_configuration_says()
    {
        // Has to be set before Start, because the ad source is picked during start-up. The mock
        // then wins over the heyzap setting.
        Application.IsEditor = true;
        var manager = Start("""{ "mediationSwitch": "heyzap", "countryGroups": [ { "countries": ["en-GB"], "defaultConfig": { "entryEnabled": true } } ] }""");

        Assert.IsType<MockAdSetter>(manager.adSetter);
        // The locale equals the country listed in the group, which is how the group's entryEnabled
        // setting comes to apply on the next line.
        Assert.Equal("en-GB", manager.GetCurrentLocale());
        Assert.True(manager.configHandler!.IsEntryInterstitialEnabled());
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] Enabling mock ad setter"));
        Host.RunFor(3.1f);
        Assert.True(manager.IsInterstitialReady());
    }

    [Fact]
    public void The_start_up_limits_end_the_wait_for_the_first_interstitial()
    {
        var manager = Start(EntryAndGames);
        // No network answer is delivered in this test, so the wait can end only through the time
        // limits.
        Assert.False(manager.IsInitFinished());

        manager.MarkSceneLoaded();
        Assert.True(manager.configHandler!.firstSceneLoaded);
        Assert.True(manager.configHandler.downloader!.remoteTimeoutStarted);
        // 4.9 seconds and then 0.2 more bracket the limit: still waiting at 4.9, finished at 5.1.
        Host.RunFor(4.9f);
        Assert.False(manager.IsInitFinished());
        Host.RunFor(0.2f);
        Assert.True(manager.IsInitFinished());
        Assert.True(manager.snrTimeoutLeft < 0f);
    }

    [Fact]
    public void Host_storage_holds_back_the_counters_until_it_is_ready()
    {
        var saved = new Dictionary<string, string>();
        ResourceText(GamesOnly);
        // The dictionary stands for the host's storage. Loading ignores the key and returns a
        // session counter of 4, while saving records the text under its key.
        Manager.SetCustomPrefsMethods((key, text) => saved[key] = text, _ => """{ "counters": { "session": { "name": "session", "value": 4, "sessionOnly": false } } }""");
        // This test bypasses Start because the storage methods must be in place before Init, so it
        // supplies the parameters itself.
        TestAdManager.Parameters = new AdParameters { isConnected = () => Online, logsEnabled = true };
        Manager.Init();
        Manager.MarkSceneLoaded();
        Assert.False(Manager.ArePrefsReadyOrTimedOut());
        // Reads 0 and not 4 or 1: neither the saved value nor this start is visible while the
        // storage is not ready.
        Assert.Equal(0, Manager.GetCounterValue("session"));

        // 61 seconds run past the limit on waiting for the storage, so the check below passes
        // through the time-out, before the host has reported ready.
        Host.RunFor(61f);
        Assert.True(Manager.ArePrefsReadyOrTimedOut());
        Manager.MarkCustomPrefsReady();

        // The loaded 4 plus this start gives 5, so the start made during the wait was not lost.
        Assert.Equal(5, Manager.GetCounterValue("session"));
        Assert.Contains("\"value\":5", saved["AdM_Counters"], StringComparison.Ordinal);
        // With host storage in use the counters go there only, and the ordinary preferences keep
        // no copy.
        Assert.False(Prefs.HasKey("AdM_Counters"));
    }

    [Fact]
    public void A_configuration_that_makes_the_app_start_counter_session_only_is_reported_and_the_set_up_goes_on()
    {
        // The stored session counter is marked session-only. Start-up wants it otherwise, and the
        // change of scope from True to False raises the exception that ends up in the log.
        Prefs.SetString("AdM_Counters", """{ "counters": { "session": { "name": "session", "value": 2, "sessionOnly": true } } }""");

        var manager = Start(GamesOnly);

        Assert.True(Logged(LogLevel.Error, "[AdManagerBase] Ad config exception! Attempting to change scope of a counter: session from True to False"));
        Assert.True(manager.adSetterInitialized);
    }

    [Fact]
    public void The_age_tag_rating_replaces_the_apps_rating_when_it_is_known()
    {
        // Offline, the rating has to come from the file written below, which must exist before
        // Start. Its lower-case "t" comes out as "T".
        Online = false;
        Directory.CreateDirectory(Path.Combine(DataFolder, "AgeConfig"));
        File.WriteAllText(Path.Combine(DataFolder, "AgeConfig", "AgeConfig.txt"), """{ "esrb": "t", "scenarios": {} }""");

        Start(GamesOnly);

        Assert.Equal("T", AdParameters.current.applicationContentRating);
    }

    [Fact]
    public void Test_mode_switches_test_ads_and_logs_and_keeps_the_other_parameters()
    {
        var manager = Start(GamesOnly);

        // Logging goes off together with test mode. The ad unit id and the connection callback
        // must survive, since without that callback IsConnected would return false.
        manager.SetTestMode(false);

        Assert.False(manager.IsTestMode());
        Assert.False(AdParameters.current.logsEnabled);
        Assert.Equal("rewarded/3", AdParameters.current.rewardedVideoAdUnitId);
        Assert.True(AdHelper.IsConnected());
    }

    /// <summary>
    /// Puts the text where the downloader looks for its local configuration, so it has to run
    /// before Init.
    /// </summary>
    private static void ResourceText(string config) =>
        Engine.Resources.ResourceStore.RegisterText(AdConfigDownloader.LocalConfigResourcePath, config);
}
