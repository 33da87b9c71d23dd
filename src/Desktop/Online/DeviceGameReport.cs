using System.Text.Json;
using System.Text.Json.Serialization;

namespace Desktop.Online;

/// <summary>One device's account of one game of the match, one JSON line on its standard output.</summary>
internal sealed record DeviceGameReport(
    [property: JsonPropertyName("game")] int Game,
    [property: JsonPropertyName("won")] bool Won,
    [property: JsonPropertyName("shots")] int Shots,
    [property: JsonPropertyName("balance")] int[] Balance,
    [property: JsonPropertyName("tables")] string[] Tables,
    [property: JsonPropertyName("seconds")] double Seconds)
{
    public string ToJson() => JsonSerializer.Serialize(this);

    public static DeviceGameReport? FromJson(string line)
    {
        try
        {
            return JsonSerializer.Deserialize<DeviceGameReport>(line);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
