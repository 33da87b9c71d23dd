using System.Numerics;
using Engine.Core;
using Engine.Resources;
using Game.Challenges;
using Game.Flow;
using Game.Table;
using Game.Tests.Table;

namespace Game.Tests.Challenges.Replay;

/// <summary>
/// Plays challenges through the real table: the challenge mode starts the challenge and opens the
/// table, each shot is struck as an aiming frame would strike it, and the table's events reach the
/// challenge until it is decided.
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

    /// <summary>Makes the challenge mode's sets these in-memory files.</summary>
    protected static void UseSets(params TextAsset[][] sets) =>
        ResourceStore.RegisterTemplate(ChallengeModeManager.TemplatePath, () =>
        {
            var manager = new GameObject("ChallengeModeManager");
            manager.AddComponent<ChallengeModeManager>(m => m.allSets = sets.Select(files => new ChallengeSet { challengeInfo = files }).ToArray());
            return manager;
        });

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

    /// <summary>Strikes one shot, waits for rest and ends the shot for the challenge; false when the balls did not rest or the cue ball dropped.</summary>
    protected bool PlayShot(ChallengeShot shot)
    {
        var (sin, cos) = MathF.SinCos(shot.Aim * MathF.PI / 180f);
        Strike(new Vector3(cos, 0f, sin), shot.Power * Cue.ballMaxVelocity, new Vector2(shot.SpinX, shot.SpinY));
        ShotsPlayed++;
        if (!Host.RunUntil(() => CueBall.ballIsOut || Rested(), MaxShotSeconds) || CueBall.ballIsOut)
        {
            return false;
        }

        foreach (var ball in Cue.ballControllers)
        {
            ball.inMove = false;
        }

        ChallengeModeManager.OnAfterShot();
        Host.Step();
        return true;
    }

    private bool Rested()
    {
        var cue = Cue;
        cue.othersSleeping = cue.ballControllers.Where(b => !b.isMain).All(b => b.IsSleeping());
        cue.allIsSleeping = AllAtRest();
        return cue.allIsSleeping;
    }
}
