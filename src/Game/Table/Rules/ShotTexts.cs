namespace Game.Table.Rules;

/// <summary>Why a shot was a foul, as the banner tells it.</summary>
public enum FoulCause
{
    CueBallPotted,
    NoBallHit,
    NoPotOnBreak,

    /// <summary>The first ball the cue ball hit was not one the shooter may hit first.</summary>
    WrongBallFirst,
}

/// <summary>How a game against an opponent ended on its last shot.</summary>
public enum GameEndCause
{
    /// <summary>The shooter cleared the group and potted the black.</summary>
    BlackAfterGroup,

    /// <summary>The shooter potted the black before the group was cleared (or before a group was assigned).</summary>
    EarlyBlack,

    /// <summary>The shooter potted the black together with the cue ball.</summary>
    BlackWithCueBall,
}

/// <summary>
/// The sentences the table shows after a shot: the foul banner (who fouled, why, who has ball in
/// hand) and the result panel's reason for the end of the game. The local player is "You".
/// </summary>
public static class ShotTexts
{
    public const string PracticeCleared = "You potted every ball.";

    /// <summary>
    /// "Foul by COMPUTER: a solid ball was hit first. You have ball in hand." <paramref name="shooter"/> is
    /// null for the local player; <paramref name="firstHitType"/> is the first ball's group (1 solid, −1
    /// striped, 0 the black), <paramref name="shooterOnBlack"/> whether the shooter had to hit the black first.
    /// </summary>
    public static string Foul(string? shooter, string otherName, FoulCause cause, int firstHitType, bool shooterOnBlack)
    {
        var who = shooter ?? "you";
        var inHand = shooter is null ? otherName + " has ball in hand." : "You have ball in hand.";
        return $"Foul by {who}: {Reason(cause, firstHitType, shooterOnBlack)}. {inHand}";
    }

    /// <summary>"You potted the 8 ball before clearing your group." <paramref name="shooter"/> is null for the local player.</summary>
    public static string GameEnd(string? shooter, GameEndCause cause)
    {
        if (shooter is null)
        {
            return cause switch
            {
                GameEndCause.BlackAfterGroup => "You cleared your group and potted the 8 ball.",
                GameEndCause.EarlyBlack => "You potted the 8 ball before clearing your group.",
                _ => "You potted the 8 ball together with the cue ball.",
            };
        }

        return cause switch
        {
            GameEndCause.BlackAfterGroup => shooter + " potted the 8 ball.",
            GameEndCause.EarlyBlack => shooter + " potted the 8 ball before clearing their group.",
            _ => shooter + " potted the 8 ball together with the cue ball.",
        };
    }

    private static string Reason(FoulCause cause, int firstHitType, bool shooterOnBlack) => cause switch
    {
        FoulCause.CueBallPotted => "the cue ball was potted",
        FoulCause.NoBallHit => "no ball was hit",
        FoulCause.NoPotOnBreak => "no ball was potted on the break",
        _ when firstHitType == 0 => "the 8 ball was hit first",
        _ => $"a {(firstHitType == 1 ? "solid" : "striped")} ball was hit first" + (shooterOnBlack ? " instead of the 8 ball" : ""),
    };
}
