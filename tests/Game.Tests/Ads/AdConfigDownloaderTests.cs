/*
 * Follows the ad configuration from its stored or built-in copy to a download from a loopback HTTP
 * server. Each test first prepares Prefs, ResourceStore and the server, then calls
 * CreateDownloader, which loads the starting configuration, and after that starts the request or
 * the time limit. The two are independent: the limit ends the waiting phase, while a request still
 * running goes on and its result is kept for the next start. Progress needs PumpUntil or
 * Host.RunFor, and results are read from the downloader's state, the log and the stored copy.
 */
using Game.Tests.Support;
using Engine.Core;
using Engine.Resources;
using Engine.Storage;
using Oruk.Ads;
using Oruk.Ads.Internal;

namespace Game.Tests.Ads;

public sealed class AdConfigDownloaderTests : AdsFixture
{
    private readonly LoopbackHttpServer server;

    public AdConfigDownloaderTests()
    {
        server = Own(new LoopbackHttpServer());
        // With this set, creating a downloader does not start a request, so a test can set
        // configUrl first and call StartDownloadNewConfig itself.
        AdParameters.current.waitForConfigUrl = true;
    }

    /// <summary>
    /// The columns are stored text, built-in text, resulting source and the start of the log
    /// message. Null means that the text does not exist, while an empty string exists but is
    /// invalid. In the last row a broken stored copy ends with no valid configuration: the built-in
    /// one is not used in its place.
    /// </summary>
    public static TheoryData<string?, string?, ConfigSource, string> LoadingCases => new()
    {
        { null, """{ "id": "local" }""", ConfigSource.Local, "Local config loaded successfully" },
        { null, null, ConfigSource.Unspecified, "Fatal error, local config [AdConfig] not found" },
        { null, "", ConfigSource.Unspecified, "Local config is invalid: Empty" },
        { null, "{ broken", ConfigSource.Unspecified, "Local config is invalid: " },
        { """{ "id": "saved" }""", """{ "id": "local" }""", ConfigSource.Saved, "" },
        { "{ broken", """{ "id": "local" }""", ConfigSource.Unspecified, "Loaded config is invalid: " },
    };

    [Theory]
    [MemberData(nameof(LoadingCases))]
    public void Loads_the_stored_copy_else_the_built_in_one(string? stored, string? builtIn, ConfigSource source, string error)
    {
        if (stored is not null)
        {
            Prefs.SetString(AdConfigDownloader.ConfigKey, stored);
        }

        if (builtIn is not null)
        {
            ResourceStore.RegisterText(AdConfigDownloader.LocalConfigResourcePath, builtIn);
        }

        var downloader = CreateDownloader();

        Assert.Equal(source, downloader.currentConfigSource);
        Assert.Equal(source != ConfigSource.Unspecified, downloader.IsConfigValid);
        // currentConfig is an object even when nothing valid was loaded; its id is then null.
        Assert.Equal(source switch { ConfigSource.Local => "local", ConfigSource.Saved => "saved", _ => null }, downloader.currentConfig.id);
        Assert.Equal(stored is null, Logged(LogLevel.Info, "[AdConfigDownloader] No saved config"));
        Assert.Equal(stored is null, Logged(LogLevel.Info, "Loading local config"));
        if (error.Length > 0 && source == ConfigSource.Unspecified)
        {
            Assert.True(Logged(LogLevel.Error, "[AdConfigDownloader] " + error));
        }

        // Loading leaves the stored copy alone: a built-in configuration is not written to Prefs,
        // and a broken stored text is not erased.
        Assert.Equal(stored ?? "", Prefs.GetString(AdConfigDownloader.ConfigKey));
        // No case sets remoteTimeout, so 5 is the default, and it also holds when loading failed.
        Assert.Equal(5, downloader.currentConfig.remoteTimeout);
    }

    [Fact]
    public void Offline_or_without_url_the_phase_ends_at_once_as_timed_out()
    {
        ResourceStore.RegisterText(AdConfigDownloader.LocalConfigResourcePath, """{ "id": "local" }""");
        var withoutUrl = CreateDownloader();
        withoutUrl.StartDownloadNewConfig();

        Online = false;
        var offline = CreateDownloader();
        offline.configUrl = server.Url("/config");
        offline.StartDownloadNewConfig();

        // No frame has run since the two starts, so both phases ended inside
        // StartDownloadNewConfig. They count as timed out, and the local configuration stays in
        // force.
        foreach (var downloader in new[] { withoutUrl, offline })
        {
            Assert.True(downloader.IsFinished);
            Assert.True(downloader.configDownloadTimedOut);
            Assert.False(downloader.isDownloadingConfig);
            Assert.Equal("local", downloader.currentConfig.id);
        }

        Assert.True(Logged(LogLevel.Warning, "[AdConfigDownloader] Couldnt download config: No url"));
        Assert.True(Logged(LogLevel.Warning, "[AdConfigDownloader] Couldnt download config: No internet"));
        Assert.Empty(server.Requested);
    }

    /// <summary>
    /// The rows fail at different stages: the HTTP status, an empty body, text that is not JSON,
    /// and JSON that parses but holds a null country group.
    /// </summary>
    [Theory]
    [InlineData(500, "{}", LogLevel.Error, "Error downloading config: HTTP/1.1 500")]
    [InlineData(200, "", LogLevel.Error, "Config downloaded, but it's empty!")]
    [InlineData(200, "<html>", LogLevel.Error, "Config downloaded, but it's invalid: ")]
    [InlineData(200, """{ "countryGroups": [ null ] }""", LogLevel.Error, "Config downloaded, but it's invalid: ")]
    public void A_failed_download_keeps_the_configuration_and_the_stored_copy(int status, string body, LogLevel level, string message)
    {
        const string stored = """{ "id": "saved" }""";
        Prefs.SetString(AdConfigDownloader.ConfigKey, stored);
        server.Serve("/config", body, status);
        var downloader = CreateDownloader();
        downloader.configUrl = server.Url("/config");

        downloader.StartDownloadNewConfig();
        // The request goes over a real socket, so its answer arrives only after some pumping.
        PumpUntil(() => downloader.IsFinished);

        Assert.True(Logged(level, "[AdConfigDownloader] " + message));
        Assert.Equal(("saved", ConfigSource.Saved), (downloader.currentConfig.id, downloader.currentConfigSource));
        Assert.Equal(stored, Prefs.GetString(AdConfigDownloader.ConfigKey));
        // A failed request ends the phase without counting as a timeout, unlike a missing url or
        // connection.
        Assert.False(downloader.configDownloadTimedOut);
        Assert.False(downloader.isDownloadingConfig);
    }

    [Fact]
    public void A_download_before_the_limit_is_in_force_and_is_the_next_start_copy()
    {
        Prefs.SetString(AdConfigDownloader.ConfigKey, $$"""{ "id": "saved", "remoteTimeout": 30, "remoteConfigUrl": "{{server.Url("/config")}}" }""");
        server.Serve("/config", """{ "id": "remote", "remoteTimeout": 1, "unknown": 1 }""");
        // With the wait switched off, Init starts the request itself, using the url in the saved
        // configuration.
        AdParameters.current.waitForConfigUrl = false;

        var downloader = CreateDownloader();
        Assert.True(downloader.isDownloadingConfig);
        downloader.StartRemoteTimeout();
        PumpUntil(() => downloader.IsFinished);

        Assert.Equal(("remote", ConfigSource.Remote), (downloader.currentConfig.id, downloader.currentConfigSource));
        Assert.True(downloader.hasDownloadedConfig);
        // Time left above zero shows that the answer beat the 30 s limit of the saved
        // configuration.
        Assert.InRange(downloader.RemoteTimeoutLeft, 0.01f, 30f);
        Assert.True(Logged(LogLevel.Info, "[AdConfigDownloader] Config [remote] downloaded successfully, setting as current"));
        Assert.True(Logged(LogLevel.Info, "[AdConfigDownloader]  Url: "));
        // The stored copy is written from the parsed configuration, not from the raw body, so
        // fields that AdConfig does not know are lost.
        Assert.DoesNotContain("unknown", Prefs.GetString(AdConfigDownloader.ConfigKey), StringComparison.Ordinal);

        // A second downloader plays the part of the next app start: same id, but the source is now
        // Saved instead of Remote.
        var nextStart = CreateDownloader();
        Assert.Equal(("remote", ConfigSource.Saved), (nextStart.currentConfig.id, nextStart.currentConfigSource));
    }

    [Fact]
    public void A_download_after_the_limit_is_stored_for_the_next_start_only()
    {
        ResourceStore.RegisterText(AdConfigDownloader.LocalConfigResourcePath, $$"""{ "id": "local", "remoteTimeout": 1, "remoteConfigUrl": "{{server.Url("/slow")}}" }""");
        // Hold keeps the answer back until release is called, so the 1 s limit is certain to pass
        // first.
        var release = server.Hold("/slow", """{ "id": "late" }""");
        var downloader = CreateDownloader();
        downloader.StartDownloadNewConfig();
        downloader.StartRemoteTimeout();

        Host.RunFor(1.1f);
        Assert.True(downloader.IsFinished);
        Assert.True(downloader.configDownloadTimedOut);
        // The phase is over, yet the request is still running; the two flags have to be read
        // separately.
        Assert.True(downloader.isDownloadingConfig);

        release();
        PumpUntil(() => !downloader.isDownloadingConfig);

        // A late answer does not replace the configuration in use during the session, it only goes
        // to Prefs.
        Assert.Equal(("local", ConfigSource.Local), (downloader.currentConfig.id, downloader.currentConfigSource));
        Assert.True(Logged(LogLevel.Info, "Config [late] downloaded successfully after timeout, saving for next session"));
        Assert.Equal("late", AdConfig.FromJson(Prefs.GetString(AdConfigDownloader.ConfigKey)).id);
    }

    [Fact]
    public void Without_a_started_limit_the_phase_waits_for_the_request()
    {
        var release = server.Hold("/slow", """{ "id": "late" }""");
        var downloader = CreateDownloader();
        downloader.configUrl = server.Url("/slow");
        downloader.StartDownloadNewConfig();

        // 20 s is well past the default limit of 5 s, so the limit does not count until
        // StartRemoteTimeout is called.
        Host.RunFor(20f);
        Assert.False(downloader.IsFinished);

        release();
        PumpUntil(() => downloader.IsFinished);
        Assert.Equal(("late", ConfigSource.Remote), (downloader.currentConfig.id, downloader.currentConfigSource));
    }

    [Fact]
    public void The_override_url_wins_over_the_configuration_url()
    {
        ResourceStore.RegisterText(AdConfigDownloader.LocalConfigResourcePath, $$"""{ "id": "local", "remoteConfigUrl": "{{server.Url("/a")}}" }""");
        server.Serve("/a", """{ "id": "a" }""");
        server.Serve("/b", """{ "id": "b" }""");
        var downloader = CreateDownloader();
        downloader.configUrl = server.Url("/b");

        downloader.StartDownloadNewConfig();
        PumpUntil(() => downloader.IsFinished);

        Assert.Equal("b", downloader.currentConfig.id);
        // The exact list shows that the url from the configuration was not requested at all, not
        // even as a first try.
        Assert.Equal(["/b"], server.Requested);
    }

    [Fact]
    public void The_limit_starts_once_with_the_remote_timeout_of_the_loaded_configuration()
    {
        ResourceStore.RegisterText(AdConfigDownloader.LocalConfigResourcePath, """{ "remoteTimeout": 7 }""");
        var downloader = CreateDownloader();

        downloader.StartRemoteTimeout();
        // The second start is refused with a warning. The time left still reads 3 because it
        // follows the remoteTimeout field and no frame has run, while the configuration itself
        // keeps its 7.
        downloader.remoteTimeout = 3f;
        downloader.StartRemoteTimeout();

        Assert.Equal(3f, downloader.RemoteTimeoutLeft);
        Assert.True(Logged(LogLevel.Warning, "[AdConfigDownloader] Trying to start remote timeout again"));
        Assert.Contains("Current config id: ", downloader.GetDebugString(false), StringComparison.Ordinal);
        Assert.Contains("\"remoteTimeout\": 7", downloader.GetDebugString(true), StringComparison.Ordinal);
    }

    [Fact]
    public void With_logs_disabled_the_library_writes_nothing()
    {
        AdParameters.current.logsEnabled = false;

        var downloader = CreateDownloader();
        // This run has no configuration and no url. With logs enabled these give an error and a
        // warning, so the empty log covers both levels.
        downloader.StartDownloadNewConfig();

        Assert.True(downloader.IsFinished);
        Assert.Empty(Logs.Entries);
    }

    private static AdConfigDownloader CreateDownloader()
    {
        var downloader = AdConfigDownloader.Create(null);
        // Init must follow Create. The starting configuration is read in this method, so stored
        // and built-in texts have to be in place before it is called.
        downloader.Init();
        return downloader;
    }
}
