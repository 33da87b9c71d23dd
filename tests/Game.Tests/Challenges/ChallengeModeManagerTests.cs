/*
 * Drives the static ChallengeModeManager without a real table: a test starts a challenge, reports
 * balls and shots by hand through NoBallsHit, OnBallIsOut and OnAfterShot, then reads the outcome
 * from the finished list, the fake result panel, the stored records and the captured logs. The
 * constructor installs the fake services and registers a manager template with two small sets; the
 * manager is built from that template when it is first needed. A test that wants other challenge
 * files therefore calls UseSets again before it touches the manager. WinCurrent is the shortcut to
 * a won challenge.
 */
using System.Collections;
using Engine.Core;
using Engine.Resources;
using Game.Challenges;
using Game.Flow;
using Game.Scenes;
using Game.Storage;
using Game.Tests.Support;
using Oruk.Rater.Standard;

namespace Game.Tests.Challenges;

public sealed class ChallengeModeManagerTests : GameFixture
{
    private readonly FakeChallengeServices services = new();
    /// <summary>
    /// Holds the argument of each FinishedGame call in order, true for a win and false for a loss.
    /// </summary>
    private readonly List<bool> finished = [];

    public ChallengeModeManagerTests()
    {
        ChallengeModeManager.Services = services;
        ChallengeModeManager.FinishedGame += finished.Add;
        GameScenes.RegisterAll();
        // Set 0 has two challenges with budgets of 2 and 3 moves, set 1 has three. The tests count
        // on these sizes: challenge 1 is the last of set 0, and challenge 2 of set 1 is the very
        // last.
        UseSets(
            [ChallengeFiles.Basic(0, moves: 2, name: "s0c0"), ChallengeFiles.Basic(0, moves: 3, name: "s0c1")],
            [ChallengeFiles.Basic(1, name: "s1c0"), ChallengeFiles.Basic(1, name: "s1c1"), ChallengeFiles.Basic(1, name: "s1c2")]);
        Host.Step();
    }

    [Fact]
    public void Instance_is_made_from_the_template_once_and_survives_scene_loads()
    {
        var first = ChallengeModeManager.Instance;

        Assert.Equal(ChallengeModeManager.InstanceName, first.GameObject.Name);
        Assert.True(Logs.Contains("[ChallengeModeManager]:Could not find any instance of the class. Will make new one"));
        Assert.True(Logs.Contains("Loaded (singleton) ChallengeModeManager"));
        // The scene change is the real check here: an object tied to the old scene would be gone,
        // and the next read of Instance would build a second manager and log the message again.
        Host.LoadScene(ConstantsManager.lvlNameMenu);
        Assert.Same(first, ChallengeModeManager.Instance);
        Assert.Equal(1, Logs.Count("Will make new one"));
        Assert.Equal(2, ChallengeModeManager.GetSetsCount());
        Assert.Equal(3, ChallengeModeManager.GetChallengesInSetCount(1));
        Assert.True(Logs.Contains("Getting Challenge set 1 nr of challenges: 3"));
    }

    [Fact]
    public void Start_prepares_the_challenge_and_loads_the_table()
    {
        // The arguments are challenge first, then set, the reverse of ChallengeProgress, which
        // takes the set first. This starts s0c1.
        ChallengeModeManager.StartChallengeGame(1, 0);

        var challenge = ChallengeModeManager.currentChallenge!;
        Assert.True(ChallengeModeManager.IsChallengeModeOn);
        // GameFinished is called by the start itself, before any shot has been played, so the
        // count is already 1 here.
        Assert.Equal(1, services.GamesFinished);
        Assert.Equal((1, 1, 0), (challenge.challengeID, ChallengeModeManager.currentChallengeNr, ChallengeModeManager.currentChallengeSet));
        Assert.Equal(3, ChallengeModeManager.GetBallsCountForCurrentChallenge());
        // Ball 2 is the last of three, because numbering starts at 0 with the cue ball.
        Assert.Equal(new System.Numerics.Vector3(0, 0, 4), ChallengeModeManager.GetBallPosition(2));
        Assert.Equal(3, ChallengeModeManager.GetChallengeMovesLeft());
        Assert.True(Logs.Contains("[ChallengeModeManager] : Prepearing challenge mode : 0, challenge: 1"));
        Assert.Equal(EGameMode.challenge, GlobalGameInfo.CurrentMode);
        // The table scene need not be active when StartChallengeGame returns, so the host is run
        // until it is, up to the given limit.
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == ConstantsManager.lvlNameGame, 1f));
    }

    [Fact]
    public void Table_events_reach_the_challenge_and_the_shots_left_label()
    {
        var shotsLeft = new List<int>();
        ChallengeModeManager.StartChallengeGame(0, 0);
        // Subscribed after the start, so the list holds only what the two shots report.
        ChallengeModeManager.updateShotsLeft += shotsLeft.Add;

        // The flag is cleared before each shot to mark it as one that touched a ball; a shot with
        // the flag left alone costs more, as the loss test shows.
        ChallengeModeManager.NoBallsHit = false;
        ChallengeModeManager.OnBallIsOut(1);
        ChallengeModeManager.OnAfterShot();
        ChallengeModeManager.NoBallsHit = false;
        ChallengeModeManager.OnAfterShot();

        // An entry of remainingBalls turns true once its ball has gone out, so true does not mean
        // that the ball is still on the table.
        Assert.True(ChallengeModeManager.currentChallenge!.remainingBalls[1]);
        // The budget is 2. The first shot pockets ball 1 and costs nothing, so 2 is reported; the
        // second pockets nothing and takes one move, so 1 is reported.
        Assert.Equal([2, 1], shotsLeft);
        Assert.Equal(2, Logs.Count("[challengeModeManager] : OnAfterShot called!"));
    }

    [Fact]
    public void Events_outside_the_mode_are_ignored()
    {
        var shotsLeft = new List<int>();
        ChallengeModeManager.StartChallengeGame(0, 0);
        ChallengeModeManager.updateShotsLeft += shotsLeft.Add;
        // Kept in a local so that its balls can still be checked after EndGame, without relying on
        // currentChallenge.
        var challenge = ChallengeModeManager.currentChallenge!;
        ChallengeModeManager.EndGame();

        ChallengeModeManager.OnBallIsOut(1);
        ChallengeModeManager.OnAfterShot();

        Assert.False(challenge.remainingBalls[1]);
        Assert.Empty(shotsLeft);
        Assert.False(Logs.Contains("OnAfterShot called!"));
        // Outside the mode the moves left read as 0, although no shot was taken from the budget of
        // 2.
        Assert.Equal(0, ChallengeModeManager.GetChallengeMovesLeft());
    }

    [Fact]
    public void Win_is_stored_under_the_file_group_and_offers_the_next_challenge()
    {
        ChallengeModeManager.StartChallengeGame(0, 0);
        WinCurrent();

        Assert.Equal([true], finished);
        // The key names the set before the challenge, and the stored value for a win is 1.
        Assert.Equal(1, SecurePrefs.GetInt("galvorn.velmar10.set.0challenge.0"));
        Assert.True(Logs.Contains("Challenge won : galvorn.velmar10.set.0challenge.0"));
        var panel = services.Panel!;
        Assert.Equal("win", panel.Layout);
        Assert.Equal(["Next challenge", "Back To main"], panel.Labels);

        panel.Press("Next challenge");
        // The tuple is challenge then set: pressing the button moves from challenge 0 to 1 within
        // set 0.
        Assert.Equal((1, 0), (ChallengeModeManager.currentChallengeNr, ChallengeModeManager.currentChallengeSet));
        Assert.True(ChallengeProgress.IsWon(0, 0));
        // Moving on to a challenge must not mark it as won.
        Assert.False(ChallengeProgress.IsWon(0, 1));
    }

    [Fact]
    public void Last_challenge_of_a_set_leads_to_the_next_set_and_the_very_last_only_continues()
    {
        // Challenge 1 is the last in set 0, so the next one is challenge 0 of set 1.
        ChallengeModeManager.StartChallengeGame(1, 0);
        WinCurrent();
        services.Panel!.Press("Next challenge");
        Assert.Equal((0, 1), (ChallengeModeManager.currentChallengeNr, ChallengeModeManager.currentChallengeSet));

        // Nothing follows challenge 2 of set 1, so the win panel has a single button, and that
        // button leads out of the mode instead of to another challenge.
        ChallengeModeManager.StartChallengeGame(2, 1);
        WinCurrent();
        Assert.Equal("win-one", services.Panel!.Layout);
        Assert.Equal(["Continue"], services.Panel.Labels);
        Assert.True(Logs.Contains("GAME HAS NO MORE CHALLENGES LEFT!"));
        Assert.True(ChallengeProgress.IsWon(1, 2));

        services.Panel.Press("Continue");
        Assert.False(ChallengeModeManager.IsChallengeModeOn);
        Assert.Equal(EGameMode.menu, GlobalGameInfo.CurrentMode);
    }

    [Fact]
    public void Next_after_the_very_last_challenge_leaves_the_mode_for_the_menu()
    {
        // No win is needed for this path: StartNextChallenge is called directly and works from the
        // current position alone.
        ChallengeModeManager.StartChallengeGame(2, 1);

        ChallengeModeManager.StartNextChallenge();

        Assert.False(ChallengeModeManager.IsChallengeModeOn);
        Assert.Equal(EGameMode.menu, GlobalGameInfo.CurrentMode);
    }

    [Fact]
    public void Loss_offers_play_again_which_restarts_with_the_full_budget()
    {
        ChallengeModeManager.StartChallengeGame(0, 0);
        // NoBallsHit is not cleared first, so this counts as a shot that hit nothing. It uses up
        // both moves at once, 2 to 0, and the challenge is lost after one shot.
        ChallengeModeManager.OnAfterShot();
        Assert.Equal(0, ChallengeModeManager.GetChallengeMovesLeft());

        Assert.Equal([false], finished);
        Assert.True(Logs.Contains("Challenge lost"));
        Assert.Equal("lost", services.Panel!.Layout);
        Assert.Equal(["Play again", "Back To main"], services.Panel.Labels);
        // A loss leaves no record at all, rather than one with the value 0.
        Assert.False(SecurePrefs.HasKey(ChallengeProgress.Key(0, 0)));

        var lost = ChallengeModeManager.currentChallenge;
        services.Panel.Press("Play again");

        // Play again has to build a new challenge object, or the spent moves and pocketed balls of
        // the lost one would carry over.
        Assert.NotSame(lost, ChallengeModeManager.currentChallenge);
        Assert.True(ChallengeModeManager.IsChallengeModeOn);
        Assert.Equal(2, ChallengeModeManager.GetChallengeMovesLeft());
        // One call for each start, the first and the replay; the loss in between adds none.
        Assert.Equal(2, services.GamesFinished);
    }

    [Fact]
    public void Winning_again_writes_the_same_record()
    {
        ChallengeModeManager.StartChallengeGame(0, 1);
        WinCurrent();
        ChallengeModeManager.StartChallengeGame(0, 1);
        WinCurrent();

        // CountWon counts challenges and not victories, so a second win of the same challenge
        // leaves it at 1.
        Assert.Equal(1, ChallengeProgress.CountWon(1));
        Assert.Equal(1, SecurePrefs.GetInt(ChallengeProgress.Key(1, 0)));
    }

    [Fact]
    public void End_of_game_reaches_the_rater_events_too()
    {
        var rater = new List<bool>();
        FinishedGameEvents.Subscribe(rater.Add);
        try
        {
            ChallengeModeManager.StartChallengeGame(0, 0);
            WinCurrent();
        }
        finally
        {
            // The subscription is static and would outlive this test, so it is removed even when
            // an assertion or the game throws. Two delegates made from rater.Add compare equal
            // because target and method are the same, so no variable is needed to hold the first.
            FinishedGameEvents.Unsubscribe(rater.Add);
        }

        Assert.Equal([true], rater);
    }

    [Fact]
    public void Back_to_main_leaves_the_mode_loads_the_menu_and_drops_the_manager()
    {
        var cue = new GameObject("Cue").AddComponent<CueStandIn>();
        // The cue outlives the scene change, so if its ticks stop, that is because its routine was
        // stopped and not because the object went away with the scene.
        EngineObject.DontDestroyOnLoad(cue.GameObject);
        ChallengeModeManager.CueController = cue;
        var first = ChallengeModeManager.Instance;
        ChallengeModeManager.StartChallengeGame(0, 0);
        ChallengeModeManager.updateShotsLeft += _ => { };
        cue.StartRoutine(cue.Count());
        Host.Step();

        ChallengeModeManager.GoBack();
        // Read straight after GoBack: over the next three steps a routine still running would
        // raise the count.
        var ticks = cue.ticks;
        Host.Step(3);

        Assert.Equal(1, services.IngameAdsTried);
        Assert.False(ChallengeModeManager.IsChallengeModeOn);
        Assert.Equal(ticks, cue.ticks);
        Assert.Equal(EGameMode.menu, GlobalGameInfo.CurrentMode);
        Assert.False(first.IsAlive());
        // The dropped manager is not brought back; the next read of Instance makes another one.
        Assert.NotSame(first, ChallengeModeManager.Instance);
    }

    [Fact]
    public void Ad_error_on_the_way_back_is_logged_and_passed_on_without_leaving()
    {
        ChallengeModeManager.StartChallengeGame(0, 0);
        services.AdFailure = new InvalidOperationException("ad down");

        // The ad is tried before anything is torn down, so when it throws the mode is still on and
        // the player is still in the challenge.
        Assert.Throws<InvalidOperationException>(ChallengeModeManager.ExitGame);

        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("ad down", StringComparison.Ordinal));
        Assert.True(ChallengeModeManager.IsChallengeModeOn);
        Assert.Equal(EGameMode.challenge, GlobalGameInfo.CurrentMode);
    }

    /// <summary>
    /// Each row gives challenge, set and expected log text. The first three rows fail on the index,
    /// since sets 0 to 2 are empty in this test; the last three reach the entries of set 3.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "There is no challenge 2 in set 0.")]
    [InlineData(0, 2, "There is no challenge 0 in set 2.")]
    [InlineData(-1, 0, "There is no challenge -1 in set 0.")]
    [InlineData(0, 3, "Unimplemented challenge class, or not valid challenge description file given")]
    [InlineData(1, 3, "bad-number could not be loaded: Not an integer")]
    [InlineData(2, 3, "The file of challenge 2 in set 3 is missing.")]
    public void A_challenge_that_cannot_be_loaded_does_not_start(int challenge, int set, string error)
    {
        // Set 3 holds one entry for each way a file can fail: a class header that is not
        // implemented, a move count that is not a number, and a missing file.
        UseSets([], [], [], [ChallengeFiles.Asset("_7CH\nBallAmount 1"), ChallengeFiles.Asset("_0CH\nMovesAmount lots", "bad-number"), null]);
        var messages = new List<string>();
        ChallengeModeManager.onChallengeLoadFailed += messages.Add;

        ChallengeModeManager.StartChallengeGame(challenge, set);
        Host.Step(3);

        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(error, StringComparison.Ordinal));
        // The listener gets one fixed message whatever went wrong; the cause is only in the log.
        Assert.Equal([ChallengeModeManager.LoadFailedMessage], messages);
        // A failed start must leave nothing half done: no mode, no current challenge, no change of
        // game mode and no loader scene left showing.
        Assert.False(ChallengeModeManager.IsChallengeModeOn);
        Assert.Null(ChallengeModeManager.currentChallenge);
        Assert.Equal(EGameMode.menu, GlobalGameInfo.CurrentMode);
        Assert.NotEqual(ConstantsManager.lvlNameLoader, SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Rows built on Playable append a line that repeats an earlier key, and the later value
    /// replaces the earlier one. For example, ball 1 moves from z 4 to z 0.5 and then overlaps ball
    /// 0. The rows with a lone carriage return or with tabs carry sound numbers but still end with
    /// 0 balls, as neither is taken as a separator.
    /// </summary>
    [Theory]
    [InlineData("_0CH", "needs the cue ball and at least one object ball, not 0")]
    [InlineData("_0CH\rChallengeGroup 2\rBallAmount 2\rMovesAmount 2\rBallPosition 0 0 0 0\rBallPosition 1 0 0 4", "not 0 ball(s)")]
    [InlineData("_0CH\nChallengeGroup\t2\nBallAmount\t2\nMovesAmount\t2", "not 0 ball(s)")]
    [InlineData("_0CH\nBallAmount 1\nMovesAmount 2", "not 1 ball(s)")]
    [InlineData(Playable + "BallPosition 0 0 5 0", "Ball 0 is not on the bed")]
    [InlineData(Playable + "BallPosition 1 0 -0.5 4", "Ball 1 is not on the bed")]
    [InlineData(Playable + "BallPosition 1 0 0 0.5", "Balls 0 and 1 overlap")]
    [InlineData(Playable + "BallPosition 1 100000000 0 0", "Ball 1 is not on the bed")]
    [InlineData(Playable + "BallPosition 1 0 0 340000000000000000000000000000000000000", "Ball 1 is not on the bed")]
    [InlineData(Playable + "BallPosition 1 0 0 34", "Ball 1 is not on the bed")]
    [InlineData(Playable + "MovesAmount 0", "move budget of at least 1, not 0")]
    [InlineData(Playable + "MovesAmount -5", "not -5")]
    [InlineData(Playable + "MovesAmount -2147483648", "not -2147483648")]
    public void An_unplayable_challenge_is_refused_with_the_load_message(string text, string error)
    {
        UseSets([ChallengeFiles.Asset(text)]);
        var messages = new List<string>();
        ChallengeModeManager.onChallengeLoadFailed += messages.Add;

        ChallengeModeManager.StartChallengeGame(0, 0);
        Host.Step(3);

        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(error, StringComparison.Ordinal));
        Assert.Equal([ChallengeModeManager.LoadFailedMessage], messages);
        Assert.Null(ChallengeModeManager.currentChallenge);
    }

    [Fact]
    public void An_oversized_challenge_file_is_refused_unread_and_repeated_skips_are_logged_once_with_a_count()
    {
        // The first file is over the limit by the length of Playable. The second stays under it
        // but is full of lines to skip: 50000 blank ones, then 1000 with an unknown key.
        UseSets([ChallengeFiles.Asset(Playable + new string('\n', BasicChallenge.MaxFileBytes)), ChallengeFiles.Asset(Playable + new string('\n', 50_000) + string.Concat(Enumerable.Repeat("Colour red\n", 1000)))]);
        var messages = new List<string>();
        ChallengeModeManager.onChallengeLoadFailed += messages.Add;

        ChallengeModeManager.StartChallengeGame(0, 0);
        Host.Step(3);
        Assert.True(Logs.Contains("more than a challenge file may hold"));
        Assert.Equal([ChallengeModeManager.LoadFailedMessage], messages);

        // Cleared so that the counts below cover the second file only.
        Logs.Clear();
        ChallengeModeManager.StartChallengeGame(1, 0);
        Assert.NotNull(ChallengeModeManager.currentChallenge);
        Assert.Single(Logs.Messages, m => m == "Data line(one line(string) from file) is empty. Abort parsing.");
        // The line break that ends the file leaves one more empty line, which makes 50001: the
        // first is logged in full and the other 50000 are summed up. The 1000 unknown keys split
        // into 1 and 999 in the same way.
        Assert.True(Logs.Contains("Data line(one line(string) from file) is empty. Abort parsing.... 50000 more line(s)"));
        Assert.True(Logs.Contains("Unknown key: ... 999 more line(s)"));
        Assert.InRange(Logs.Entries.Count, 1, 40);
    }

    [Fact]
    public void Unlocking_a_set_writes_every_record_and_reports_it()
    {
        var report = ChallengeModeManager.UnlockChallengeSet(1);

        // The number after c: is the set, followed by each challenge index and the total.
        Assert.Equal("| c:1>>|0|1|2|| total: 3|", report);
        Assert.Equal(3, ChallengeProgress.CountWon(1));
        Assert.True(Logs.Contains("Unlocked: s: 1, c: 2"));
        // Unlocks across sets, so set 0 gets its two records as well.
        ChallengeModeManager.UnlockChallenges();
        Assert.Equal(2, ChallengeProgress.CountWon(0));
    }

    [Fact]
    public void Set_maintenance_sorts_by_name_and_drops_missing_files()
    {
        var manager = ChallengeModeManager.Instance;
        manager.allSets = [new ChallengeSet { challengeInfo = [ChallengeFiles.Asset("", "b"), null, ChallengeFiles.Asset("", "a")] }];

        // Missing entries are dropped before sorting, so the sort by name only meets files that
        // have one.
        manager.DeleteNotUSed();
        manager.SortList();

        Assert.Equal(["a", "b"], manager.allSets[0].challengeInfo.Select(f => f!.Name));
    }

    /// <summary>
    /// UseSets leaves its template in the shared resource store; registering the regular one again
    /// keeps these made-up sets out of later tests.
    /// </summary>
    protected override void DisposeResources() => ChallengeModeManagerTemplate.Register();

    /// <summary>
    /// Wins the running challenge in one shot. Ball 0 is the cue ball and stays up, so with three
    /// balls it reports 1 and 2 as out, and OnAfterShot then closes the shot. Clearing NoBallsHit
    /// first keeps it from counting as a miss.
    /// </summary>
    private static void WinCurrent()
    {
        var challenge = ChallengeModeManager.currentChallenge!;
        ChallengeModeManager.NoBallsHit = false;
        for (var ball = 1; ball < challenge.balls; ball++)
        {
            ChallengeModeManager.OnBallIsOut(ball);
        }

        ChallengeModeManager.OnAfterShot();
    }

    /// <summary>
    /// Stands in for the cue with a routine that never ends by itself, so a tick count that stands
    /// still shows that the routine was stopped from outside.
    /// </summary>
    private sealed class CueStandIn : Behaviour
    {
        public int ticks;

        public IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    /// <summary>A playable file up to its last line: the cue ball and one object ball well apart, two moves.</summary>
    private const string Playable = "_0CH\nChallengeGroup 2\nBallAmount 2\nMovesAmount 2\nBallPosition 0 0 0 0\nBallPosition 1 0 0 4\n";

    /// <summary>
    /// Each array becomes one set, with its position as the set number, and a null entry stands for
    /// a missing file. The factory runs when the template is loaded, and each run makes new
    /// ChallengeSet objects around the same file arrays. Registering the same path again replaces
    /// the sets given before.
    /// </summary>
    private static void UseSets(params TextAsset?[][] sets) =>
        ResourceStore.RegisterTemplate(ChallengeModeManager.TemplatePath, () =>
        {
            var manager = new GameObject("ChallengeModeManager");
            manager.AddComponent<ChallengeModeManager>(m => m.allSets = sets.Select(files => new ChallengeSet { challengeInfo = files }).ToArray());
            return manager;
        });
}
