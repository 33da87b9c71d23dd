/*
 * Plays one foul per row in a game against the computer and compares the whole banner text, then
 * checks how long the banner stays up. Two shots first give me the solids, and the optional
 * setting clears the rest of them. The turn is then forced to whoever is to commit the foul.
 */
using Game.Flow;
using Game.Table.Rules;

namespace Game.Tests.Table.Rules;

public sealed class FoulBannerTests : RefereeFixture
{
    public enum Setting
    {
        MyGroupsSolids,
        MeOnTheBlack,
    }

    /// <summary>
    /// A firstHit of 0 means that no ball was hit. The computer has the stripes, so ball 2 first is
    /// its foul, while in the row with ball 10 only the potted cue ball is.
    /// </summary>
    [Theory]
    [InlineData(Setting.MyGroupsSolids, true, 0, new int[0], "Foul by you: no ball was hit. COMPUTER has ball in hand.")]
    [InlineData(Setting.MyGroupsSolids, true, 9, new int[0], "Foul by you: a striped ball was hit first. COMPUTER has ball in hand.")]
    [InlineData(Setting.MyGroupsSolids, true, 2, new[] { 0 }, "Foul by you: the cue ball was potted. COMPUTER has ball in hand.")]
    [InlineData(Setting.MyGroupsSolids, false, 2, new int[0], "Foul by COMPUTER: a solid ball was hit first. You have ball in hand.")]
    [InlineData(Setting.MyGroupsSolids, false, 8, new int[0], "Foul by COMPUTER: the 8 ball was hit first. You have ball in hand.")]
    [InlineData(Setting.MyGroupsSolids, false, 10, new[] { 0 }, "Foul by COMPUTER: the cue ball was potted. You have ball in hand.")]
    [InlineData(Setting.MeOnTheBlack, true, 12, new int[0], "Foul by you: a striped ball was hit first instead of the 8 ball. COMPUTER has ball in hand.")]
    public void The_banner_names_who_fouled_why_and_who_has_ball_in_hand(Setting setting, bool myShot, int firstHit, int[] pots, string banner)
    {
        StartGame(EGameMode.singleplayer);
        Shot(firstHit: 1, pots: 3);
        Shot(firstHit: 1, pots: 1);
        Assert.Equal(1, Game.ballType);
        if (setting == Setting.MeOnTheBlack)
        {
            // Balls 3 and 1 are already down, so these five leave me only the 8 ball.
            ClearBalls(2, 4, 5, 6, 7);
            Assert.True(Game.afterRemainedBlackBall);
        }

        Relay!.isMyQueue = myShot;
        Shot(firstHit: firstHit == 0 ? null : firstHit, pots: pots);

        Assert.Equal(banner, Game.gameInfoError!.Content);
        Assert.True(Game.gameInfoError.GameObject.ActiveSelf);
        // Looks 0.3 s before the banner's time is up, then 0.2 s after it, so both too short and
        // too long a display fail.
        Host.RunFor(EndOfShot.FoulTextTime - 0.3f);
        Assert.True(Game.gameInfoError.GameObject.ActiveSelf);
        Host.RunFor(0.5f);
        Assert.False(Game.gameInfoError.GameObject.ActiveSelf);
    }
}
