/*
 * Pairs seed texts and mutation tokens with a load function for each kind of input. A load
 * function returns true when the input was accepted and false when it was refused; an exception
 * that escapes it is counted by FuzzCommand as a crash. Challenges and shot documents each have
 * one loader, while LoadConfiguration picks among three parsers by looking at the text.
 */
using System.Text;
using System.Text.Json;
using Desktop;
using Engine.Core;
using Engine.Resources;
using Engine.Web;
using Game.Challenges;
using Oruk.Ads;
using Oruk.Ads.Internal;
using Oruk.Rater.Controller;

namespace Benchmarks.Fuzz;

/// <summary>The three kinds of outside input and the loader each goes through in the game.</summary>
internal static class FuzzTargets
{
    private const string RaterSeed = """
        { "apprater_config_id": "fuzz", "apprater_cond_gamesession": "3", "apprater_cond_game_counter": "2",
          "apprater_cond_minimum_game_balance": "2", "apprater_cond_minimum_win_in_row": "2", "apprater_trigger": "show_apprater_1",
          "apprater_enabled": "true", "apprater_config_url": "", "apprater_link": "https://127.0.0.1/review", "apprater_kind": "1",
          "apprater_analytics_later": "rater|later" }
        """;

    private const string AgeSeed = """
        { "SystemEnabled": true, "AutoComplite": true, "TagForChildDirectedTreatment": 13, "tag_for_under_age_of_consent": 13,
          "DefaultDate": "24.05.1998", "DefaultAge": 21, "ESRB": "E",
          "Scenarios": { "age<rating": "user_age", "age=rating": "user_age", "age>rating": "content_rating" } }
        """;

    private static readonly string[] ShotSeeds =
    [
        """{"balls": [{"id": 1, "x": 4.2, "z": -0.7}], "cueBall": {"x": -8.0, "z": 0.0}, "aim": 0, "power": 1.0, "spinX": 0, "spinY": 0}""",
        """{"balls": [{"id": 1, "x": 0, "z": 7.6419}, {"id": 8, "x": 10, "z": 2}], "aim": 90, "power": 0.045}""",
        """{}""",
    ];

    /// <summary>
    /// The surrogate and the NUL appear as JSON escapes, which survive UTF-8 encoding and reach the
    /// parser's unescaping; the NUL is also there as a real character, as is the byte order mark.
    /// </summary>
    private static readonly string[] JsonTokens = ["\"", "{", "}", "[", "]", ",", ":", "null", "true", "\"\\ud800\"", "\\ud800", "\uFEFF", "{\"a\":", "\"power\": 1,", "[[[[[[[[", "\u0000", "\\u0000", " "];

    /// <summary>
    /// Whole lines with out-of-range or extreme values sit beside bare line breaks and blanks, so
    /// both the values and the line splitting are exercised.
    /// </summary>
    private static readonly string[] ChallengeTokens = ["\n", "\r", "\r\n", "\t", " ", "  ", "_0CH", "_7CH", "BallAmount 17", "BallAmount 1", "MovesAmount -2147483648", "MovesAmount 0", "BallPosition 0 0 0 0\n", "BallPosition 15 1e8 0 0\n", "ChallengeGroup ", "\n\n\n\n"];

    public static (string[] Seeds, string[] Tokens, Func<byte[], bool> Load) Challenges()
    {
        var seeds = ShippedChallengeSets.Load(ShippedChallengeSets.Root).SelectMany(set => set.challengeInfo).Select(file => file!.Text).ToArray();
        return (seeds, ChallengeTokens, bytes => ChallengeModeManager.LoadPlayable(new TextAsset("fuzz", bytes)) is not null);
    }

    /// <summary>
    /// TextWriter.Null discards what the loader writes to it, so thousands of refusals do not flood
    /// the console.
    /// </summary>
    public static (string[] Seeds, string[] Tokens, Func<byte[], bool> Load) ShotDocuments() =>
        (ShotSeeds, JsonTokens, bytes => SimulateCommand.ReadDocument(null, new MemoryStream(bytes), TextWriter.Null) is not null);

    /// <summary>Ad, age-tag and rater configurations in turn, each through its parser after the download's size limit.</summary>
    public static (string[] Seeds, string[] Tokens, Func<byte[], bool> Load) Configurations()
    {
        AdParameters.current.logsEnabled = true;
        var adSeed = File.ReadAllText(Path.Combine(Application.ContentPath, "Resources", "AdConfig.json"));
        return ([adSeed, AgeSeed, RaterSeed], JsonTokens, LoadConfiguration);
    }

    private static bool LoadConfiguration(byte[] bytes)
    {
        // Oversized input counts as refused before it is decoded; the mutator's long repeats can
        // produce texts of over 400 KiB.
        if (bytes.LongLength > ConfigDownload.MaxBytes)
        {
            return false;
        }

        // Invalid UTF-8 becomes replacement characters instead of throwing, so damaged bytes still
        // reach a parser.
        var text = Encoding.UTF8.GetString(bytes);
        // The choice follows the mutated text, not the seed it came from. An ad text that lost its
        // "countryGroups" goes to the age-tag parser, and any text that gained "apprater_" goes to
        // the rater.
        if (text.Contains("apprater_", StringComparison.Ordinal))
        {
            AppRaterController.SetConfig(text, "remote");
            // SetConfig's result is not used here, so acceptance is read from the debug text;
            // changing that wording would make every rater case count as refused.
            return AppRaterController.GetDebugString().Contains("Config valid: True", StringComparison.Ordinal);
        }

        try
        {
            if (text.Contains("countryGroups", StringComparison.Ordinal))
            {
                AdConfig.FromJson(text);
            }
            else
            {
                AgeTagConfig.Parse(text);
            }

            return true;
        }
        catch (JsonException)
        {
            // Only a JsonException is a refusal; any other exception passes through and is tallied
            // as a crash.
            return false;
        }
    }
}
