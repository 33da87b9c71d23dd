/*
 * Stores the player's answers to the rating prompt and connects the game to AppRaterController,
 * which decides whether a trigger may show it. A derived class supplies the parameterless Init;
 * the six-argument Init loads the stored answers and hands the controller its callbacks and
 * conditions. CanShow and Show then ask the controller, while NoAction, LowAction and HighAction
 * update the fields it reads back through HasRatedAlready and HasSkippedTooMuchTimes. Run the
 * six-argument Init before any answer: a new instance starts with rated false and skips 0, and
 * saving those would overwrite the stored values.
 */
using Engine.Core;
using Engine.Storage;
using Game.UI.Widgets;
using Oruk.Rater.Controller;

namespace Oruk.Rater.Standard;

/// <summary>
/// The game's side of the rating prompt: the player's stored answers and the statistics the
/// conditions read. One instance per run, on an object "StandardRater" kept across scene loads.
/// </summary>
public abstract class StandardRaterBase<T> : Behaviour
    where T : StandardRaterBase<T>, new()
{
    public const string PrefsKey = "Rater";
    public const string SkippedTimesPrefsKey = "RaterSkips";
    /// <summary>
    /// Shares the preference with the skip count, so the disabled state survives a restart;
    /// counting up from 0 cannot reach it.
    /// </summary>
    public const int DisabledBySkipsValue = -1;
    protected const string Tag = "[StandardRater] ";

    /// <summary>
    /// A static field of a generic class exists once per T, so each derived type has its own
    /// instance.
    /// </summary>
    private static T? instance;

    protected bool rated;
    protected int skips;
    protected bool ratedHighAndMinimized;
    private Action<string, string>? analyticsAction;

    public static T Instance
    {
        get
        {
            // An object already being destroyed counts as gone, so a caller gets a new holder
            // instead of one about to vanish.
            if (!instance.IsAlive() || instance.IsDestroying)
            {
                var holder = new GameObject("StandardRater");
                DontDestroyOnLoad(holder);
                instance = holder.AddComponent<T>();
            }

            return instance;
        }
    }

    public int MaxSkips => AppRaterController.MaxSkipsToDisable;

    public string? ReviewUrl => AppRaterController.ReviewUrl;

    public int RaterWindowVariant => AppRaterController.RaterWindowVariant;

    public string? RaterFeedbackMail => AppRaterController.RaterFeedbackMail;

    public int RateRewardSoft => AppRaterController.RateRewardSoft;

    public int RateRewardHard => AppRaterController.RateRewardHard;

    public abstract void Init();

    public void Init(
        Func<int> sessionGetter,
        Func<int> gameCounterGetter,
        Func<int> gameBalanceGetter,
        Func<int> wonInARowGetter,
        Func<bool> canLaunchWindowFunc,
        Action launchWindowAction)
    {
        rated = Prefs.GetInt(PrefsKey) == 1;
        skips = Prefs.GetInt(SkippedTimesPrefsKey, 0);
        // The controller receives methods, not values, so a later answer shows up in its checks
        // without another Init.
        AppRaterController.SetRaterHasRatedFunc(HasRatedAlready);
        AppRaterController.SetRaterHasSkippedTooMuchTimes(HasSkippedTooMuchTimes);
        AppRaterController.Init();
        AppRaterController.SetCondition("apprater_cond_gamesession", sessionGetter, ConditionOperator.GEqualThan);
        AppRaterController.SetCondition("apprater_cond_game_counter", gameCounterGetter, ConditionOperator.GEqualThan);
        AppRaterController.SetCondition("apprater_cond_minimum_game_balance", gameBalanceGetter, ConditionOperator.GEqualThan);
        AppRaterController.SetCondition("apprater_cond_minimum_win_in_row", wonInARowGetter, ConditionOperator.GEqualThan);
        AppRaterController.SetRaterWindowReadinessGetter(canLaunchWindowFunc);
        AppRaterController.SetRaterLaunchAction(launchWindowAction);
    }

    public bool CanShow(string trigger) => AppRaterController.CanShowRaterForTrigger(trigger) == RaterShowResult.Ok;

    public bool Show(string trigger) => AppRaterController.ShowAppRater(trigger);

    public RaterShowResult GetDebugResultForTrigger(string trigger) => AppRaterController.CanShowRaterForTrigger(trigger);

    public bool HasRatedAlready() => rated;

    /// <summary>
    /// Compares with the marker, not with MaxSkips, so a prompt once disabled stays so when the
    /// configured limit changes.
    /// </summary>
    public bool HasSkippedTooMuchTimes() => skips == DisabledBySkipsValue;

    /// <summary>The not-now answer; counted only when a skip limit is configured.</summary>
    public void NoAction()
    {
        Report(RaterResult.Later);
        if (MaxSkips <= 0)
        {
            return;
        }

        skips++;
        // With a limit of 3 the stored count goes 1, 2, and the third skip reaches 3 and becomes
        // -1.
        if (skips >= MaxSkips)
        {
            skips = DisabledBySkipsValue;
        }

        Save();
    }

    public void LowAction()
    {
        // A low rating also counts as rated, so HasRatedAlready is true from here on.
        rated = true;
        Report(RaterResult.Low);
        Save();
    }

    /// <summary>The high rating: remembered, then the review link opens in the desktop's browser.</summary>
    public void HighAction()
    {
        rated = true;
        Report(RaterResult.High);
        // Set before the link opens, so the focus change the browser causes already finds it.
        ratedHighAndMinimized = true;
        OpenReviewPage();
        Save();
    }

    public void SetAnalyticsAction(Action<string, string>? callback) => analyticsAction = callback;

    public void SetParent(Transform parent) => Transform.SetParent(parent);

    public void SetConfigUrlOverride(string url) => AppRaterController.SetConfigUrlOverride(url);

    public virtual string GetDebugString()
    {
        var limit = MaxSkips;
        string skipsText;
        if (limit <= 0)
        {
            // Examples: limit 0 gives "Not used", one skip of three gives "1/3", and the marker
            // gives "Disabled (3)".
            skipsText = "Not used";
        }
        else if (skips == DisabledBySkipsValue)
        {
            skipsText = "Disabled (" + limit + ")";
        }
        else
        {
            skipsText = skips + "/" + limit;
        }

        return AppRaterController.GetDebugString() + "\nSkips to disable: " + skipsText;
    }

    protected override void OnEnable()
    {
        // Removing first keeps a single subscription if this runs twice; removing a handler that
        // is not there does nothing.
        Application.FocusChanged -= OnApplicationFocus;
        Application.FocusChanged += OnApplicationFocus;
    }

    protected override void OnDisable() => Application.FocusChanged -= OnApplicationFocus;

    protected override void OnDestroy()
    {
        Application.FocusChanged -= OnApplicationFocus;
        // Instance may already have made a replacement while this object was being destroyed; the
        // check keeps that one.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            return;
        }

        if (ratedHighAndMinimized)
        {
            Report(RaterResult.CameBackAfterHigh);
        }

        // Cleared on every focus gain, so one high rating reports at most one return.
        ratedHighAndMinimized = false;
    }

    private void OpenReviewPage()
    {
        var url = ReviewUrl;
        // A null, relative or malformed link fails TryCreate and ends in the warning, as does
        // another scheme such as file.
        if (Uri.TryCreate(url, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
        {
            LinkNotice.Open(address.AbsoluteUri);
            return;
        }

        Log.Warning(Tag + "Review link refused, not an http or https address: " + url);
    }

    private void Report(RaterResult result)
    {
        if (analyticsAction is null)
        {
            return;
        }

        var analyticsEvent = AppRaterController.GetAnalyticsEventFor(result);
        if (analyticsEvent is null)
        {
            Log.Info(Tag + "Analytics reporting ignored: " + result);
            return;
        }

        analyticsAction(analyticsEvent.category, analyticsEvent.action);
    }

    private void Save()
    {
        // Init accepts only 1 as rated, so both places must change together.
        Prefs.SetInt(PrefsKey, rated ? 1 : 0);
        Prefs.SetInt(SkippedTimesPrefsKey, skips);
        Prefs.Save();
    }
}
