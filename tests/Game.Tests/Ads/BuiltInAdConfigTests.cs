/*
 * Checks the ad configuration that ships with the game and how RegisterBuiltInConfig publishes it
 * as the "AdConfig" resource, adding the settings URL when the file names none. The constructor
 * copies the shipped file into a temporary content folder and points ContentPath there, so a test
 * can overwrite it without changing the real one.
 */
using Engine.Core;
using Engine.Resources;
using Game.Ads;
using Oruk.Ads.Internal;

namespace Game.Tests.Ads;

public sealed class BuiltInAdConfigTests : AdsFixture
{
    private readonly string contentPath = Application.ContentPath;
    private readonly DirectoryInfo content = Directory.CreateTempSubdirectory("adcontent");

    public BuiltInAdConfigTests()
    {
        var resources = Directory.CreateDirectory(Path.Combine(content.FullName, "Resources"));
        File.Copy(Path.Combine(contentPath, "Resources", "AdConfig.json"), Path.Combine(resources.FullName, "AdConfig.json"));
        Application.ContentPath = content.FullName;
        // Owned objects are disposed before the fixture adds its resource folder back, so the real
        // path is in place by then.
        Own(new Restore(() =>
        {
            Application.ContentPath = contentPath;
            content.Delete(recursive: true);
        }));
    }

    [Fact]
    public void The_shipped_configuration_names_the_settings_url_and_waits_a_few_games_for_in_game_ads()
    {
        AdResources.RegisterBuiltInConfig(AdSettings.Default with { RemoteConfigUrl = "https://ads.test/c.json" });
        var config = AdConfig.FromJson(ResourceStore.LoadText("AdConfig")!.Text);
        Assert.Equal("https://ads.test/c.json", config.remoteConfigUrl);

        var firstRun = HandlerRun.Start(ResourceStore.LoadText("AdConfig")!.Text);
        Assert.False(firstRun.IsEntryInterstitialEnabled());
        // The query is lazy: games are counted only while Assert.Equal enumerates it. Enumerating
        // it again would count three more, and the second run below relies on the assertion having
        // come first.
        var answers = Enumerable.Range(0, 3).Select(_ =>
        {
            firstRun.IncrementCountersForTrigger("gameplay_exit", 1);
            return firstRun.CanShowIngameInterstitial("game_exit");
        });
        Assert.Equal([false, false, true], answers);

        // A second run from the same text carries on from the first: the entry interstitial is now
        // enabled, and the in-game one needs no further games.
        var secondRun = HandlerRun.Start(ResourceStore.LoadText("AdConfig")!.Text);
        Assert.True(secondRun.IsEntryInterstitialEnabled());
        Assert.True(secondRun.CanShowIngameInterstitial("game_exit"));
    }

    [Fact]
    public void A_configuration_file_that_names_its_own_url_keeps_it()
    {
        // Replaces the temporary copy before registration, which reads the file.
        File.WriteAllText(Path.Combine(content.FullName, "Resources", "AdConfig.json"), """{ "remoteConfigUrl": "https://own.test/a" }""");

        AdResources.RegisterBuiltInConfig(AdSettings.Default);

        Assert.Equal("https://own.test/a", AdConfig.FromJson(ResourceStore.LoadText("AdConfig")!.Text).remoteConfigUrl);
    }

    /// <summary>
    /// Lets a lambda be handed to Own, which accepts only disposables.
    /// </summary>
    private sealed class Restore(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
