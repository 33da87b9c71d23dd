using System.Text;
using Engine.Core;

namespace Game.Challenges;

/// <summary>Progress operations of the developer tools, and maintenance of the configured set lists.</summary>
public sealed partial class ChallengeModeManager
{
    public static void UnlockChallenge(int set, int challenge)
    {
        ChallengeProgress.MarkWon(set, challenge);
        Log.Info("Unlocked: s: " + set + ", c: " + challenge);
    }

    /// <summary>Unlocks every challenge of the set and reports which.</summary>
    public static string UnlockChallengeSet(int set)
    {
        var count = GetChallengesInSetCount(set);
        var report = new StringBuilder("| c:").Append(set).Append(">>|");
        for (var challenge = 0; challenge < count; challenge++)
        {
            UnlockChallenge(set, challenge);
            report.Append(challenge).Append('|');
        }

        return report.Append("| total: ").Append(count).Append('|').ToString();
    }

    public static void UnlockChallenges()
    {
        var count = GetChallengesInSetCount(0);
        for (var challenge = 0; challenge < count; challenge++)
        {
            UnlockChallenge(0, challenge);
        }
    }

    /// <summary>Sorts every set's files by asset name, culture-aware.</summary>
    public void SortList()
    {
        Log.Info("sorting...");
        foreach (var set in allSets)
        {
            Array.Sort(set.challengeInfo, (a, b) => string.Compare(a?.Name, b?.Name, StringComparison.CurrentCulture));
        }
    }

    /// <summary>Removes the entries of missing files, keeping the order of the rest.</summary>
    public void DeleteNotUSed()
    {
        foreach (var set in allSets)
        {
            set.challengeInfo = set.challengeInfo.Where(file => file is not null).ToArray();
        }
    }
}
