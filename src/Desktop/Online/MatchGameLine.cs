using System.Text.Json;

namespace Desktop.Online;

/// <summary>One game of the match as both devices told it: who won by each, the balances, whether the tables agreed.</summary>
internal sealed record MatchGameLine(int Game, DeviceGameReport Host, DeviceGameReport Guest, int Stake)
{
    private static readonly JsonSerializerOptions jsonOptions = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public string HostSays => Host.Won ? "host" : "guest";

    public string GuestSays => Guest.Won ? "guest" : "host";

    public bool ResultsAgree => HostSays == GuestSays;

    /// <summary>After every shot (and at the end) the two tables held the same balls at the same places.</summary>
    public bool TableAgrees =>
        Host.Tables.Length == Guest.Tables.Length
        && Host.Tables.Zip(Guest.Tables).All(pair => TableSnapshot.Parse(pair.First).Agrees(TableSnapshot.Parse(pair.Second)));

    /// <summary>Where the tables first differed: the shot (0 is the break's table) and both tables; null when they agree.</summary>
    public string? FirstDifference()
    {
        if (Host.Tables.Length != Guest.Tables.Length)
        {
            return $"the host saw {Host.Tables.Length} tables, the guest {Guest.Tables.Length}";
        }

        for (var shot = 0; shot < Host.Tables.Length; shot++)
        {
            if (!TableSnapshot.Parse(Host.Tables[shot]).Agrees(TableSnapshot.Parse(Guest.Tables[shot])))
            {
                return $"table {shot}: host {Host.Tables[shot]} | guest {Guest.Tables[shot]}";
            }
        }

        return null;
    }

    /// <summary>The winner gained the stake and the loser lost it (the loser paid it, the winner was paid twice it).</summary>
    public bool BalancesMoved =>
        ResultsAgree
        && Host.Balance[1] - Host.Balance[0] == (Host.Won ? Stake : -Stake)
        && Guest.Balance[1] - Guest.Balance[0] == (Guest.Won ? Stake : -Stake);

    public bool Sound => ResultsAgree && TableAgrees && BalancesMoved;

    public string ToJson() => JsonSerializer.Serialize(
        new
        {
            Game,
            Winner = ResultsAgree ? HostSays : null,
            HostSays,
            GuestSays,
            Host.Shots,
            Balances = new { Host = Host.Balance, Guest = Guest.Balance },
            TableAgrees,
            Seconds = Math.Max(Host.Seconds, Guest.Seconds),
        },
        jsonOptions);
}
