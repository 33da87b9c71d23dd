/*
 * Checks how the static AppRaterController decides whether the rating prompt may open, how it
 * accepts or refuses a configuration, and how Condition compares values. A test supplies the state
 * through delegates and SetConfig, then reads the decision from CanShowRaterForTrigger or the
 * outcome from the log. Configurations come from RaterConfigs as JSON text and pass through the
 * same parsing and checking as downloaded ones. The delegates are asked at the time of the
 * decision, so changing a captured variable changes the next answer without registering anything
 * again.
 */
using Engine.Core;
using Engine.Web;
using Game.Tests.Support;
using Oruk.Rater;
using Oruk.Rater.Controller;

namespace Game.Tests.Rater;

public sealed class AppRaterControllerTests : GameFixture
{
    /// <summary>
    /// Satisfies the target of 3 used by the decision test; the "conditions" case lowers it to 2,
    /// and 2 &gt;= 3 fails.
    /// </summary>
    private int games = 5;

    public static TheoryData<string, RaterShowResult> Decisions() => new()
    {
        { "ok", RaterShowResult.Ok },
        { "downloading", RaterShowResult.ConfigBeingDownloaded },
        { "shown", RaterShowResult.AlreadyShown },
        { "disabled", RaterShowResult.IsNotEnabled },
        { "other trigger", RaterShowResult.InactiveTrigger },
        { "rated", RaterShowResult.AlreadyRated },
        { "skipped", RaterShowResult.SkippedTooManyTimes },
        { "window", RaterShowResult.WindowNotReady },
        { "offline", RaterShowResult.NoConnection },
        { "conditions", RaterShowResult.ConditionsNotSatisfied },
    };

    /// <summary>
    /// The situation names the first check that should fail, and every check after it in the order
    /// array is made to fail as well. The setup starts from a state where all checks pass and then
    /// breaks it step by step; the sequence of those steps matters and differs from the order of
    /// the checks.
    /// </summary>
    [Theory]
    [MemberData(nameof(Decisions))]
    public void Decision_gives_the_first_check_that_applies(string situation, RaterShowResult expected)
    {
        // Every later check fails too, so the answer shows the order of the checks.
        var rated = false;
        var skipped = false;
        var ready = true;
        var trigger = "show_apprater_1";
        AppRaterController.SetRaterHasRatedFunc(() => rated);
        AppRaterController.SetRaterHasSkippedTooMuchTimes(() => skipped);
        AppRaterController.SetRaterWindowReadinessGetter(() => ready);
        AppRaterController.SetConfig(RaterConfigs.Json(RaterConfigs.Valid(targets: 3)), "remote");
        AppRaterController.SetCondition("apprater_cond_game_counter", () => games, ConditionOperator.GEqualThan);
        AppRaterController.SetRaterLaunchAction(() => { });
        var order = new[] { "downloading", "shown", "disabled", "other trigger", "rated", "skipped", "window", "offline", "conditions" };
        // For "window", index 6, the set becomes window, offline and conditions. "ok" is not in
        // the array, so its index of -1 is raised to 0 and the filter then empties the set.
        var applied = order.Skip(Math.Max(Array.IndexOf(order, situation), 0)).Where(_ => situation != "ok").ToHashSet();
        if (applied.Contains("shown"))
        {
            // The prompt has to open for real to count as shown, so this must run while every
            // other check still passes.
            Assert.True(AppRaterController.ShowAppRater("show_apprater_1"));
        }

        if (applied.Contains("disabled"))
        {
            // Any setup that needs the prompt enabled must come before this, since "no" counts as
            // not enabled.
            AppRaterController.SetConfig(RaterConfigs.Json(v => v["apprater_enabled"] = "no", targets: 3), "remote");
        }

        using var server = new LoopbackHttpServer();
        if (applied.Contains("downloading"))
        {
            server.Hang("/pending");
            AppRaterController.SetConfigUrlOverride(server.Url("/pending"));
            // Init must run before the player counts as rated and before the network is reported
            // missing. In either case it would start no download, and the "downloading" state
            // would not arise.
            AppRaterController.Init();
        }

        // Only the case of the first letter differs, so this also shows that triggers are compared
        // case-sensitively.
        trigger = applied.Contains("other trigger") ? "Show_apprater_1" : trigger;
        rated = applied.Contains("rated");
        skipped = applied.Contains("skipped");
        ready = !applied.Contains("window");
        games = applied.Contains("conditions") ? 2 : games;
        if (applied.Contains("offline"))
        {
            WebClient.ReachabilityProbe = () => NetworkReachability.NotReachable;
        }

        Assert.Equal(expected, AppRaterController.CanShowRaterForTrigger(trigger));
    }

    [Fact]
    public void Opening_marks_the_run_raises_the_event_and_launches_once()
    {
        var launched = 0;
        var announced = 0;
        AppRaterController.SetConfig(RaterConfigs.Json(RaterConfigs.Valid()), "remote");
        AppRaterController.SetRaterLaunchAction(() => launched++);
        AppRaterController.RaterWillOpen += () => announced++;

        Assert.True(AppRaterController.ShowAppRater("show_apprater_1"));
        // The second call is refused because the prompt was already shown in this session, so
        // neither the event nor the launch action runs again.
        Assert.False(AppRaterController.ShowAppRater("show_apprater_1"));

        Assert.Equal((1, 1), (launched, announced));
        Assert.True(AppRaterController.ShownInSession);
        Assert.Contains("[AppRaterController] Launching rater", Logs.Messages);
    }

    [Theory]
    [InlineData("apprater_link", "No required key in new config: apprater_link")]
    [InlineData("apprater_cond_gamesession", "No required key in new config: apprater_cond_gamesession")]
    public void Remote_config_without_a_required_key_is_refused_whole(string dropped, string failure)
    {
        // A distinct trigger in the base configuration makes it visible which of the two is in
        // force afterwards.
        AppRaterController.SetConfig(RaterConfigs.Json(v => v["apprater_trigger"] = "base_trigger"), "base");
        AppRaterController.SetConfig(RaterConfigs.Json(v => { v.Remove(dropped); v["apprater_trigger"] = "new_trigger"; }), "remote");

        // The new trigger was present in the refused configuration, yet it is inactive: one
        // missing key rejects all values, not just its own.
        Assert.Equal(RaterShowResult.InactiveTrigger, AppRaterController.CanShowRaterForTrigger("new_trigger"));
        Assert.True(Logs.Contains("[AppRaterController] Exception during remote config set, reloading base values\n Message: " + failure));
        Assert.Contains("Config valid: False", AppRaterController.GetDebugString());
        // This flag says that a configuration arrived, not that it was valid; validity appears in
        // the debug string.
        Assert.True(AppRaterController.ConfigReceived);
    }

    /// <summary>
    /// The configuration has to be a JSON object whose values are strings. The rows break this in
    /// turn: broken syntax, an array, a boolean value without quotes, and null.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[\"a\"]")]
    [InlineData("{\"apprater_enabled\": false}")]
    [InlineData("null")]
    public void Unreadable_remote_config_is_logged_as_a_format_error(string json)
    {
        AppRaterController.SetConfig(json, "remote");

        // The text after "Message: " comes from the failure itself and is left out of the
        // comparison.
        Assert.True(Logs.Contains("[AppRaterController] Invalid remote config format, reloading base values\n Message: "));
        Assert.True(AppRaterController.ConfigReceived);
    }

    [Fact]
    public void Empty_required_value_is_refused()
    {
        AppRaterController.SetConfig(RaterConfigs.Json(v => v["apprater_link"] = ""), "remote");

        // An empty value gets its own message, different from the one for a missing key.
        Assert.True(Logs.Contains("Message: No value for required key in new config: apprater_link"));
    }

    [Fact]
    public void Remote_false_switches_the_prompt_off()
    {
        AppRaterController.SetConfig(RaterConfigs.Json(v => v["apprater_enabled"] = "false"), "remote");

        Assert.Equal(RaterShowResult.IsNotEnabled, AppRaterController.CanShowRaterForTrigger("show_apprater_1"));
    }

    [Fact]
    public void Non_integer_target_stays_text_and_fails_its_integer_condition()
    {
        // As a number 3.5 would be met by 10, but the target does not parse as an integer and is
        // kept as text, so the integer condition has nothing to compare with and fails.
        AppRaterController.SetConfig(RaterConfigs.Json(v => v["apprater_cond_game_counter"] = "3.5"), "remote");
        AppRaterController.SetCondition("apprater_cond_game_counter", () => 10, ConditionOperator.GEqualThan);

        Assert.Contains("[AppRaterController] Treating key: apprater_cond_game_counter as string", Logs.Messages);
        Assert.Equal(RaterShowResult.ConditionsNotSatisfied, AppRaterController.CanShowRaterForTrigger("show_apprater_1"));
    }

    [Fact]
    public void New_condition_keys_become_required_and_targets_apply_at_once()
    {
        var streak = 2;
        // The extra key is in the configuration before its condition is registered, so the
        // condition finds its target at once. The other targets are 0 here, which a streak of 2
        // satisfies.
        AppRaterController.SetConfig(RaterConfigs.Json(v => v["apprater_cond_extra"] = "true"), "remote");
        AppRaterController.SetCondition("apprater_cond_minimum_win_in_row", () => streak, ConditionOperator.GEqualThan);
        AppRaterController.SetCondition("apprater_cond_extra", () => true, ConditionOperator.Equal);
        Assert.Equal(RaterShowResult.Ok, AppRaterController.CanShowRaterForTrigger("show_apprater_1"));

        // The same kind of configuration without the extra key is now refused, because registering
        // the condition made the key required.
        AppRaterController.SetConfig(RaterConfigs.Json(RaterConfigs.Valid(targets: 3)), "remote");

        Assert.True(Logs.Contains("No required key in new config: apprater_cond_extra"));
        AppRaterController.SetConfig(RaterConfigs.Json(v => v["apprater_cond_extra"] = "true", targets: 3), "remote");
        // The target of 3 applies to the condition registered earlier, and 2 >= 3 fails; raising
        // the streak to 3 is then enough.
        Assert.Equal(RaterShowResult.ConditionsNotSatisfied, AppRaterController.CanShowRaterForTrigger("show_apprater_1"));
        streak = 3;
        Assert.Equal(RaterShowResult.Ok, AppRaterController.CanShowRaterForTrigger("show_apprater_1"));
    }

    [Fact]
    public void Condition_without_a_target_is_logged_when_registered()
    {
        AppRaterController.SetCondition("apprater_cond_unknown", () => 1, ConditionOperator.Equal);

        Assert.Contains("Key not found: apprater_cond_unknown", Logs.Messages);
    }

    [Fact]
    public void Long_config_is_logged_cut_to_100_characters()
    {
        var json = RaterConfigs.Json(RaterConfigs.Valid());

        AppRaterController.SetConfig(json, "remote");

        Assert.Contains("[AppRaterController] Setting config from: remote => " + json[..100] + "...", Logs.Messages);
    }

    [Fact]
    public void Optional_values_fall_back_and_analytics_events_split_at_the_bar()
    {
        AppRaterController.SetConfig(
            RaterConfigs.Json(v =>
            {
                // Not an integer, so the window variant falls back to 0. The hard reward is not
                // set at all and gives 0 as well.
                v["apprater_kind"] = "two";
                v["apprater_reward_soft"] = "25";
                v["apprater_mail"] = "help@example.com";
                v["apprater_analytics_4-5"] = "rater|high|5";
            }),
            "remote");

        Assert.Equal((0, 25, 0, "help@example.com"), (AppRaterController.RaterWindowVariant, AppRaterController.RateRewardSoft, AppRaterController.RateRewardHard, AppRaterController.RaterFeedbackMail));
        // Only the first bar separates the two parts, so "rater|high|5" becomes "rater" and
        // "high|5". The high result reads the key ending in 4-5; results without a configured
        // event give null.
        Assert.Equal(new AppRaterController.AnalyticsEvent("rater", "high|5"), AppRaterController.GetAnalyticsEventFor(RaterResult.High));
        Assert.Null(AppRaterController.GetAnalyticsEventFor(RaterResult.Later));
        Assert.Null(AppRaterController.GetAnalyticsEventFor(RaterResult.NotShown));
    }

    [Theory]
    [InlineData(ConditionOperator.Equal, 3, 3, true)]
    [InlineData(ConditionOperator.Equal, 2, 3, false)]
    [InlineData(ConditionOperator.NotEqual, 2, 3, true)]
    [InlineData(ConditionOperator.LessThan, 2, 3, true)]
    [InlineData(ConditionOperator.LessThan, 3, 3, false)]
    [InlineData(ConditionOperator.LEqualThan, 3, 3, true)]
    [InlineData(ConditionOperator.GreaterThan, 3, 3, false)]
    [InlineData(ConditionOperator.GreaterThan, 4, 3, true)]
    [InlineData(ConditionOperator.GEqualThan, 3, 3, true)]
    [InlineData(ConditionOperator.GEqualThan, 2, 3, false)]
    public void Conditions_compare_the_game_value_on_the_left(ConditionOperator op, int game, int target, bool expected)
    {
        // The constructor takes the target first and the game value second, while the comparison
        // and the debug string put the game value on the left. With LessThan, 2 and 3 therefore
        // mean 2 < 3.
        var condition = new Condition<int>(() => target, () => game, op);

        Assert.Equal(expected, condition.IsSatisfied());
        Assert.Equal($"{game} [{op}] {target} = {expected}", condition.GetDebugString());
    }

    [Fact]
    public void Boolean_conditions_order_false_before_true_and_follow_a_changed_operator()
    {
        var condition = new Condition<bool>(() => true, () => false, ConditionOperator.LessThan);
        Assert.True(condition.IsSatisfied());

        // The operator is read at each evaluation: false < true held, whereas false >= true does
        // not.
        condition.ComparisonOperator = ConditionOperator.GEqualThan;

        Assert.False(condition.IsSatisfied());
        // Missing getters make the condition fail without an exception, even for Equal, where two
        // nulls might be expected to match.
        Assert.Equal("null [Equal] null = False", new Condition<int>(null, null, ConditionOperator.Equal).GetDebugString());
    }
}
