using Game.Challenges;

namespace Game.Table.Simulation;

/// <summary>
/// Plays challenges through the real table with the table driver: the challenge mode starts the
/// challenge and opens its table, each shot is released as the player's release would be, and the
/// table's own events and end-of-shot step reach the challenge until it is decided. Dispose it to
/// stop listening to the challenge mode.
/// </summary>
public sealed class ChallengeReplay : IDisposable
{
    /// <summary>Long frames keep replays quick; the physics keeps its fixed step.</summary>
    public const float FrameSeconds = 0.1f;

    /// <summary>A shot whose balls still roll after this long is a failed shot.</summary>
    public const float MaxShotSeconds = 40f;

    /// <summary>A started challenge's table opens within this much game time.</summary>
    private const float MaxOpenSeconds = 5f;

    private readonly TableDriver table;

    /// <summary>Replays in the driver's host, whose frames it sets to <see cref="FrameSeconds"/>.</summary>
    public ChallengeReplay(TableDriver table)
    {
        this.table = table;
        table.Host.FrameSeconds = FrameSeconds;
        ChallengeModeManager.FinishedGame += OnFinished;
    }

    /// <summary>True once won, false once lost, null while undecided.</summary>
    public bool? Result { get; private set; }

    /// <summary>Shots played since the start, the one that decided the challenge included.</summary>
    public int ShotsPlayed { get; private set; }

    /// <summary>Starts challenge <paramref name="challenge"/> of <paramref name="set"/> and runs until its table is up; false when it never opened.</summary>
    public bool Start(int set, int challenge) => WaitForNewTable(() => ChallengeModeManager.StartChallengeGame(challenge, set));

    /// <summary>Runs <paramref name="start"/>, which starts a challenge, and waits until the table it opens is up; false when it never opened.</summary>
    public bool WaitForNewTable(Action start)
    {
        Result = null;
        ShotsPlayed = 0;
        var previous = CueController.instance;
        start();
        var opened = table.Host.RunUntil(() => CueController.instance is { } cue && !ReferenceEquals(cue, previous) && !cue.GameObject.IsDestroying, MaxOpenSeconds);
        table.Host.Step(2);
        return opened;
    }

    /// <summary>Plays the shots in order until the challenge is decided; false when a shot never came to rest.</summary>
    public bool Play(IEnumerable<CueShot> shots)
    {
        foreach (var shot in shots)
        {
            if (Result is not null)
            {
                break;
            }

            if (!PlayShot(shot))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Plays one shot as the player's release would and runs until the table's end-of-shot step has
    /// handed it to the challenge; false when that never came or the cue ball dropped.
    /// </summary>
    public bool PlayShot(CueShot shot)
    {
        var judged = false;
        void Judged() => judged = true;
        ChallengeModeManager.onAfterShot += Judged;
        try
        {
            TableDriver.Release(table.Cue, shot);
            ShotsPlayed++;
            return table.Host.RunUntil(() => judged || table.CueBall.ballIsOut, MaxShotSeconds) && !table.CueBall.ballIsOut;
        }
        finally
        {
            ChallengeModeManager.onAfterShot -= Judged;
        }
    }

    public void Dispose() => ChallengeModeManager.FinishedGame -= OnFinished;

    private void OnFinished(bool won) => Result = won;
}
