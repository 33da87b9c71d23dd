/*
 * Feeds extreme values to the parsers of the ad, age tag and rater configurations, then compares
 * what was kept with the lines caught by the fixture's log capture.
 */
using Engine.Core;
using Oruk.Ads;
using Oruk.Ads.Internal;
using Oruk.Rater.Controller;

namespace Game.Tests.Ads;

/// <summary>Values of a downloaded configuration outside their meaningful range are clamped with a log line; texts are never logged whole.</summary>
public sealed class DownloadedValuesTests : AdsFixture
{
    /// <summary>
    /// The tests assert on log lines, so logging has to be on.
    /// </summary>
    public DownloadedValuesTests() => AdParameters.current.logsEnabled = true;

    /// <summary>
    /// The kept range is 1 to 10: -5 and 0 rise to 1, two billion drops to 10, and 5 passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(5, 5)]
    [InlineData(2_000_000_000, 10)]
    public void The_download_time_limit_is_clamped(int written, int used)
    {
        var config = AdConfig.FromJson($$"""{ "remoteTimeout": {{written}}, "snrTimeout": -1 }""");

        Assert.Equal(used, config.remoteTimeout);
        Assert.Equal(0, config.snrTimeout);
        // Exactly one line is logged for a changed value and none for a value in range.
        Assert.Equal(written == used ? 0 : 1, Logs.Count("remoteTimeout " + written + " is outside"));
    }

    [Fact]
    public void Ages_of_the_age_tag_configuration_are_clamped_and_a_long_text_is_logged_cut()
    {
        var manager = new GameObject("AdManager").AddComponent<AgeTagManager>();
        // Far longer than the 4096 characters allowed per log line below, so logging the text
        // whole would fail the test.
        var longDate = new string('9', 200_000);
        manager.ParseData($$"""
            { "systemenabled": true, "tagforchilddirectedtreatment": 9999, "tag_for_under_age_of_consent": -7, "defaultage": -5,
              "defaultdate": "{{longDate}}", "esrb": "E", "scenarios": { "age<rating": "user_age" } }
            """);

        var config = AgeTagManager.currentConfig!;
        // 9999 drops to 150. The tag ages may go down to -1, which switches a tag off, so -7
        // becomes -1, while the default age stops at 0 and -5 becomes 0.
        Assert.Equal((150, -1, 0), (config.TagForChildDirectedTreatment, config.tag_for_under_age_of_consent, config.DefaultAge));
        Assert.True(Logs.Contains("defaultage -5 is outside 0 to 150; using 0"));
        Assert.All(Logs.Messages, line => Assert.True(line.Length < 4096, $"A log line of {line.Length} characters."));
    }

    [Fact]
    public void A_rater_configuration_with_very_many_conditions_keeps_a_bounded_number()
    {
        var values = Rater.RaterConfigs.Valid(targets: 3);
        for (var i = 0; i < 40_000; i++)
        {
            values["apprater_cond_extra" + i] = "1";
        }

        AppRaterController.SetConfig(Rater.RaterConfigs.Json(values), "remote");

        // At most 256 of the 40,000 added keys can stay, so at least 39,744 are ignored. Matching
        // only the leading 39 leaves room for conditions that the valid base values already hold.
        Assert.True(Logs.Contains("Ignored 39"));
        Assert.True(Logs.Contains("condition keys over the limit of 256"));
        // Too many conditions cut the list but do not invalidate the configuration.
        Assert.Contains("Config valid: True", AppRaterController.GetDebugString());
    }
}
