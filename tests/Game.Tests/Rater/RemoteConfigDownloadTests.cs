/*
 * Follows the download of the rater configuration from Init to its end against a loopback server.
 * ConfigReceived tells the stages apart: null while nothing has been decided, true once a
 * configuration has arrived, false when the retrieval failed. Each test sets its address before
 * Init, which reads it and starts the download or fails at once. After a failure the built-in base
 * values stay in force, recognisable by the name desktop-base-1.
 */
using Engine.Core;
using Engine.Web;
using Game.Tests.Support;
using Oruk.Rater;
using Oruk.Rater.Controller;

namespace Game.Tests.Rater;

public sealed class RemoteConfigDownloadTests : GameFixture
{
    private readonly LoopbackHttpServer server = new();

    [Fact]
    public void Remote_config_replaces_the_base_values_once_it_arrives()
    {
        server.Serve("/rater.json", RaterConfigs.Json(v => v["apprater_trigger"] = "remote_trigger"));
        AppRaterController.SetConfigUrlOverride(server.Url("/rater.json"));

        AppRaterController.Init();

        // No frame has run yet, so the download is pending and blocks a trigger that the base
        // values would accept.
        Assert.Equal(RaterShowResult.ConfigBeingDownloaded, AppRaterController.CanShowRaterForTrigger("show_apprater_1"));
        Assert.True(RunUntilWithIo(() => AppRaterController.ConfigReceived is not null));
        Assert.True(AppRaterController.ConfigReceived);
        // The remote trigger has replaced the old one, which is therefore inactive now.
        Assert.Equal(RaterShowResult.InactiveTrigger, AppRaterController.CanShowRaterForTrigger("show_apprater_1"));
        Assert.Contains("Config name: remote-1", AppRaterController.GetDebugString());
        // The helper object that carried the download is gone once one more frame has run.
        Host.Step();
        Assert.Null(GameObject.Find("DownloadManagerInstance"));
    }

    [Fact]
    public void An_oversized_or_placeholder_configuration_is_refused_and_the_base_values_stay()
    {
        var valid = RaterConfigs.Json(v => v["apprater_trigger"] = "remote_trigger");
        // The spaces go in before the closing brace, so the text is still valid JSON and size is
        // the one reason to refuse it.
        server.Serve("/huge.json", valid[..^1] + new string(' ', (int)ConfigDownload.MaxBytes) + "}");
        AppRaterController.SetConfigUrlOverride(server.Url("/huge.json"));

        AppRaterController.Init();

        Assert.True(RunUntilWithIo(() => AppRaterController.ConfigReceived is not null));
        Assert.False(AppRaterController.ConfigReceived);
        Assert.True(Logs.Contains("larger than 256 KB"));
        Assert.Contains("Config name: desktop-base-1", AppRaterController.GetDebugString());

        AppRaterController.SetConfigUrlOverride("https://config.example.invalid/rater.json");
        AppRaterController.Init();
        Assert.False(AppRaterController.ConfigReceived);
        // ConfigReceived was already false from the first attempt, so it is this message that
        // identifies the second refusal. It appears without any frame being run.
        Assert.True(Logs.Contains("Remote config retrieval failed: No address configured"));
    }

    [Fact]
    public void Failed_download_keeps_the_base_values()
    {
        // The server has nothing at this path and answers 404.
        AppRaterController.SetConfigUrlOverride(server.Url("/missing.json"));

        AppRaterController.Init();

        Assert.True(RunUntilWithIo(() => AppRaterController.ConfigReceived is not null));
        Assert.False(AppRaterController.ConfigReceived);
        Assert.True(Logs.Contains("[AppRaterController] Remote config retrieval failed: HTTP/1.1 404"));
        Assert.Contains("Config name: desktop-base-1", AppRaterController.GetDebugString());
    }

    [Fact]
    public void Download_gives_up_after_five_seconds_of_real_time()
    {
        server.Hang("/slow.json");
        AppRaterController.SetConfigUrlOverride(server.Url("/slow.json"));
        AppRaterController.Init();

        // The two waits bracket the limit of 5 seconds: at 4.8 the download is still pending, at
        // 5.3 it has been given up.
        Host.RunFor(4.8f);
        Assert.Null(AppRaterController.ConfigReceived);
        Host.RunFor(0.5f);

        Assert.False(AppRaterController.ConfigReceived);
        Assert.Contains("[DownloadManager] TimeOutError", Logs.Messages);
        Assert.Contains("[AppRaterController] Remote config retrieval failed: Timed out", Logs.Messages);
    }

    [Theory]
    [InlineData(true, "No internet")]
    [InlineData(false, "Empty url")]
    public void Download_fails_at_once_without_a_network_or_an_address(bool offline, string failure)
    {
        if (offline)
        {
            WebClient.ReachabilityProbe = () => NetworkReachability.NotReachable;
            // An address is set in the offline case so that the missing network is the only cause.
            // The other case sets none and fails on the empty address instead.
            AppRaterController.SetConfigUrlOverride(server.Url("/rater.json"));
        }

        AppRaterController.Init();

        // Checked straight after Init, because both failures are reported within the call and no
        // request is sent.
        Assert.False(AppRaterController.ConfigReceived);
        Assert.Contains("[AppRaterController] Remote config retrieval failed: " + failure, Logs.Messages);
        Assert.Empty(server.Requested);
    }

    [Fact]
    public void Nothing_is_downloaded_once_the_player_has_rated()
    {
        AppRaterController.SetRaterHasRatedFunc(() => true);
        AppRaterController.SetConfigUrlOverride(server.Url("/rater.json"));

        AppRaterController.Init();

        // Null here means that no download was started, not that one is pending; the decision is
        // accordingly AlreadyRated and not ConfigBeingDownloaded.
        Assert.Null(AppRaterController.ConfigReceived);
        Assert.Contains("Config download attempted: False", AppRaterController.GetDebugString());
        Assert.Equal(RaterShowResult.AlreadyRated, AppRaterController.CanShowRaterForTrigger("show_apprater_1"));
    }

    protected override void DisposeResources() => server.Dispose();
}
