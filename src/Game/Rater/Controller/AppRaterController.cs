/*
 * Holds the rating prompt's state for the whole process and answers whether the prompt may open
 * for a given trigger. Init loads the base parameters and then starts the download; ShowAppRater
 * asks CanShowRaterForTrigger and, on Ok, marks the run as used and calls the launch delegate.
 * What the game knows comes in through delegates and through conditions, which look up their
 * targets by name in the shared targetValues. The rated delegate has to be set before Init,
 * because it decides whether a download starts. Conditions registered before their target is
 * loaded log an error, but they are kept.
 */
using Engine.Core;
using Engine.Web;
using Oruk.ProjectPluginParameters;

namespace Oruk.Rater.Controller;

/// <summary>
/// Decides whether the rating prompt may open. Its configuration starts from the shipped
/// "apprater_" parameters and is replaced by a remote configuration fetched once per start.
/// </summary>
public static partial class AppRaterController
{
    public const string Tag = "[AppRaterController] ";
    private const string BaseKeyPrefix = "apprater_";

    private static readonly string[] NineRequiredKeys =
    [
        "apprater_config_id",
        "apprater_cond_gamesession",
        "apprater_cond_game_counter",
        "apprater_cond_minimum_game_balance",
        "apprater_cond_minimum_win_in_row",
        "apprater_trigger",
        "apprater_enabled",
        "apprater_config_url",
        "apprater_link",
    ];

    private static string raterTrigger = "";
    private static string jsonUrl = "";
    private static string jsonUrlOverride = "";
    private static bool raterEnabled = true;
    private static string currentConfigName = "";
    private static AnalyticsEvent? analyticsEventLater;
    private static AnalyticsEvent? analyticsEventLow;
    private static AnalyticsEvent? analyticsEventHigh;
    private static AnalyticsEvent? analyticsEventCameBackAfterHigh;
    private static Func<bool>? isRaterWindowReady;
    private static Action? launchRaterWindow;
    private static Func<bool>? alreadyRated;
    private static Func<bool>? skippedTooMuchTimes;
    private static int maxSkipsToDisable;
    /// <summary>
    /// Keyed by condition name, so registering a name again replaces the earlier condition instead
    /// of adding a second one.
    /// </summary>
    private static Dictionary<string, ICondition> conditions = new(StringComparer.Ordinal);
    /// <summary>
    /// Targets are stored boxed, under the same names as the conditions. The type in the box must
    /// match the registered condition exactly, because TargetValue's result is unboxed with a plain
    /// cast: a boxed long fails the cast to int.
    /// </summary>
    private static Dictionary<string, object> targetValues = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts as a copy of NineRequiredKeys in a set of its own, so changing the set leaves the
    /// array, which LoadBaseValues checks against, as it is.
    /// </summary>
    private static HashSet<string> requiredKeys = new(NineRequiredKeys, StringComparer.Ordinal);
    private static bool? configReceived;
    private static bool debugConfigDownloadAttempted;
    private static bool? debugConfigValid;
    private static int raterWindowVariant;
    private static string? raterFeedbackMail;
    private static int rateRewardSoft;
    private static int rateRewardHard;

    /// <summary>Raised just before the prompt opens.</summary>
    public static event Action? RaterWillOpen;

    /// <summary>The review link, opened after a high rating.</summary>
    public static string? ReviewUrl { get; private set; }

    /// <summary>True once the prompt was opened in this run; never cleared.</summary>
    public static bool ShownInSession { get; private set; }

    /// <summary>No value while nothing arrived (or a download is pending), true once a remote configuration arrived, false after a failed download.</summary>
    public static bool? ConfigReceived => configReceived;

    public static int RaterWindowVariant => raterWindowVariant;

    public static string? RaterFeedbackMail => raterFeedbackMail;

    public static int RateRewardSoft => rateRewardSoft;

    public static int RateRewardHard => rateRewardHard;

    /// <summary>Declines after which the prompt is disabled; 0 means never.</summary>
    public static int MaxSkipsToDisable => maxSkipsToDisable;

    /// <summary>Loads the shipped base values, then starts the remote download unless the player has rated.</summary>
    public static void Init()
    {
        // The base values go first so that there is a configuration to decide with even when the
        // download is skipped or fails.
        LoadBaseValues();
        if (ShouldTryDownloading())
        {
            DownloadConfig();
        }
    }

    /// <summary>
    /// Without a rated delegate the player counts as not having rated, so the download is tried.
    /// </summary>
    public static bool ShouldTryDownloading() => alreadyRated is null || !alreadyRated();

    public static void SetRaterLaunchAction(Action action) => launchRaterWindow = action;

    public static void SetRaterHasRatedFunc(Func<bool> func) => alreadyRated = func;

    public static void SetRaterHasSkippedTooMuchTimes(Func<bool> func) => skippedTooMuchTimes = func;

    public static void SetRaterWindowReadinessGetter(Func<bool> func) => isRaterWindowReady = func;

    /// <summary>
    /// A null address is stored as an empty string, so the field is never null.
    /// </summary>
    public static void SetConfigUrlOverride(string url) => jsonUrlOverride = url ?? "";

    /// <summary>Registers an integer condition whose target is read from the configuration at each evaluation.</summary>
    public static void SetCondition(string conditionName, Func<int> conditionValueGetter, ConditionOperator comparisonOperator)
    {
        WarnIfUnconfigured(conditionName);
        // The lambda looks the target up by name at each evaluation rather than capturing its
        // value, so a configuration that arrives later takes effect without registering the
        // condition again. A missing key or a value of another type throws inside the lambda, and
        // Condition.IsSatisfied turns that into false.
        conditions[conditionName] = new Condition<int>(() => (int)TargetValue(conditionName), conditionValueGetter, comparisonOperator);
    }

    /// <summary>Registers a boolean condition whose target is read from the configuration at each evaluation.</summary>
    public static void SetCondition(string conditionName, Func<bool> conditionValueGetter, ConditionOperator comparisonOperator)
    {
        WarnIfUnconfigured(conditionName);
        conditions[conditionName] = new Condition<bool>(() => (bool)TargetValue(conditionName), conditionValueGetter, comparisonOperator);
    }

    /// <summary>Opens the prompt when the decision for the trigger is <see cref="RaterShowResult.Ok"/>.</summary>
    public static bool ShowAppRater(string trigger)
    {
        if (CanShowRaterForTrigger(trigger) != RaterShowResult.Ok)
        {
            return false;
        }

        // Set before the event and the launch, so a handler that asks again from inside
        // RaterWillOpen gets AlreadyShown instead of opening a second prompt.
        ShownInSession = true;
        RaterWillOpen?.Invoke();
        Log.Info(Tag + "Launching rater");
        launchRaterWindow?.Invoke();
        return true;
    }

    /// <summary>The decision; the first check that applies gives the answer.</summary>
    public static RaterShowResult CanShowRaterForTrigger(string trigger)
    {
        // A download that was attempted and has no outcome yet blocks the prompt, so no decision
        // is made on values about to be replaced. Once configReceived is true or false, this check
        // lets the call through.
        if (debugConfigDownloadAttempted && configReceived is null)
        {
            return RaterShowResult.ConfigBeingDownloaded;
        }

        if (ShownInSession)
        {
            return RaterShowResult.AlreadyShown;
        }

        if (!raterEnabled)
        {
            return RaterShowResult.IsNotEnabled;
        }

        if (!string.Equals(trigger, raterTrigger, StringComparison.Ordinal))
        {
            return RaterShowResult.InactiveTrigger;
        }

        // A delegate that was not set yields null, and null == true is false, so a missing check
        // does not block. The same holds for the skip check below.
        if (alreadyRated?.Invoke() == true)
        {
            return RaterShowResult.AlreadyRated;
        }

        if (skippedTooMuchTimes?.Invoke() == true)
        {
            return RaterShowResult.SkippedTooManyTimes;
        }

        // Here the test is reversed: a missing delegate counts as ready, and only one that answers
        // false blocks.
        if (isRaterWindowReady is not null && !isRaterWindowReady())
        {
            return RaterShowResult.WindowNotReady;
        }

        if (WebClient.Reachability == NetworkReachability.NotReachable)
        {
            return RaterShowResult.NoConnection;
        }

        // The conditions are joined by "and": the first that fails ends the loop. With none
        // registered the loop is empty and the answer is Ok.
        foreach (var condition in conditions.Values)
        {
            if (!condition.IsSatisfied())
            {
                return RaterShowResult.ConditionsNotSatisfied;
            }
        }

        return RaterShowResult.Ok;
    }

    /// <summary>
    /// Maps an answer to the event configured for it, which is null as long as no configuration has
    /// set one. A value outside the enum, such as (RaterResult)9, is logged and treated as Later.
    /// </summary>
    public static AnalyticsEvent? GetAnalyticsEventFor(RaterResult result)
    {
        switch (result)
        {
            case RaterResult.NotShown:
                return null;
            case RaterResult.Later:
                return analyticsEventLater;
            case RaterResult.Low:
                return analyticsEventLow;
            case RaterResult.High:
                return analyticsEventHigh;
            case RaterResult.CameBackAfterHigh:
                return analyticsEventCameBackAfterHigh;
            default:
                Log.Warning(Tag + "Analytics fallen through: " + result);
                return analyticsEventLater;
        }
    }

    private static object TargetValue(string conditionName) =>
        targetValues.TryGetValue(conditionName, out var target) ? target : throw new KeyNotFoundException("Key not found: " + conditionName);

    /// <summary>
    /// Only logs: the caller registers the condition anyway, since its target may still arrive with
    /// a later configuration.
    /// </summary>
    private static void WarnIfUnconfigured(string conditionName)
    {
        if (!targetValues.ContainsKey(conditionName))
        {
            Log.Error("Key not found: " + conditionName);
        }
    }

    private static void LoadBaseValues()
    {
        try
        {
            var baseValues = ParameterManager.Instance.GetAll(key => key.StartsWith(BaseKeyPrefix, StringComparison.Ordinal));
            // Each missing key is logged on its own and loading goes on. If only "apprater_link"
            // is absent, one error is written and the other values are still passed to LoadValues.
            foreach (var key in NineRequiredKeys.Where(key => !baseValues.ContainsKey(key)))
            {
                Log.Error(Tag + "Base values lack the required key: " + key);
            }

            LoadValues(baseValues);
        }
        catch (InvalidOperationException ex)
        {
            Log.Error(Tag + "No base values: " + ex.Message);
        }
    }

    /// <summary>
    /// Exists for the side effect of its initializer, which hands ResetState to ProcessState when
    /// the type is initialized.
    /// </summary>
    private static readonly bool StaticsRegistered = ProcessState.Register(ResetState);

    /// <summary>Returns the controller to its state before the first start; for tests.</summary>
    internal static void ResetState()
    {
        raterTrigger = "";
        jsonUrl = "";
        jsonUrlOverride = "";
        raterEnabled = true;
        currentConfigName = "";
        ReviewUrl = null;
        analyticsEventLater = analyticsEventLow = analyticsEventHigh = analyticsEventCameBackAfterHigh = null;
        ShownInSession = false;
        isRaterWindowReady = null;
        launchRaterWindow = null;
        alreadyRated = null;
        skippedTooMuchTimes = null;
        maxSkipsToDisable = 0;
        conditions = new Dictionary<string, ICondition>(StringComparer.Ordinal);
        targetValues = new Dictionary<string, object>(StringComparer.Ordinal);
        requiredKeys = new HashSet<string>(NineRequiredKeys, StringComparer.Ordinal);
        configReceived = null;
        debugConfigDownloadAttempted = false;
        debugConfigValid = null;
        raterWindowVariant = 0;
        raterFeedbackMail = null;
        rateRewardSoft = 0;
        rateRewardHard = 0;
        RaterWillOpen = null;
    }
}
