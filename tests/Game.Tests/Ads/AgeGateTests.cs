/*
 * Checks how an age becomes a content filter and two tags, and where AgeTagManager takes its
 * configuration from. Each test gets a manager pointed at a loopback server and a temporary data
 * folder that holds the kept copy. DownloadAndSetConfig comes first in most tests: its callback
 * decides between a download and the offline path, and the outcome is read through static members
 * of AgeTagManager and AdHelper. Tests that download pump frames until isConfigSet, while the
 * offline ones assert straight after the call.
 */
using Game.Tests.Support;
using Engine.Core;
using Engine.Storage;
using Oruk.Ads;

namespace Game.Tests.Ads;

public sealed class AgeGateTests : AdsFixture
{
    private readonly LoopbackHttpServer server;
    private readonly AgeTagManager manager;

    public AgeGateTests()
    {
        // Own makes the fixture dispose the server, after Cleanup and before the host.
        server = Own(new LoopbackHttpServer());
        AdParameters.current.ageTagConfigUrl = server.Url("/age");
        manager = new GameObject("AdManager").AddComponent<AgeTagManager>();
    }

    /// <summary>
    /// The fixture points PersistentDataPath at DataFolder, so a test can plant or read the kept
    /// copy here without touching real data.
    /// </summary>
    private string ConfigFile => Path.Combine(DataFolder, "AgeConfig", "AgeConfig.txt");

    /// <summary>
    /// With the default scenarios the stricter of rating and age wins: E at 30 stays G, and AO at 6
    /// is G as well. The tag holds through 13 and ends at 14, whatever the filter. Under
    /// "custom_age" neither limit applies, so age 5 in an E app gets MA; an unknown scenario ends
    /// at G.
    /// </summary>
    [Theory]
    [InlineData("E", "", 0, AdHelper.AdContentFiltering.G, true)]
    [InlineData("E", "", 1, AdHelper.AdContentFiltering.G, true)]
    [InlineData("E", "", 30, AdHelper.AdContentFiltering.G, false)]
    [InlineData("T", "", 10, AdHelper.AdContentFiltering.PG, true)]
    [InlineData("T", "", 13, AdHelper.AdContentFiltering.T, true)]
    [InlineData("T", "", 14, AdHelper.AdContentFiltering.T, false)]
    [InlineData("T", "", 30, AdHelper.AdContentFiltering.T, false)]
    [InlineData("AO", "", 6, AdHelper.AdContentFiltering.G, true)]
    [InlineData("AO", "", 40, AdHelper.AdContentFiltering.MA, false)]
    [InlineData("E", "custom_age", 5, AdHelper.AdContentFiltering.MA, true)]
    [InlineData("E", "unknown", 40, AdHelper.AdContentFiltering.G, false)]
    public void The_age_maps_to_a_content_filter_and_tags(string appRating, string scenario, int age, AdHelper.AdContentFiltering filter, bool childDirected)
    {
        AdParameters.current.applicationContentRating = appRating;
        Online = false;
        manager.DownloadAndSetConfig(() => Online);
        // An empty scenario keeps the defaults. Otherwise each key gets the same scenario, so the
        // result does not depend on which comparison of age and rating the manager picks.
        if (scenario.Length > 0)
        {
            foreach (var key in AgeTagManager.currentConfig!.Scenarios!.Keys)
            {
                AgeTagManager.currentConfig.Scenarios[key] = scenario;
            }
        }

        // The birthday falls on today, so the age is exactly the row's number; age 0 passes
        // today's date itself.
        AdHelper.SetAgeFilter(DateTime.Today.AddYears(-age));

        Assert.Equal(age, AgeTagManager.GetAge());
        Assert.Equal(filter, AdHelper.AdContentFilteringVal);
        Assert.Equal(filter.ToString(), Prefs.GetString("adContentFiltering"));
        Assert.True(Logged(LogLevel.Info, "AgeFilterSetTo: " + filter));
        Assert.Equal(childDirected, AdHelper.GetTagForChildDirectedTreatmentVal());
        Assert.Equal(childDirected, AdHelper.Gettag_for_under_age_of_consentVal());
    }

    [Fact]
    public void Ages_count_whole_years_up_to_today()
    {
        // Someone born ten years ago tomorrow is still 9, because the birthday has not come yet;
        // one day earlier gives 10.
        Assert.Equal(9, AdHelper.DateToAge(DateTime.Today.AddYears(-10).AddDays(1)));
        Assert.Equal(10, AdHelper.DateToAge(DateTime.Today.AddYears(-10)));
    }

    [Fact]
    public void Offline_the_built_in_defaults_apply_and_both_tags_hold_until_an_age_is_given()
    {
        // The event is static, so the handler comes off in the finally block even when the call
        // throws; otherwise it could count for later tests.
        var noInternet = 0;
        void Count() => noInternet++;
        AgeTagManager.NoInternetConnection += Count;
        try
        {
            manager.DownloadAndSetConfig(() => false);
        }
        finally
        {
            AgeTagManager.NoInternetConnection -= Count;
        }

        Assert.Equal(1, noInternet);
        Assert.True(AgeTagManager.isConfigSet);
        // The default object itself becomes current, not a copy of it.
        Assert.Same(manager.defaultConfig, AgeTagManager.currentConfig);
        // -1 means that no age has been given. In that state the tag is true and the filter None,
        // so an unknown player is treated as a child.
        Assert.Equal(-1, AgeTagManager.GetAge());
        Assert.True(AdHelper.GetTagForChildDirectedTreatmentVal());
        Assert.Equal(AdHelper.AdContentFiltering.None, AdHelper.AdContentFilteringVal);
        Assert.Empty(server.Requested);
    }

    [Fact]
    public void A_downloaded_configuration_is_applied_in_any_letter_case_and_kept_for_later_runs()
    {
        // The keys mix upper and lower case, "extra" is a key the configuration does not know, and
        // AutoComplete is left out, which the log below reports as False.
        const string text = """{ "SystemEnabled": true, "TAGFORCHILDDIRECTEDTREATMENT": -1, "Tag_For_Under_Age_Of_Consent": 15, "ESRB": "t", "Scenarios": { "age<rating": "user_age" }, "extra": 1 }""";
        server.Serve("/age", text);
        var finished = new List<bool>();
        void Record(bool set) => finished.Add(set);
        AgeTagManager.ConfigurationFinished += Record;
        try
        {
            manager.DownloadAndSetConfig(() => true);
            PumpUntil(() => AgeTagManager.isConfigSet);
        }
        finally
        {
            AgeTagManager.ConfigurationFinished -= Record;
        }

        Assert.Equal([true], finished);
        Assert.Equal("T", AgeTagManager.currentConfig!.ESRB);
        // No age has been given here, so the limits decide alone: -1 switches a tag off and yields
        // null, while 15 yields true.
        Assert.Null(AdHelper.GetTagForChildDirectedTreatmentVal());
        Assert.True(AdHelper.Gettag_for_under_age_of_consentVal());
        Assert.Equal(text, File.ReadAllText(ConfigFile));
        Assert.True(Logged(LogLevel.Info, "[AgeTagManager] SystemEnabled: True\nAutoComplete: False"));

        // Clearing the static configuration imitates a later run. Offline, the 15 can come only
        // from the kept file, since the built-in defaults already stop tagging after 13.
        AgeTagManager.currentConfig = null;
        manager.DownloadAndSetConfig(() => false);
        Assert.Equal(15, AgeTagManager.currentConfig!.tag_for_under_age_of_consent);
    }

    /// <summary>
    /// The rows fail at different stages: the HTTP status, text that is not JSON, JSON without
    /// rating or scenarios, and a scenario that is null. Each must log its own error and end with
    /// the same kept copy.
    /// </summary>
    [Theory]
    [InlineData(500, "{}", "HTTP/1.1 500")]
    [InlineData(200, "<html>", "[AgeTagManager] ")]
    [InlineData(200, """{ "systemenabled": false }""", "has no rating code or no scenarios")]
    [InlineData(200, """{ "esrb": "E", "scenarios": { "age<rating": null } }""", "null scenario")]
    public void A_failed_download_falls_back_to_the_last_good_copy(int status, string body, string error)
    {
        // The M17+ rating appears in none of the served bodies, so finding it proves the fallback.
        // Empty scenarios are accepted here, whereas missing ones are rejected.
        const string lastGood = """{ "systemenabled": true, "esrb": "M17+", "scenarios": {} }""";
        Directory.CreateDirectory(Path.GetDirectoryName(ConfigFile)!);
        File.WriteAllText(ConfigFile, lastGood);
        server.Serve("/age", body, status);

        manager.DownloadAndSetConfig(() => true);
        PumpUntil(() => AgeTagManager.isConfigSet);

        Assert.True(Logged(LogLevel.Error, error));
        Assert.Equal("M17+", AgeTagManager.currentConfig!.ESRB);
        // A rejected body must not overwrite the kept copy, or the next offline run would have
        // nothing good to load.
        Assert.Equal(lastGood, File.ReadAllText(ConfigFile));
    }

    [Fact]
    public void A_corrupt_kept_copy_gives_the_defaults()
    {
        // The folder has to exist first, because WriteAllText creates files but not directories.
        Directory.CreateDirectory(Path.GetDirectoryName(ConfigFile)!);
        File.WriteAllText(ConfigFile, "{ broken");

        manager.DownloadAndSetConfig(() => false);

        Assert.Same(manager.defaultConfig, AgeTagManager.currentConfig);
        Assert.True(Logs.Has(LogLevel.Error));
    }

    [Fact]
    public void The_stored_filter_is_read_in_any_letter_case_and_an_unknown_one_keeps_the_last_value()
    {
        // The order matters: reading "pg" first makes PG the remembered value, which the
        // unreadable "XXX" then leaves in place.
        Prefs.SetString("adContentFiltering", "pg");
        Assert.Equal(AdHelper.AdContentFiltering.PG, AdHelper.AdContentFilteringVal);
        Prefs.SetString("adContentFiltering", "XXX");
        Assert.Equal(AdHelper.AdContentFiltering.PG, AdHelper.AdContentFilteringVal);
    }

    [Fact]
    public void With_the_gate_off_no_tag_is_sent()
    {
        // With no age given, a limit of 13 would make the tags true if the system were enabled.
        // Disabled, they are null, which differs from false: no statement is made at all.
        AgeTagManager.currentConfig = new AgeTagConfig { SystemEnabled = false, TagForChildDirectedTreatment = 13, tag_for_under_age_of_consent = 13 };

        Assert.Null(AdHelper.GetTagForChildDirectedTreatmentVal());
        Assert.Null(AdHelper.Gettag_for_under_age_of_consentVal());
    }
}
