namespace Game.Challenges;

/// <summary>A challenge description file holds an entry that cannot be applied; the challenge does not start.</summary>
public sealed class ChallengeFormatException : Exception
{
    public ChallengeFormatException()
    {
    }

    public ChallengeFormatException(string message)
        : base(message)
    {
    }

    public ChallengeFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
