using System.Globalization;

namespace Game.Online;

/// <summary>The room properties the game sets: the creator's name and the stake each player pays.</summary>
public static class RoomStake
{
    /// <summary>The creator's player name.</summary>
    public const string roomPropPlayerName = "PN";

    /// <summary>The stake in coins each player pays to play in the room.</summary>
    public const string roomPropCash = "CH";

    /// <summary>
    /// Reads the room's stake from its text; false when the room has none, it is not an integer, or it
    /// lies outside the 0..1000000 a room is created with (a negative stake would pay the players).
    /// </summary>
    public static bool TryRead(IReadOnlyDictionary<string, object>? properties, out int stake)
    {
        stake = 0;
        return properties is not null
            && properties.TryGetValue(roomPropCash, out var value)
            && int.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out stake)
            && stake is >= 0 and <= PhotonHelper.MaxMatchCoins;
    }

    /// <summary>The property as text (a text or an integer), empty when absent or of another type.</summary>
    public static string Text(IReadOnlyDictionary<string, object> properties, string key) =>
        properties.TryGetValue(key, out var value) && value is string or int ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "";
}
