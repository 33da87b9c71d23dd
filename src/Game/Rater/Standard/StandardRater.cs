/*
 * Connects the general rater to this game: it supplies the statistics and window delegates, spawns
 * the prompt canvas and counts finished games. Init does this in a fixed order, and a flag keeps
 * repeated calls from counting a session twice. The window is reached through GameRater.instance,
 * which the canvas sets when it starts and clears when it is destroyed.
 */
using Engine.Core;
using Engine.Resources;
using Engine.Storage;

namespace Oruk.Rater.Standard;

/// <summary>The game's rater: statistics from <see cref="SessionInfo"/> and the prompt canvas "GameRater".</summary>
public sealed class StandardRater : StandardRaterBase<StandardRater>
{
    public const string RaterCanvasResourcePath = "GameRater";
    public const string RaterCanvasName = "RaterCanvas";
    public const string RatedElsewherePrefsKey = "RATER_RATED";
    public const string TotalSkipsPrefsKey = "RATER_SKIPS";

    private bool initialized;

    /// <summary>Prepares the rating prompt once per run; later calls return at once.</summary>
    public override void Init()
    {
        if (initialized)
        {
            return;
        }

        // The statistics are passed as functions, not values, so they can be read afresh at each
        // decision, although AddSession runs only further down.
        Init(
            () => SessionInfo.Session,
            () => SessionInfo.GameCounter,
            () => SessionInfo.GameBalance,
            () => SessionInfo.WonInARow,
            IsWindowReady,
            LaunchWindow);
        // The canvas is spawned only while the stored value is 0. Otherwise no GameRater is
        // created here to ask for the prompt, but games and sessions are still counted.
        if (Prefs.GetInt(RatedElsewherePrefsKey) == 0)
        {
            SpawnRaterCanvas();
        }

        // Handlers run in the order they subscribed, and this one must come before GameRater's,
        // which subscribes in its Start. Otherwise the conditions would be checked against the
        // statistics from before the game just won.
        FinishedGameEvents.Subscribe(AddGameplay);
        SessionInfo.AddSession();
        initialized = true;
    }

    /// <summary>Counts a finished game in the statistics.</summary>
    public void AddGameplay(bool won) =>
        SessionInfo.AddGameBalance(won ? SessionInfo.EGameplayResult.won : SessionInfo.EGameplayResult.lost);

    public int GetTotalSkips() => Prefs.GetInt(TotalSkipsPrefsKey, 0);

    public int GetSoftReward() => RateRewardSoft;

    public int GetHardReward() => RateRewardHard;

    protected override void OnDestroy()
    {
        // The event is static and would otherwise keep this object referenced and counting games
        // after its destruction.
        FinishedGameEvents.Unsubscribe(AddGameplay);
        base.OnDestroy();
    }

    private static bool IsWindowReady() => GameRater.instance.IsAlive() && GameRater.instance.raterWindow.IsAlive();

    /// <summary>
    /// Does nothing when the canvas or its window is missing.
    /// </summary>
    private static void LaunchWindow() => GameRater.instance?.raterWindow?.Show();

    private static void SpawnRaterCanvas()
    {
        RaterCanvasTemplate.RegisterIfMissing(RaterCanvasResourcePath);
        var template = ResourceStore.LoadTemplate(RaterCanvasResourcePath);
        if (template is null)
        {
            Log.Error(Tag + "Cant spawn [" + RaterCanvasName + "]: no template at " + RaterCanvasResourcePath);
            return;
        }

        var canvas = Instantiate(template);
        canvas.Name = RaterCanvasName;
        // Keeps the canvas through scene changes, since Init spawns it only once.
        DontDestroyOnLoad(canvas);
    }
}
