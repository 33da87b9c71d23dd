/*
 * Builds the string-to-string configuration that the rater controller accepts and serialises it to
 * JSON, after letting a test add, change or remove keys.
 */
using System.Text.Json;

namespace Game.Tests.Rater;

/// <summary>Remote rater configurations for tests: a valid one with overrides.</summary>
internal static class RaterConfigs
{
    /// <summary>
    /// Each call returns a new dictionary, so a test can change it without affecting others. The
    /// default target of 0 is met by any non-negative count under a "greater or equal" condition.
    /// </summary>
    public static Dictionary<string, string> Valid(int targets = 0) => new()
    {
        ["apprater_config_id"] = "remote-1",
        ["apprater_cond_gamesession"] = targets.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["apprater_cond_game_counter"] = targets.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["apprater_cond_minimum_game_balance"] = targets.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["apprater_cond_minimum_win_in_row"] = targets.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["apprater_trigger"] = "show_apprater_1",
        ["apprater_enabled"] = "true",
        ["apprater_config_url"] = "http://127.0.0.1:1/unused",
        ["apprater_link"] = "https://example.com/review",
    };

    public static string Json(Dictionary<string, string> values) => JsonSerializer.Serialize(values);

    public static string Json(Action<Dictionary<string, string>> change, int targets = 0)
    {
        var values = Valid(targets);
        // Runs after the targets are filled in, so a change made here wins over them.
        change(values);
        return Json(values);
    }
}
