/*
 * Checks the session statistics kept under the preference key SessionInfos as three integers
 * joined by bars: session count, game balance and win streak. Each test prepares the stored string
 * or leaves it out, calls the static SessionInfo and compares what is written back or rendered.
 * GameCounter is read separately, because the number of games is not part of that string.
 */
using Engine.Storage;
using Game.Tests.Support;
using Oruk.Rater.Standard;

namespace Game.Tests.Rater;

public sealed class SessionInfoTests : GameFixture
{
    [Fact]
    public void First_start_ever_stores_one_session()
    {
        SessionInfo.AddSession();

        Assert.Equal("1|0|0", Prefs.GetString("SessionInfos"));
        Assert.Contains("[SessionInfo] : No saved data!", Logs.Messages);
        Assert.Equal(0, SessionInfo.GameCounter);
    }

    [Fact]
    public void Games_update_balance_and_streak_and_a_loss_never_goes_below_zero()
    {
        Prefs.SetString("SessionInfos", "4|0|2");
        // The session count goes from 4 to 5. The loss then leaves the balance at 0 and ends the
        // streak of 2, and the two wins bring both to 2.
        SessionInfo.AddSession();

        SessionInfo.AddGameBalance(SessionInfo.EGameplayResult.lost);
        Assert.Equal("5|0|0", Prefs.GetString("SessionInfos"));
        SessionInfo.AddGameBalance(SessionInfo.EGameplayResult.won);
        SessionInfo.AddGameBalance(SessionInfo.EGameplayResult.won);

        Assert.Equal("5|2|2", Prefs.GetString("SessionInfos"));
        Assert.Equal(3, SessionInfo.GameCounter);
        Assert.True(SessionInfo.LastGameWasWon);
        Assert.Contains("[SessionInfo] : Adding AddGameBalance for lost", Logs.Messages);
    }

    [Theory]
    [InlineData("", "0|0|0", "[SessionInfo] : No saved data!")]
    [InlineData("7|2", "0|0|0", "[SessionInfo] :  Data error! Wrong Length!")]
    [InlineData("x|2|1", "0|2|1", "[SessionInfo] : Data error! Error parsing !")]
    [InlineData("7|?|1", "7|0|1", "[SessionInfo] : Data error! Session data!")]
    [InlineData("7|2|-", "7|2|0", "[SessionInfo] : Data error! woninrow!")]
    public void Damaged_data_is_reset_or_read_as_zero_part_by_part(string stored, string loaded, string log)
    {
        // A wrong number of parts resets all three values, while an unreadable part becomes 0
        // alone: x|2|1 loads as 0|2|1.
        Prefs.SetString("SessionInfos", stored);

        SessionInfo.LoadData();

        Assert.Equal(loaded, SessionInfo.InfosToString());
        Assert.Contains(log, Logs.Messages);
    }

    [Fact]
    public void Getters_load_the_stored_data_and_the_best_score()
    {
        Prefs.SetString("SessionInfos", "12|3|1");
        Prefs.SetInt("totalBestScore", 40);

        // No LoadData call comes first, so reading the properties must itself bring in the stored
        // values.
        Assert.Equal((12, 3, 1, 40), (SessionInfo.Session, SessionInfo.GameBalance, SessionInfo.WonInARow, SessionInfo.BestScore));
        Assert.Equal(0, SessionInfo.GameCounter);
    }
}
