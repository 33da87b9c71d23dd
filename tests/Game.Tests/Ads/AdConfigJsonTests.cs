/*
 * Checks how AdConfig reads and writes its JSON form: defaults for missing keys, strict types,
 * case-sensitive names and a fixed order of output. Most tests parse a short text and look at the
 * resulting object or the exception, and one writes the object back and parses it again. The tests
 * share no state and can run in any order.
 */
using System.Text.Json;
using Oruk.Ads.Internal;

namespace Game.Tests.Ads;

public sealed class AdConfigJsonTests
{
    [Fact]
    public void Missing_keys_keep_their_defaults_and_an_empty_group_serves_every_locale()
    {
        var config = AdConfig.FromJson("""
            { "countryGroups": [ {}, { "subconfigs": [ { "requiredCounters": [ {} ], "counters": [ { "name": "games" } ] } ] } ] }
            """);

        Assert.Null(config.id);
        Assert.Equal((5, 5, 60), (config.remoteTimeout, config.snrTimeout, config.customPrefsTimeout));
        Assert.Empty(config.appVersionNoAds);
        var empty = config.countryGroups[0];
        // This default lets an empty group act as the fallback when the handler chooses by locale.
        Assert.Equal(["all"], empty.countries);
        Assert.Empty(empty.subconfigs);
        // A missing defaultConfig becomes an object with default values, whereas an explicit null
        // stays null, as the writing test shows.
        Assert.NotNull(empty.defaultConfig);
        Assert.False(empty.defaultConfig.entryEnabled);
        Assert.Empty(empty.defaultConfig.counters);

        var subconfig = config.countryGroups[1].subconfigs[0];
        var condition = subconfig.requiredCounters[0];
        Assert.Equal(("new", ">=", 0), (condition.counterName, condition.condition, condition.value));
        var counter = subconfig.counters[0];
        Assert.True(counter.enabled);
        Assert.Equal(">=", counter.comparison);
        Assert.False(counter.sessionOnly);
    }

    [Fact]
    public void Writes_every_field_in_order_with_nulls_and_drops_unknown_keys()
    {
        var config = AdConfig.FromJson("""{ "id": "x", "extra": { "deep": [1, 2] }, "countryGroups": [ { "defaultConfig": null, "unknown": true } ] }""");

        // The whole text is compared, so adding, renaming or reordering a field breaks this test.
        // Null members are written out, while "extra" and "unknown" are gone.
        Assert.Equal(
            """{"id":"x","remoteConfigUrl":null,"mediationSwitch":null,"appVersionNoAds":[],"maxAdContentRating":null,"remoteTimeout":5,"snrTimeout":5,"customPrefsTimeout":60,"countryGroups":[{"countries":["all"],"subconfigs":[],"defaultConfig":null}]}""",
            config.ToJson(pretty: false));
        Assert.Contains("\n", config.ToJson(pretty: true), StringComparison.Ordinal);
        // Compact text made after a trip through the indented form must be the same, so the two
        // forms differ only in white space.
        Assert.Equal(config.ToJson(false), AdConfig.FromJson(config.ToJson(true)).ToJson(false));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        // Both names differ only in case and are ignored like unknown keys. Were ID taken for id,
        // the number 3 would be rejected, as { "id": 7 } is below.
        var config = AdConfig.FromJson("""{ "RemoteTimeout": 9, "ID": 3 }""");

        Assert.Equal(5, config.remoteTimeout);
        Assert.Null(config.id);
    }

    /// <summary>
    /// Covers broken syntax, a wrong root, wrong types, and null where a list, an item or a number
    /// is required. 5.5 is not a whole number, and 99999999999 exceeds the int limit of 2147483647.
    /// A trailing comma is refused too.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("""{ "remoteTimeout": "five" }""")]
    [InlineData("""{ "remoteTimeout": 5.5 }""")]
    [InlineData("""{ "remoteTimeout": 99999999999 }""")]
    [InlineData("""{ "remoteTimeout": null }""")]
    [InlineData("""{ "id": 7 }""")]
    [InlineData("""{ "countryGroups": null }""")]
    [InlineData("""{ "countryGroups": [ null ] }""")]
    [InlineData("""{ "countryGroups": [ { "countries": [ null ] } ] }""")]
    [InlineData("""{ "countryGroups": [ { "subconfigs": [ { "counters": [ { "triggers": null } ] } ] } ] }""")]
    [InlineData("""{ "countryGroups": [ { "defaultConfig": { "entryEnabled": "yes" } } ] }""")]
    [InlineData("""{ "appVersionNoAds": [ 1, "2" ] }""")]
    [InlineData("""{ "id": "x", }""")]
    public void Text_that_is_not_a_configuration_is_rejected(string text) =>
        Assert.ThrowsAny<JsonException>(() => AdConfig.FromJson(text));

    [Fact]
    public void A_condition_reads_as_name_operator_value()
    {
        var condition = new AdConfig.SubConfigCondition { counterName = "session", condition = ">=", value = 3 };

        // The parts are joined without spaces, the form in which conditions appear in the
        // handler's diagnostic text.
        Assert.Equal("session>=3", condition.ToString());
    }

    [Fact]
    public void Config_url_is_present_only_when_not_empty()
    {
        Assert.False(new AdConfig().HasConfigUrl());
        Assert.False(new AdConfig { remoteConfigUrl = "" }.HasConfigUrl());
        Assert.True(new AdConfig { remoteConfigUrl = "https://x" }.HasConfigUrl());
    }
}
