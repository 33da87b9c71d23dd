/*
 * Checks how start-up copes with configuration downloads that are silent, late, oversized or badly
 * encoded, and with a preference store that refuses writes. Tests prepare the loopback server and
 * any last good copy first, then load the start scene, and finally compare what is stored with
 * what was served. Game time advances by frames while server answers arrive in real time, so waits
 * that depend on a download use RunUntilWithIo or a real-time spin.
 */
using Engine.Core;
using Engine.Storage;
using Engine.Web;
using Game.Ads;
using Game.Scenes;
using Game.UI.Widgets;
using Oruk.Ads;
using Oruk.Ads.Internal;

namespace Game.Tests.Startup;

/// <summary>Downloads never hold the start-up beyond its own short limits, and nothing they bring is kept unchecked.</summary>
public sealed class StartupDownloadTests : StartupFixture
{
    private const string EntryStep = "[Loader] : Trying to show entry ad...";

    [Fact]
    public void Silent_configuration_servers_hold_the_start_a_few_seconds_and_a_late_download_is_kept_for_the_next_start()
    {
        Server.Hang(AdConfigPath);
        // Hold keeps the request open and returns the action that lets the answer through, so the
        // test decides when the download arrives.
        var releaseAgeConfig = Server.Hold(AgeConfigPath, AgeConfig(gateEnabled: false));
        AsAfterEarlierStart(age: 30);
        // The scene is loaded directly because StartGame would wait for the age-tag configuration,
        // which is held back here.
        Host.LoadScene(StartScene.Name);

        Assert.True(Host.RunUntil(StartUpFinished, 30f), "The start-up waited for the downloads.");
        // The design's own waits: 1 s, then the entry interstitial's 5 s, which the download limits overlap.
        Assert.InRange(LoggedAt(EntryStep) - LoggedAt("[Loader] : Trying to turn ads on..."), 6f, 10f);

        releaseAgeConfig();
        var file = Path.Combine(DataFolder, "AgeConfig", "AgeConfig.txt");
        Assert.True(RunUntilWithIo(() => File.Exists(file), 10f), "The late age-tag configuration was not kept.");
        Assert.Contains("systemenabled", File.ReadAllText(file), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Placeholder_addresses_are_not_asked_at_all()
    {
        // Replaces the loopback addresses set by the fixture, and must happen before the scene
        // loads and start-up reads the settings.
        AdManager.Settings = AdSettings.Default;
        AsAfterEarlierStart(age: 30);
        Host.LoadScene(StartScene.Name);

        Assert.True(Host.RunUntil(StartUpFinished, 30f));
        Assert.True(Logs.Contains("No age-tag configuration address is configured"));
        Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("[AgeTagManager]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_configuration_without_an_address_of_its_own_still_asks_the_built_in_one()
    {
        // The stored configuration names no address for the next download, so the request must go
        // to the one in AdManager.Settings; the "fresh" answer then replaces the stored copy.
        Prefs.SetString(AdConfigDownloader.ConfigKey, """{ "id": "stored" }""");
        Server.Serve(AdConfigPath, """{ "id": "fresh" }""");
        AsAfterEarlierStart();
        StartGame(gateEnabled: false);

        Assert.Contains(AdConfigPath, Server.Requested);
        Assert.Contains("\"fresh\"", Prefs.GetString(AdConfigDownloader.ConfigKey));
    }

    [Fact]
    public void A_configuration_that_is_not_valid_utf8_is_refused_and_the_last_good_copy_stays()
    {
        Prefs.SetString(AdConfigDownloader.ConfigKey, """{ "id": "last" }""");
        // The bytes 0xFF and 0xFE cannot occur in UTF-8, while the text around them is well-formed
        // JSON, so the encoding is the reason for refusal.
        Server.Serve(AdConfigPath, [.. "{ \"id\": \"b"u8, 0xFF, 0xFE, .. "ad\" }"u8]);
        AsAfterEarlierStart();
        StartGame(gateEnabled: false);

        Assert.Contains(AdConfigPath, Server.Requested);
        Assert.Contains("\"last\"", Prefs.GetString(AdConfigDownloader.ConfigKey));
    }

    [Fact]
    public void A_configuration_download_that_is_not_valid_utf8_fails_with_the_reason()
    {
        Server.Serve("/bad.json", [.. "{ \"id\": \"b"u8, 0xFF, .. "\" }"u8]);

        using var request = ConfigDownload.Get(Server.Url("/bad.json"));

        // No scene runs in this test, so it waits in real time for the request and does not step
        // frames.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(20)));
        Assert.Equal("The response is not valid UTF-8", request.Error);
        Assert.Null(request.Text);
    }

    [Fact]
    public void Oversized_configurations_are_refused_and_the_last_good_copies_stay()
    {
        // The padding alone is as long as the limit, so any text added to it goes over. Spaces are
        // legal JSON whitespace, which leaves size as the only reason to refuse these files.
        var padding = new string(' ', (int)ConfigDownload.MaxBytes);
        Prefs.SetString(AdConfigDownloader.ConfigKey, """{ "id": "last" }""");
        Server.Serve(AdConfigPath, """{ "id": "huge" """ + padding + "}");
        var ageFile = Path.Combine(DataFolder, "AgeConfig", "AgeConfig.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(ageFile)!);
        // The kept file has the gate off and the served one has it on, so SystemEnabled shows
        // which of the two is in force.
        File.WriteAllText(ageFile, AgeConfig(gateEnabled: false));
        AsAfterEarlierStart();
        Host.LoadScene(StartScene.Name);
        Server.Serve(AgeConfigPath, AgeConfig(gateEnabled: true) + padding);

        Assert.True(RunUntilWithIo(StartUpFinished, 30f));
        Assert.Contains("\"last\"", Prefs.GetString(AdConfigDownloader.ConfigKey));
        Assert.False(AgeTagManager.currentConfig!.SystemEnabled);
        Assert.Equal(AgeConfig(gateEnabled: false), File.ReadAllText(ageFile));
        Assert.True(Logs.Contains("larger than 256 KB"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_still_reaches_the_menu_and_says_why_there()
    {
        var store = new UnwritableStore();
        // The failing store is installed before the earlier-start values are set, so those values
        // stay in memory and cannot yet reach the store.
        Prefs.Reset(store);
        AsAfterEarlierStart();
        StartGame(gateEnabled: false);

        Assert.True(Host.RunUntil(StartUpFinished, 30f));
        Host.RunFor(0.1f);
        var banner = EngineObject.FindObjectOfType<SaveProblemBanner>();
        Assert.NotNull(banner);
        Assert.True(banner.strip!.ActiveSelf);
        Assert.Equal(SaveProblemBanner.Prefix + "the disk is full.", banner.message!.Content);

        store.Writable = true;
        // Waits just past one retry interval. The retry writes the values set before start-up,
        // which is why "brimwick" is then found in the store and the banner hides.
        Host.RunFor((float)Prefs.RetrySeconds + 0.5f);
        Assert.False(banner.strip.ActiveSelf);
        Assert.Equal(1, store.ReadAll()["brimwick"].IntValue);
    }

    /// <summary>Fails its writes, while asked to, the way the SQLite store reports a full disk.</summary>
    private sealed class UnwritableStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();

        /// <summary>
        /// Starts as false, so writes fail from the beginning until the test switches it on.
        /// </summary>
        public bool Writable { get; set; }

        public IReadOnlyDictionary<string, PreferenceValue> ReadAll() => inner.ReadAll();

        public void WriteAll(IReadOnlyDictionary<string, PreferenceValue> entries)
        {
            // Throwing before the inner store is touched means a failed write leaves ReadAll with
            // the earlier contents.
            if (!Writable)
            {
                throw new PreferenceStoreUnavailableException("the disk is full");
            }

            inner.WriteAll(entries);
        }
    }
}
