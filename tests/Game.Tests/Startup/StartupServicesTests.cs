/*
 * Checks smaller services used around start-up: the version code from a registered native class,
 * the build-time stamp, the loading screen's animation and the developer panel. The first two read
 * as a fallback until something is registered, so those tests depend on the order of registration
 * and reading. The last two load real scenes and inspect the objects in them.
 */
using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.Resources;
using Engine.UI;
using Game.Platform;
using Oruk;

namespace Game.Tests.Startup;

public sealed class StartupServicesTests : StartupFixture
{
    [Fact]
    public void The_version_code_comes_from_the_desktop_plug_in_as_the_game_assembly_build_number()
    {
        DesktopPlugins.RegisterVersionCode();

        // The expected value is the third component of the assembly version, so 1.2.42 would give
        // 42.
        Assert.Equal(typeof(VersionChecker).Assembly.GetName().Version!.Build, VersionChecker.GetBundleVersionCode());
        Assert.True(VersionChecker.GetBundleVersionCode() > 0, "A version code of 0 would match the empty entries of the ad blacklist.");
        Assert.True(VersionChecker.initialized);
    }

    [Fact]
    public void Without_the_native_class_the_version_code_reads_as_zero_and_a_later_registration_is_picked_up()
    {
        Assert.Equal(0, VersionChecker.GetBundleVersionCode());
        Assert.True(Logs.Contains("[VersionChecker] : No native class com.orukgames.versioncodechecker.BridgePlugin"));
        Assert.False(VersionChecker.initialized);

        // The earlier failed lookup must not be remembered: the next call looks for the class
        // again and returns 42.
        NativeBridge.Register(VersionChecker.PluginClassName, new DesktopVersionCodePlugin(42));
        Assert.Equal(42, VersionChecker.GetBundleVersionCode());
    }

    [Fact]
    public void The_build_time_is_the_stamp_compiled_into_the_game_or_No_file_without_one()
    {
        Assert.Equal("No file!", BuildTimeData.GetBuildTime());

        BuildTimeData.RegisterShippedStamp();
        var stamp = BuildTimeData.GetBuildTime();
        // The quoted 'UTC' is matched as literal text and sets no time zone. The two styles make
        // the parser read the time as UTC and keep it so, which the comparison with UtcNow below
        // needs.
        Assert.True(
            DateTime.TryParseExact(stamp, "yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var built),
            "Not a UTC build time: " + stamp);
        Assert.True(built <= DateTime.UtcNow.AddMinutes(1));
        Assert.Equal(stamp, ResourceStore.LoadText(BuildTimeData.ResourcePath)!.Text);
    }

    [Fact]
    public void The_loading_screen_animates_its_text_and_busy_bar_under_the_start_up_windows()
    {
        Host.LoadScene(Game.Scenes.StartScene.Name);
        var label = EngineObject.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "LoadingText");
        var sweep = EngineObject.FindObjectsOfType<Image>().Single(i => i.GameObject.Name == "Sweep");

        var texts = new List<string>();
        var fills = new List<float>();
        for (var frame = 0; frame < 90; frame++)
        {
            Host.Step();
            // Only changes are recorded, so the list holds the sequence of texts however many
            // frames each one lasts. Five changes must fit into the 90 frames to show the wrap
            // back to "Loading".
            if (texts.Count == 0 || texts[^1] != label.Content)
            {
                texts.Add(label.Content);
            }

            fills.Add(sweep.FillAmount);
        }

        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading"], texts.Take(5));
        Assert.True(fills.Max() - fills.Min() > 0.5f);
        // Inactive canvases are included because both windows may be hidden at this point.
        // ToDictionary throws on a repeated name, so canvas names must be unique.
        var canvases = EngineObject.FindObjectsOfType<Canvas>(includeInactive: true).ToDictionary(c => c.GameObject.Name);
        Assert.True(canvases["AgeTagWindow"].SortOrder > canvases["LoadingScreen"].SortOrder);
        Assert.True(canvases["PrivacyPolicy"].SortOrder > canvases["LoadingScreen"].SortOrder);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_developer_panel_comes_with_the_first_scene_of_development_builds_only_and_stays(bool development)
    {
        Application.IsDevelopmentBuild = development;
        Host.LoadScene(Game.Scenes.StartScene.Name);
        // The second scene load shows that the panel survives a scene change and is not merely
        // created by the first scene.
        Host.LoadScene("GameStart");

        Assert.Equal(development, EngineObject.FindObjectOfType<Game.Diagnostics.Debugger>() is not null);
    }
}
