using Engine.Core;
using Engine.Resources;

namespace Game.Challenges;

/// <summary>
/// The challenge sets shipped in the content folder "Challenges": one sub-folder per set and one
/// description file per challenge, both in ordinal name order, which is the play order.
/// </summary>
public static class ShippedChallengeSets
{
    public const string FolderName = "Challenges";

    public static string Root => Path.Combine(Application.ContentPath, FolderName);

    /// <summary>Reads every set under <paramref name="root"/>; an absent folder gives no sets.</summary>
    public static ChallengeSet[] Load(string root)
    {
        if (!Directory.Exists(root))
        {
            Log.Error("[ChallengeModeManager] : No challenge folder at " + root);
            return [];
        }

        return Directory.GetDirectories(root)
            .Order(StringComparer.Ordinal)
            .Select(LoadSet)
            .ToArray();
    }

    private static ChallengeSet LoadSet(string folder)
    {
        var files = Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToArray();
        if (files.Length > ChallengeSet.MaxChallenges)
        {
            Log.Error($"[ChallengeModeManager] : {folder} holds {files.Length} challenges; only the first {ChallengeSet.MaxChallenges} are used.");
            files = files[..ChallengeSet.MaxChallenges];
        }

        return new ChallengeSet
        {
            challengeInfo = files.Select(f => (TextAsset?)new TextAsset(Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f))).ToArray(),
        };
    }
}
