using Engine.Core;
using Game.Challenges;
using Game.Flow;
using Game.Table;
using Game.Table.Simulation;
using Game.Tests.Table;

namespace Game.Tests.Challenges.Replay;

/// <summary>
/// Plays challenges through the real table: the challenge mode starts the challenge and opens the
/// table, each shot is released as the player's release would be, and the table's own events and
/// end-of-shot step reach the challenge until it is decided.
/// </summary>
public abstract class ChallengeTableFixture : TableFixture
{
    /// <summary>Long frames keep replays quick; the physics keeps its fixed step.</summary>
    public const float ReplayFrameSeconds = 0.1f;

    /// <summary>A shot whose balls still roll after this long is a failed shot.</summary>
    public const float MaxShotSeconds = 40f;

    protected ChallengeTableFixture()
    {
        Host.FrameSeconds = ReplayFrameSeconds;
        ChallengeModeManager.Services = Services;
        ChallengeModeManager.FinishedGame += won => Result = won;
    }

    /// <summary>The result panel the challenge mode opened last, with its buttons to press.</summary>
    internal FakeChallengeServices Services { get; } = new();

    /// <summary>True once won, false once lost, null while undecided.</summary>
    protected bool? Result { get; private set; }

    /// <summary>Shots played since the start, the one that decided the challenge included.</summary>
    protected int ShotsPlayed { get; private set; }

    /// <summary>Starts challenge <paramref name="challenge"/> of <paramref name="set"/> and runs until its table is up.</summary>
    protected void StartChallenge(int set, int challenge) => WaitForNewTable(() => ChallengeModeManager.StartChallengeGame(challenge, set));

    /// <summary>Runs <paramref name="start"/>, which starts a challenge, and waits until the table it opens is up.</summary>
    protected void WaitForNewTable(Action start)
    {
        Result = null;
        ShotsPlayed = 0;
        var previous = CueController.instance;
        start();
        Assert.True(Host.RunUntil(() => CueController.instance is { } cue && !ReferenceEquals(cue, previous) && !cue.GameObject.IsDestroying, 5f), "the table did not open");
        Host.Step(2);
    }

    /// <summary>Plays the shots in order until the challenge is decided; false when a shot never came to rest.</summary>
    protected bool Play(IEnumerable<ChallengeShot> shots)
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
    protected bool PlayShot(ChallengeShot shot)
    {
        var judged = false;
        void Judged() => judged = true;
        ChallengeModeManager.onAfterShot += Judged;
        try
        {
            TableDriver.Release(Cue, new CueShot(shot.Aim, shot.Power, shot.SpinX, shot.SpinY));
            ShotsPlayed++;
            return Host.RunUntil(() => judged || CueBall.ballIsOut, MaxShotSeconds) && !CueBall.ballIsOut;
        }
        finally
        {
            ChallengeModeManager.onAfterShot -= Judged;
        }
    }
}
