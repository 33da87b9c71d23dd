using Engine.Storage;
using Game.Flow;
using Game.Relay;
using Game.Table.Hud;
using Game.Table.Replay;
using Game.Table.Rules;
using Game.Tests.Relay;

namespace Game.Tests.Table.Replay;

/// <summary>A replay in an online match changes nothing of the game: no message, counter, preference, sound, ad or rating trigger.</summary>
public sealed class ReplayLeavesTheGameTests : ReplayFixture
{
    private readonly RecordingChannel channel = new();
    private readonly CountingFlowServices services = new();
    private readonly MemoryPreferenceStore store = new();

    public ReplayLeavesTheGameTests()
    {
        RemoteCallChannel.Current = channel;
        GlobalGameInfo.Services = services;
        Prefs.Reset(store);
    }

    [Fact]
    public void A_replay_sends_counts_stores_and_triggers_nothing()
    {
        StartOnline(myTurn: true);
        var shot = ShootToRest(Cue.ballMaxVelocity);
        // Lets the aftermath of the shot settle before the idle baseline is taken.
        Host.RunFor(3f);

        // At rest the shooter still streams the balls' sleep: the replay must send just what an idle table sends.
        var watch = (shot.Record.Duration / Player.Speed) + ReplayPlayer.EndHoldSeconds + 1f;
        var idleStart = channel.Sent.Count;
        Host.RunFor(watch);
        // Copied into a list now, so the baseline holds only the idle span and not what the
        // channel receives later.
        var idle = channel.Names.Skip(idleStart).ToList();

        var sent = channel.Sent.Count;
        var counters = Counters(Cue.gameController!);
        var calls = services.Calls;
        // Saving first brings the store up to date, so the copy below is a fair starting point.
        // The second save, after the replay, brings out any preference changed meanwhile.
        Prefs.Save();
        var stored = store.ReadAll().ToDictionary();
        var table = TablePoses();

        Assert.True(Player.Play(shot));
        var soundsDuringReplay = 0;
        // Voices are sampled after each step, as a short sound could start and end between two
        // checks made further apart.
        for (var frame = 0f; frame < watch; frame += Host.FrameSeconds)
        {
            Host.Step();
            soundsDuringReplay += Engine.Audio.AudioSystem.PlayingVoices.Count;
        }

        Assert.False(Player.IsPlaying);
        Assert.Equal(0, soundsDuringReplay);

        Prefs.Save();
        // Names and their order are compared, not the arguments.
        Assert.Equal(idle, channel.Names.Skip(sent));
        Assert.Equal(counters, Counters(Cue.gameController!));
        Assert.Equal(calls, services.Calls);
        Assert.Equal(stored, store.ReadAll());
        Assert.Equal(table, TablePoses());
    }

    /// <summary>
    /// Joins the counters into one string, so a single comparison covers them all and a failure
    /// prints both sets of values.
    /// </summary>
    private static string Counters(GameController game) => string.Join(
        ",",
        GameCounters.myBallsOut,
        GameCounters.enemyBallsOut,
        GameCounters.solidsOut,
        GameCounters.halvesOut,
        GameCounters.overallBallsOut,
        GameCounters.ballsPuttedThisTurn.Count,
        game.firstShotHitCount,
        game.firsBalls.Count,
        ServerController.serverController!.isMyQueue);

    /// <summary>Counts every call the table makes towards ads, the rating prompt, the room and the end of the game.</summary>
    private sealed class CountingFlowServices : IGameFlowServices
    {
        /// <summary>
        /// The empty accessors drop subscribers: the interface is satisfied, and no handler is kept
        /// or called.
        /// </summary>
        public event Action? InterstitialDismissed
        {
            add { }
            remove { }
        }

        public event Action? InterstitialShowFailed
        {
            add { }
            remove { }
        }

        public int Calls { get; private set; }

        public bool RelayExists => true;

        public bool CanShowIngameInterstitial() => Count(false);

        public bool RatingPromptWouldOpen(string trigger) => Count(false);

        public void ShowInterstitial(bool isEntry) => Count(true);

        public void LoadSceneForRoom(string sceneName) => Count(true);

        public void DeleteRelay() => Count(true);

        public bool DecideResult(EGameMode mode, bool won) => Count(true);

        public void EndGame(EGameMode mode, bool won) => Count(true);

        public void ForfeitToComputer() => Count(true);

        public void ExitOnlineGame() => Count(true);

        /// <summary>
        /// Every method of the interface goes through here, so one number shows whether any was
        /// called. The answer only fills the return value: refusing for the two questions about ads
        /// and rating, true elsewhere.
        /// </summary>
        private bool Count(bool answer)
        {
            Calls++;
            return answer;
        }
    }
}
