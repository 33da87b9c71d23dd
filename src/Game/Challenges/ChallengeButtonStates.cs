namespace Game.Challenges;

/// <summary>What the set panel does to one challenge button when it fills a page.</summary>
public enum ButtonChange
{
    /// <summary>The container is hidden: the set has no challenge at this position.</summary>
    Hidden,

    /// <summary>Shown and left as it was.</summary>
    Unchanged,

    /// <summary>Shown and made non-interactable.</summary>
    Locked,

    /// <summary>Shown, made interactable and marked playable.</summary>
    Playable,
}

/// <summary>
/// The playable-button rule of a set panel: every won challenge and the first one not won count
/// as open, and the first as many buttons as there are open challenges become playable. With the
/// won challenges forming an unbroken run from challenge 0, as play produces them, these are the
/// won challenges and the next one.
/// </summary>
public static class ChallengeButtonStates
{
    /// <summary>The change of each of the 40 button positions for a set of <paramref name="count"/> challenges.</summary>
    public static ButtonChange[] Compute(Func<int, bool> isWon, int count)
    {
        var open = OpenChallenges(isWon);
        var openCount = open.Take(count).Count(o => o);
        var changes = new ButtonChange[ChallengeSet.MaxChallenges];
        for (var c = 0; c < changes.Length; c++)
        {
            changes[c] = c >= count ? ButtonChange.Hidden
                : c < openCount ? ButtonChange.Playable
                : open[c] ? ButtonChange.Unchanged
                : ButtonChange.Locked;
        }

        return changes;
    }

    /// <summary>Each won position, and the first position not won.</summary>
    private static bool[] OpenChallenges(Func<int, bool> isWon)
    {
        var open = new bool[ChallengeSet.MaxChallenges];
        var firstNotWonSeen = false;
        for (var c = 0; c < open.Length; c++)
        {
            var won = isWon(c);
            open[c] = won || !firstNotWonSeen;
            firstNotWonSeen |= !won;
        }

        return open;
    }
}
