using Game.Challenges;
using Game.Table.Simulation;
using Game.Tests.Table;

namespace Game.Tests.Challenges.Replay;

/// <summary>Plays challenges through the real table with the game's <see cref="ChallengeReplay"/>, with a result panel to press.</summary>
public abstract class ChallengeTableFixture : TableFixture
{
    protected ChallengeTableFixture()
    {
        Replay = new ChallengeReplay(Table);
        ChallengeModeManager.Services = Services;
    }

    /// <summary>The result panel the challenge mode opened last, with its buttons to press.</summary>
    internal FakeChallengeServices Services { get; } = new();

    protected ChallengeReplay Replay { get; }

    /// <summary>True once won, false once lost, null while undecided.</summary>
    protected bool? Result => Replay.Result;

    /// <summary>Shots played since the start, the one that decided the challenge included.</summary>
    protected int ShotsPlayed => Replay.ShotsPlayed;

    /// <summary>Starts challenge <paramref name="challenge"/> of <paramref name="set"/> and runs until its table is up.</summary>
    protected void StartChallenge(int set, int challenge) => Assert.True(Replay.Start(set, challenge), "the table did not open");

    /// <summary>Runs <paramref name="start"/>, which starts a challenge, and waits until the table it opens is up.</summary>
    protected void WaitForNewTable(Action start) => Assert.True(Replay.WaitForNewTable(start), "the table did not open");

    /// <summary>Plays the shots in order until the challenge is decided; false when a shot never came to rest.</summary>
    protected bool Play(IEnumerable<CueShot> shots) => Replay.Play(shots);

    protected override void DisposeResources()
    {
        Replay.Dispose();
        base.DisposeResources();
    }
}
