/*
 * Checks how wins are stored and how they decide which challenge buttons can be played. The first
 * tests write through ChallengeProgress and look at the raw Prefs beneath it, where a hash is kept
 * beside each value. The button tests need no storage and pass a set of won numbers straight to
 * ChallengeButtonStates. Process state is reset before and after each test because the preferences
 * are shared.
 */
using Engine.Core;
using Engine.Storage;
using Game.Challenges;
using Game.Storage;

namespace Game.Tests.Challenges;

public sealed class ChallengeProgressTests : IDisposable
{
    public ChallengeProgressTests() => ProcessState.ResetAll();

    [Theory]
    [InlineData(0, 2, "galvorn.velmar10.set.0challenge.2")]
    [InlineData(12, 39, "galvorn.velmar10.set.12challenge.39")]
    public void Key_is_prefix_set_and_challenge_in_plain_decimal(int set, int challenge, string key) =>
        Assert.Equal(key, ChallengeProgress.Key(set, challenge));

    [Fact]
    public void Won_record_is_hashed_and_counted_per_set()
    {
        ChallengeProgress.MarkWon(0, 0);
        ChallengeProgress.MarkWon(0, 4);
        ChallengeProgress.MarkWon(1, 0);

        Assert.Equal(Hasher.HashPrefs(1), Prefs.GetString("galvorn.velmar10.set.0challenge.4SHAsh"));
        Assert.Equal(2, ChallengeProgress.CountWon(0));
        Assert.Equal(1, ChallengeProgress.CountWon(1));
        Assert.Equal(0, ChallengeProgress.CountWon(2));
        Assert.True(ChallengeProgress.IsWon(0, 4));
        Assert.False(ChallengeProgress.IsWon(0, 1));
    }

    [Fact]
    public void A_record_that_cannot_be_read_counts_as_not_won_with_a_log_line()
    {
        ChallengeProgress.MarkWon(0, 3);
        ChallengeProgress.MarkWon(0, 4);
        // Two ways to spoil a record: a value that no longer fits the hash stored for 1, and text
        // where a number belongs.
        Prefs.SetInt(ChallengeProgress.Key(0, 3), 2);
        Prefs.SetString(ChallengeProgress.Key(0, 4), "1");
        using var logs = Engine.Core.LogCapture.Start();

        Assert.Equal(0, ChallengeProgress.CountWon(0));
        Assert.False(ChallengeProgress.IsWon(0, 3));
        // CountWon logs both bad records. The IsWon call adds no third line, because the first
        // read already removed the record.
        Assert.Equal(2, logs.Count("counts as not won"));
        Assert.False(Prefs.HasKey(ChallengeProgress.Key(0, 3)));
    }

    /// <summary>
    /// Playable is the number of wins plus one, capped at the count: five wins open 6 of 12, but
    /// only 5 of 5.
    /// </summary>
    [Theory]
    [InlineData(12, "", 1)]
    [InlineData(12, "0 1 2 3 4", 6)]
    [InlineData(5, "0 1 2 3 4", 5)]
    [InlineData(40, "", 1)]
    public void Won_run_and_the_next_challenge_are_playable(int count, string won, int playable)
    {
        var changes = Compute(count, won);

        Assert.All(changes.Take(playable), c => Assert.Equal(ButtonChange.Playable, c));
        Assert.All(changes.Skip(playable).Take(count - playable), c => Assert.Equal(ButtonChange.Locked, c));
        Assert.All(changes.Skip(count), c => Assert.Equal(ButtonChange.Hidden, c));
    }

    [Fact]
    public void With_a_gap_the_count_of_open_challenges_decides_the_first_playable_buttons()
    {
        // Two wins open three buttons, so 0 to 2 are playable although 1 and 2 are not won. Button
        // 3 is won but lies past those three and is left unchanged.
        var changes = Compute(6, "0 3");

        Assert.Equal(
            [ButtonChange.Playable, ButtonChange.Playable, ButtonChange.Playable, ButtonChange.Unchanged, ButtonChange.Locked, ButtonChange.Locked],
            changes.Take(6));
    }

    public void Dispose() => ProcessState.ResetAll();

    private static ButtonChange[] Compute(int count, string won)
    {
        // Dropping empty entries turns an empty string into no wins; otherwise int.Parse would
        // throw on it.
        var wonSet = won.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        return ChallengeButtonStates.Compute(wonSet.Contains, count);
    }
}
