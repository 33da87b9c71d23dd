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
            challengeInfo = files.Select(Read).ToArray(),
        };
    }

    /// <summary>
    /// The file, or its first bytes when it is larger than a challenge file may be (the load refuses
    /// it then); null, with the reason logged, when it cannot be read. A file that reports no size
    /// (empty, a pipe, a device) is never opened, so it reads as empty instead of blocking or never ending.
    /// </summary>
    private static TextAsset? Read(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        try
        {
            if (new FileInfo(path).Length == 0)
            {
                return new TextAsset(name, []);
            }

            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var bytes = new byte[BasicChallenge.MaxFileBytes + 1];
            var length = file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            return new TextAsset(name, bytes[..length]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[ChallengeModeManager] : The challenge file {path} cannot be read: {ex.Message}");
            return null;
        }
    }
}
