using Engine.Resources;

namespace Game.Challenges;

/// <summary>One set of challenges: its description files in play order; a missing file leaves a null entry.</summary>
public sealed class ChallengeSet
{
    /// <summary>The most challenges a set holds: four pages of ten.</summary>
    public const int MaxChallenges = 40;

    public TextAsset?[] challengeInfo = [];
}
