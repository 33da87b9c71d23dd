/*
 * Tests how an ad configuration and the stored counters together decide which rule set is in force
 * and whether ads may be shown. A test usually builds a configuration with HandlerRun.AllGroup,
 * giving the conditional rule sets first and the default one second, and passes it to
 * HandlerRun.Start, which acts as one app run and raises the session counter by one. It then fires
 * triggers or steps frames and reads the handler's answers, logs and save count. A second Start in
 * the same test picks up the counters stored under AdM_Counters, so the number and order of starts
 * determine the expected values.
 */
using Engine.Core;
using Engine.Storage;
using Oruk.Ads.Internal;

namespace Game.Tests.Ads;

public sealed class AdConfigHandlerTests : AdsFixture
{
    /// <summary>
    /// Two thresholds on one counter: 2 for the first in-game ad of a run and 4 afterwards. They
    /// differ so that a test can tell which one was applied.
    /// </summary>
    private const string GamesCounter = """{ "name": "games", "triggers": ["gameplay_exit"], "firstCounter": 2, "counter": 4, "comparison": ">=", "resetOnShow": true }""";

    /// <summary>
    /// Columns are the groups, the locale, the index of the expected group (-1 for none) and
    /// whether the format warning is due. An exact locale wins wherever it stands, so en-US takes
    /// group 1 although "all" comes first. Without one, pl-DE takes the first group that shares its
    /// region, while fr-US stays with the earlier "all" group. EN-gb passes the format check but
    /// does not equal en-GB, so it lands on the empty group, whose countries default to "all".
    /// </summary>
    public static TheoryData<string, string?, int, bool> GroupCases => new()
    {
        { """[{ "countries": ["all"] }, { "countries": ["en-US"] }]""", "en-US", 1, false },
        { """[{ "countries": ["all"] }, { "countries": ["en-US"] }]""", "fr-US", 0, false },
        { """[{ "countries": ["de-DE"] }, { "countries": ["en-DE"] }]""", "pl-DE", 0, false },
        { """[{ "countries": ["de-DE"] }, { "countries": ["en-DE"] }]""", "en-DE", 1, false },
        { """[{ "countries": ["de-DE"] }, { "countries": ["en-DE"] }]""", "en-GB", -1, false },
        { """[{ "countries": ["en-GB"] }]""", "en", -1, true },
        { """[{ "countries": ["en-GB"] }]""", null, -1, true },
        { """[{ "countries": ["en-GB"] }, {}]""", "en", 1, true },
        { """[{ "countries": ["en-GB"] }, {}]""", "en_GB", 1, true },
        { """[{ "countries": ["en-GB"] }, {}]""", "EN-gb", 1, false },
        { "[]", "en-GB", -1, false },
    };

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void Chooses_the_country_group_by_locale(string groups, string? locale, int expected, bool wrongForm)
    {
        var handler = HandlerRun.Start($$"""{ "countryGroups": {{groups}} }""", locale);

        if (expected < 0)
        {
            // With no group there is no rule set either, so the handler reports that it is not
            // ready instead of throwing. A null locale adds nothing to the end of the logged text.
            Assert.Null(handler.currentCountryGroup);
            Assert.False(handler.IsConfigReady());
            Assert.True(Logged(LogLevel.Error, "[AdConfigHandler] Subconfig refresh error: Unsupported country and no fallback: " + locale));
        }
        else
        {
            Assert.Same(handler.config.countryGroups[expected], handler.currentCountryGroup);
            // These groups have no conditional rule sets, so the default of the chosen group must
            // be the one in force.
            Assert.Same(handler.currentCountryGroup!.defaultConfig, handler.currentSubConfig);
        }

        // Compares with the flag instead of asserting true, so a warning for a well-formed locale
        // fails the test too.
        Assert.Equal(wrongForm, Logged(LogLevel.Warning, "[AdConfigHandler] User locale is not in a correct format: " + locale + " (expecting xx-XX)"));
    }

    [Fact]
    public void The_rule_set_follows_app_starts_and_triggers()
    {
        // The first rule set needs session 3, the second needs games 2, and the default only
        // counts games. The default must declare that counter, because otherwise gameplay_exit
        // would change nothing before the second rule set qualifies and games could never reach 2.
        var config = HandlerRun.AllGroup(
            """
            [ { "requiredCounters": [{ "counterName": "session", "value": 3 }], "entryEnabled": true },
              { "requiredCounters": [{ "counterName": "games", "value": 2, "condition": ">=" }], "showTriggers": ["game_exit"],
                "counters": [{ "name": "games", "triggers": ["gameplay_exit"] }] } ]
            """,
            """{ "counters": [{ "name": "games", "triggers": ["gameplay_exit"] }] }""");

        var first = HandlerRun.Start(config);
        Assert.False(first.IsEntryInterstitialEnabled());
        first.IncrementCountersForTrigger("gameplay_exit", 1);
        Assert.False(first.IsIngameInterstitialActive("game_exit"));
        // The second trigger brings games to 2 and the rule set is chosen again within the same
        // call, so the in-game answer changes without a restart.
        first.IncrementCountersForTrigger("gameplay_exit", 1);
        Assert.True(first.IsIngameInterstitialActive("game_exit"));
        Assert.True(first.AreAnyIngameInterstitialsActive());

        // Drops the stored session and games counts. The next three starts then give session 1, 2
        // and 3, and only the third meets the first rule set's condition.
        Prefs.DeleteKey("AdM_Counters");
        Assert.False(HandlerRun.Start(config).IsEntryInterstitialEnabled());
        Assert.False(HandlerRun.Start(config).IsEntryInterstitialEnabled());
        var third = HandlerRun.Start(config);
        Assert.True(third.IsEntryInterstitialEnabled());
        Assert.Equal(3, third.GetCounterValue("session"));
        Assert.True(Logged(LogLevel.Info, "Subconfig refresh finished: Using specific"));
    }

    [Fact]
    public void The_first_threshold_applies_until_an_in_game_ad_was_shown_in_the_run()
    {
        var config = HandlerRun.AllGroup("[]", $$"""{ "showTriggers": ["game_exit"], "counters": [{{GamesCounter}}] }""");
        var handler = HandlerRun.Start(config);

        // The answers belong to games at 0, 1 and 2, tested against firstCounter 2.
        Assert.Equal([false, false, true], Trigger(handler, 2));
        handler.ResetCountersOnIngameShow();
        // Resetting the counters does not switch thresholds; this flag does. From here games is
        // compared with 4, so the values 0 to 3 answer false and 4 answers true.
        handler.firstGameInterstitialShown = true;
        Assert.Equal([false, false, false, false, true], Trigger(handler, 4));
        // The counter stands at 4 and would pass, so the refusal comes from the trigger name,
        // which showTriggers does not list.
        Assert.False(handler.CanShowIngameInterstitial("elsewhere"));

        // The count of 4 is stored but the shown flag is not carried over, so the new run is back
        // at firstCounter 2. The reset is needed first, because 4 would already pass that
        // threshold and hide the change.
        var nextRun = HandlerRun.Start(config);
        Assert.Equal(4, nextRun.GetCounterValue("games"));
        nextRun.ResetCountersOnIngameShow();
        Assert.Equal([false, false, true], Trigger(nextRun, 2));
    }

    [Fact]
    public void A_trigger_no_enabled_counter_lists_changes_stores_and_refreshes_nothing()
    {
        var handler = HandlerRun.Start(HandlerRun.AllGroup("[]", $$"""{ "counters": [{{GamesCounter}}, { "name": "off", "enabled": false, "triggers": ["x"] }] }"""));
        // Both baselines are taken after Start, because starting a run refreshes the rule set by
        // itself and may save as well.
        var saves = Store.SaveCount;
        var refreshes = Logs.Count("Subconfig refresh finished");

        handler.IncrementCountersForTrigger("unknown", 1);
        handler.IncrementCountersForTrigger("x", 1);
        // Trigger names are compared case-sensitively, so this spelling does not reach games.
        handler.IncrementCountersForTrigger("GAMEPLAY_EXIT", 1);

        Assert.Equal(saves, Store.SaveCount);
        Assert.Equal(refreshes, Logs.Count("Subconfig refresh finished"));
        // A disabled counter in the rule set in force is not even created, neither at the start
        // nor by its trigger.
        Assert.False(handler.counterStatus.CounterExists("off"));
        Assert.Equal(0, handler.GetCounterValue("games"));
    }

    /// <summary>
    /// An in-game ad needs the enabled counters to pass together. The disabled one could not reach
    /// 99 and would block the answer if it were tested. The counter credit starts at 0 and fails 0
    /// &lt;= -1 until a rewarded video lowers it to -1, while entry already passes at 0 with its
    /// default threshold.
    /// </summary>
    [Fact]
    public void Disabled_counters_are_not_tested_and_videos_and_entry_shows_change_their_counters()
    {
        var handler = HandlerRun.Start(HandlerRun.AllGroup("[]", """
            { "showTriggers": ["game_exit"], "counters": [
                { "name": "off", "enabled": false, "firstCounter": 99 },
                { "name": "credit", "decrementedByRewardedVideo": true, "comparison": "<=", "firstCounter": -1 },
                { "name": "entry", "resetOnEntryShow": true, "triggers": ["t"], "sessionOnly": true } ] }
            """));

        Assert.False(handler.CanShowIngameInterstitial("game_exit"));
        handler.DecrementCountersOnVideoShow();
        Assert.Equal(-1, handler.GetCounterValue("credit"));
        Assert.True(handler.CanShowIngameInterstitial("game_exit"));

        handler.IncrementCountersForTrigger("t", 5);
        // Taken after the trigger, so that only the reset is measured. The reset changes nothing
        // but a session-only counter, and that causes no save.
        var saves = Store.SaveCount;
        handler.ResetCountersOnEntryShow();
        Assert.Equal(0, handler.GetCounterValue("entry"));
        Assert.Equal(saves, Store.SaveCount);
    }

    /// <summary>
    /// Operators are checked while the text is parsed, both on counters and on required conditions,
    /// so a bad one stops the whole configuration before a handler exists. An explicit null is
    /// refused as well, whereas a missing key takes the default "&gt;=".
    /// </summary>
    [Theory]
    [InlineData("""{ "counters": [{ "name": "games", "comparison": "=>" }] }""")]
    [InlineData("""{ "requiredCounters": [{ "counterName": "games", "condition": "~" }] }""")]
    [InlineData("""{ "counters": [{ "name": "games", "comparison": null }] }""")]
    public void A_configuration_with_an_unknown_operator_is_refused(string subconfig)
    {
        var error = Assert.Throws<System.Text.Json.JsonException>(() => AdConfig.FromJson(HandlerRun.AllGroup("[]", subconfig)));
        Assert.StartsWith("Unknown comparison operator", error.Message);
    }

    [Fact]
    public void A_rule_set_whose_counter_conflicts_in_scope_with_a_stored_one_is_passed_over()
    {
        // A stored counter keeps its scope. With games saved as lasting, a rule set that declares
        // it session-only cannot be used.
        Prefs.SetString("AdM_Counters", """{ "counters": { "games": { "name": "games", "value": 5, "sessionOnly": false } } }""");
        // It has no required counters and would qualify at once. The counter is disabled, which
        // shows that scope is checked for disabled counters too.
        const string sessionGames = """{ "counters": [{ "name": "games", "sessionOnly": true, "enabled": false }], "entryEnabled": true }""";

        var fallsBack = HandlerRun.Start(HandlerRun.AllGroup($"[{sessionGames}]", "{}"));
        Assert.Same(fallsBack.currentCountryGroup!.defaultConfig, fallsBack.currentSubConfig);
        Assert.True(Logged(LogLevel.Warning,
            "[AdConfigHandler] Skipping config: Defined counter (games session: True ) is invalid with saved state: [AdCounter: name=games, value=5, sessionOnly=False]"));

        // Now the conflicting set is the default, so there is nothing left to fall back on. The
        // group is still chosen, but no rules are in force and the log level rises from warning to
        // error.
        var none = HandlerRun.Start(HandlerRun.AllGroup("[]", sessionGames));
        Assert.Null(none.currentSubConfig);
        Assert.True(Logged(LogLevel.Error, "[AdConfigHandler] Skipping default config: Defined counter (games session: True ) is invalid with saved state: "));
        Assert.True(Logged(LogLevel.Error, "[AdConfigHandler] Subconfig refresh error: No matching subconfig and no valid default for country: en-GB"));
        Assert.False(none.IsEntryInterstitialEnabled());
        Assert.False(none.CanShowIngameInterstitial("game_exit"));
        // With no rule set the handler must still accept calls: the show questions answer false,
        // and this one leaves the stored value of 5 alone.
        none.DecrementCountersOnVideoShow();
        Assert.Equal(5, none.GetCounterValue("games"));
    }

    /// <summary>
    /// Nothing is stored under games here, so the conflict arises inside the rule set: the first
    /// declaration fixes the lasting scope at value 0, and the second one contradicts it. The
    /// message shows that state.
    /// </summary>
    [Fact]
    public void A_rule_set_that_declares_one_counter_in_both_scopes_is_passed_over()
    {
        var handler = HandlerRun.Start(HandlerRun.AllGroup(
            """[{ "entryEnabled": true, "counters": [{ "name": "games" }, { "name": "games", "sessionOnly": true }] }]""",
            "{}"));

        Assert.Same(handler.currentCountryGroup!.defaultConfig, handler.currentSubConfig);
        Assert.True(Logged(LogLevel.Warning,
            "[AdConfigHandler] Skipping config: Defined counter (games session: True ) is invalid with saved state: [AdCounter: name=games, value=0, sessionOnly=False]"));
    }

    [Fact]
    public void Without_a_qualifying_rule_set_or_default_no_rules_are_in_force()
    {
        // The first start gives session 1, short of 9, and an explicit null leaves the group
        // without a default. The logged error says "no default", unlike the "no valid default"
        // logged when one exists but conflicts in scope.
        var handler = HandlerRun.Start(HandlerRun.AllGroup("""[{ "requiredCounters": [{ "counterName": "session", "value": 9 }] }]""", "null"));

        Assert.False(handler.IsConfigReady());
        Assert.True(Logged(LogLevel.Error, "[AdConfigHandler] Subconfig refresh error: No matching subconfig and no default for country: en-GB"));
    }

    /// <summary>
    /// Runs the same restart over the fixture's store and over a database file. With the file, a
    /// second store object is opened on the same path, so the values must have reached the file and
    /// not just the first object.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Counters_survive_a_restart_and_session_only_ones_start_at_zero(bool sqlite)
    {
        var folder = Directory.CreateTempSubdirectory("adcounters");
        try
        {
            var path = Path.Combine(folder.FullName, "prefs.db");
            IPreferenceStore OpenStore() => sqlite ? new SqlitePreferenceStore(path) : Store;
            var config = HandlerRun.AllGroup("[]", """
                { "counters": [ { "name": "games", "triggers": ["t"] }, { "name": "run", "triggers": ["t"], "sessionOnly": true } ] }
                """);

            Prefs.Store = OpenStore();
            var first = HandlerRun.Start(config);
            first.IncrementCountersForTrigger("t", 3);
            Assert.Equal(3, first.GetCounterValue("run"));

            Prefs.Store = OpenStore();
            var second = HandlerRun.Start(config);
            // games keeps its 3, run is back at 0 although it also reached 3 before, and session
            // is 2 because this is the second start.
            Assert.Equal((3, 0, 2), (second.GetCounterValue("games"), second.GetCounterValue("run"), second.GetCounterValue("session")));
            Assert.True(second.counterStatus.GetCounter("run", false)!.sessionOnly);
        }
        finally
        {
            // Prefs is reset before the folder holding the database file is deleted, and finally
            // does both even when an assertion has failed.
            Prefs.Reset();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The cases go from broken syntax through a wrong root type and null members to a value of the
    /// wrong type. In each of them the handler logs an error, copies the text unchanged to
    /// AdM_Counters_invalid and counts from empty.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("""{ "counters": null }""")]
    [InlineData("""{ "counters": { "games": null } }""")]
    [InlineData("""{ "counters": { "games": { "value": "many" } } }""")]
    public void Unreadable_stored_counters_are_reported_kept_aside_and_the_run_goes_on(string stored)
    {
        Prefs.SetString("AdM_Counters", stored);
        var config = HandlerRun.AllGroup("[]", """{ "showTriggers": ["game_exit"], "counters": [{ "name": "games", "triggers": ["t"] }] }""");

        var handler = HandlerRun.Start(config);
        Host.Step(3);
        handler.IncrementCountersForTrigger("t", 1);

        Assert.True(Logged(LogLevel.Error, "[AdCounterStatus]Stored counters are invalid, starting without them: "));
        Assert.Equal(stored, Prefs.GetString("AdM_Counters_invalid"));
        Assert.Equal((1, 1), (handler.GetCounterValue("session"), handler.GetCounterValue("games")));
        Assert.True(handler.prefsLoaded);
        // The main key must hold readable counters again, or the next run would meet the same
        // error.
        Assert.Equal(1, AdCounterStatus.FromJson(Prefs.GetString("AdM_Counters"))!.GetCounterValue("games"));
    }

    [Fact]
    public void Seconds_of_use_are_counted_and_stored_once_the_first_scene_is_loaded()
    {
        // A frame of a quarter second makes the sums exact: 8 frames are 2 seconds and 240 frames
        // are 60.
        Host.FrameSeconds = 0.25f;
        var handler = HandlerRun.Start(HandlerRun.AllGroup("[]", "{}"));
        var saves = Store.SaveCount;
        var refreshes = Logs.Count("Subconfig refresh finished");
        Host.Step(8);
        Assert.False(handler.counterStatus.CounterExists("session_time"));

        // Time before this flag does not count, so the 2 seconds above left no counter. The first
        // frame after it already counts one unit, saves and refreshes.
        handler.firstSceneLoaded = true;
        Host.Step();
        Assert.Equal(1, handler.GetCounterValue("session_time"));
        Assert.Equal(saves + 1, Store.SaveCount);
        Assert.Equal(refreshes + 1, Logs.Count("Subconfig refresh finished"));

        // Sixty more seconds bring the counter from 1 to 61 but cause only one more save and
        // refresh, so counting each second does not write each second. The duration is 241 frames
        // of 0.25, or 60.25, without the 8 frames before the flag.
        Host.Step(240);
        Assert.Equal(61, handler.GetCounterValue("session_time"));
        Assert.Equal(saves + 2, Store.SaveCount);
        Assert.Equal(refreshes + 2, Logs.Count("Subconfig refresh finished"));
        Assert.Equal(60.25f, handler.sessionDurationInfo.duration, 3);

        handler.SetSessionDurationEnabled(false);
        Host.Step(8);
        Assert.Equal(61, handler.GetCounterValue("session_time"));

        // A unit of 2.6 seconds gives an increment of 3, not 2, so the fraction is not simply cut
        // off.
        handler.SetSessionDurationTimings(2.6f, 60f, 60f);
        Assert.Equal(3, handler.sessionDurationInfo.timeUnitsToIncrement);
    }

    [Fact]
    public void Host_storage_is_used_once_ready_and_reports_missing_functions()
    {
        var saved = new Dictionary<string, string>();
        var handler = HandlerRun.Start(HandlerRun.AllGroup("[]", "{}"));
        handler.SetCustomPrefsMethods((key, text) => saved[key] = text, key => key == "AdM_Counters" ? """{ "counters": { "games": { "name": "games", "value": 4, "sessionOnly": false } } }""" : "");

        // Until prefsReady is set, both calls only log an error, and the host's delegates must not
        // have written anything.
        handler.LoadAdPrefs();
        handler.SaveAdPrefs();
        Assert.True(Logged(LogLevel.Error, "[AdConfigHandler] Prefs not ready, ignoring load"));
        Assert.True(Logged(LogLevel.Error, "[AdConfigHandler] Prefs not ready, ignoring save"));
        Assert.Empty(saved);

        handler.prefsReady = true;
        handler.LoadAdPrefs();
        handler.SaveAdPrefs();
        Assert.Equal(4, handler.GetCounterValue("games"));
        Assert.Contains("\"games\"", saved["AdM_Counters"], StringComparison.Ordinal);

        handler.SetCustomPrefsMethods(null, null);
        // Readiness is set again so that the calls get past that check and reach the null
        // delegates, which are logged as failures and not thrown.
        handler.prefsReady = true;
        handler.LoadAdPrefs();
        handler.SaveAdPrefs();
        Assert.True(Logged(LogLevel.Error, "[AdConfigHandler] Counter load failure: Null custom loading method"));
        Assert.True(Logged(LogLevel.Error, "[AdConfigHandler] Counter save failure: Null custom saving method"));
    }

    [Fact]
    public void The_diagnostic_text_marks_the_rule_set_in_force_and_its_counters()
    {
        var handler = HandlerRun.Start(HandlerRun.AllGroup(
            """[{ "requiredCounters": [{ "counterName": "session", "value": 5 }] }]""",
            $$"""{ "showTriggers": ["game_exit"], "counters": [{{GamesCounter}}] }"""));
        // No rule set declares this counter, so it has to turn up in the list of unused ones.
        handler.counterStatus.IncrementCounter("old", 1);

        var text = handler.GetDebugString();

        Assert.Contains("session>=5", text, StringComparison.Ordinal);
        Assert.Contains("<color=#EE4422>Default [Current]</color>", text, StringComparison.Ordinal);
        // session is 1, short of 5, so the default is in force. The line shows the value 0 against
        // the first threshold of 2, because no in-game ad has been shown in this run.
        Assert.Contains("[g][e] games 0>=2 -> False", text, StringComparison.Ordinal);
        Assert.Contains(" \\- Triggers: gameplay_exit", text, StringComparison.Ordinal);
        Assert.Contains("Unused counters:\n[AdCounter: name=old, value=1, sessionOnly=False]", text.Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    /// <summary>
    /// Asks once before the first trigger and once after each, so the result has times + 1 entries
    /// and the index is the number of triggers fired so far.
    /// </summary>
    private static bool[] Trigger(AdConfigHandler handler, int times)
    {
        var answers = new List<bool> { handler.CanShowIngameInterstitial("game_exit") };
        for (var i = 0; i < times; i++)
        {
            handler.IncrementCountersForTrigger("gameplay_exit", 1);
            answers.Add(handler.CanShowIngameInterstitial("game_exit"));
        }

        return [.. answers];
    }
}
