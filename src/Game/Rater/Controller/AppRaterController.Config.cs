/*
 * Brings rater settings from a JSON text into the class's static fields and reports their state
 * for debugging. DownloadConfig picks an address and passes the downloaded text to SetConfig,
 * which parses it, checks it against the required keys and only then lets LoadValues apply it. A
 * text that fails parsing or the check leads back to the base values, whereas a failed download
 * leaves the current ones in place. Condition keys that are taken over also become required, so
 * one configuration affects which later ones are accepted.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Web;

namespace Oruk.Rater.Controller;

public static partial class AppRaterController
{
    private const int LoggedConfigLength = 100;

    /// <summary>Condition targets a configuration may set; further ones are ignored.</summary>
    private const int MaxConditionKeys = 256;

    /// <summary>Applies a configuration text (a JSON object of text values); an invalid one brings back the base values.</summary>
    public static void SetConfig(string json, string configSource)
    {
        var shown = json.Length > LoggedConfigLength ? json[..LoggedConfigLength] + "..." : json;
        Log.Info(Tag + "Setting config from: " + configSource + " => " + shown);
        // Received and valid are separate states: a malformed text still counts as received.
        configReceived = true;
        try
        {
            var values = ReadTextObject(json);
            // The whole check runs before anything is applied, so a missing or empty key can't
            // leave a half-applied configuration. LoadValues adds to requiredKeys and therefore
            // must not run inside this loop.
            foreach (var key in requiredKeys)
            {
                if (!values.TryGetValue(key, out var value))
                {
                    throw new InvalidDataException("No required key in new config: " + key);
                }

                if (string.IsNullOrEmpty(value))
                {
                    throw new InvalidDataException("No value for required key in new config: " + key);
                }
            }

            LoadValues(values);
            debugConfigValid = true;
        }
        catch (JsonException ex)
        {
            Log.Error(Tag + "Invalid " + configSource + " config format, reloading base values\n Message: " + ex.Message);
            ReloadBaseAfterFailure();
        }
        catch (InvalidDataException ex)
        {
            Log.Error(Tag + "Exception during " + configSource + " config set, reloading base values\n Message: " + ex.Message);
            ReloadBaseAfterFailure();
        }
    }

    /// <summary>
    /// A dash stands for a state not known yet. During a download both received and valid show "-";
    /// after a failed one received is False and valid is still "-".
    /// </summary>
    public static string GetDebugString()
    {
        var text = new StringBuilder();
        text.Append("Config download attempted: ").Append(debugConfigDownloadAttempted).Append('\n');
        text.Append("Received config: ").Append(Describe(configReceived)).Append('\n');
        text.Append("Config valid: ").Append(Describe(debugConfigValid)).Append('\n');
        text.Append("Config name: ").Append(currentConfigName).Append('\n');
        text.Append("Review url: ").Append(ReviewUrl).Append('\n');
        text.Append("Condition count: ").Append(conditions.Count).Append('\n');
        text.Append("Trigger: ").Append(raterTrigger).Append('\n');
        foreach (var (name, condition) in conditions)
        {
            text.Append(name).Append(" => ").Append(condition.GetDebugString()).Append('\n');
        }

        text.Append("Variant: ").Append(raterWindowVariant).Append('\n');
        text.Append("Mail: ").Append(raterFeedbackMail);
        return text.ToString();
    }

    private static void DownloadConfig()
    {
        Log.Info(Tag + "Trying to download remote config");
        // Cleared before the request, so that results of an earlier configuration aren't reported
        // for this attempt.
        configReceived = null;
        debugConfigValid = null;
        debugConfigDownloadAttempted = true;
        // The override wins over jsonUrl, which a loaded configuration can itself replace through
        // "apprater_config_url" for later downloads.
        var url = string.IsNullOrEmpty(jsonUrlOverride) ? jsonUrl : jsonUrlOverride;
        if (string.IsNullOrEmpty(url))
        {
            ConfigDownloadFailure("Empty url");
            return;
        }

        DownloadManager.GetText(url, text => SetConfig(text, "remote"), ConfigDownloadFailure);
    }

    private static void ConfigDownloadFailure(string error)
    {
        configReceived = false;
        Log.Warning(Tag + "Remote config retrieval failed: " + error);
    }

    private static void ReloadBaseAfterFailure()
    {
        // Loading comes first, so that the flag ends up false whatever the load does to it.
        LoadBaseValues();
        debugConfigValid = false;
    }

    /// <summary>Takes over a set of configuration values; keys it lacks keep their earlier values.</summary>
    private static void LoadValues(IReadOnlyDictionary<string, string> vals)
    {
        var ignored = 0;
        foreach (var (key, value) in vals)
        {
            if (!key.Contains("_cond_", StringComparison.Ordinal))
            {
                continue;
            }

            // The limit counts keys stored over all loads, not those of this text. With 256
            // stored, a known key is still updated, but a new one is skipped and does not become
            // required.
            if (!targetValues.ContainsKey(key) && targetValues.Count >= MaxConditionKeys)
            {
                ignored++;
                continue;
            }

            requiredKeys.Add(key);
            targetValues[key] = ReadTarget(key, value);
        }

        if (ignored > 0)
        {
            Log.Warning(Tag + "Ignored " + ignored + " condition keys over the limit of " + MaxConditionKeys);
        }

        if (vals.TryGetValue("apprater_config_id", out var configName))
        {
            currentConfigName = configName;
        }

        if (vals.TryGetValue("apprater_trigger", out var trigger))
        {
            raterTrigger = trigger;
        }

        if (vals.TryGetValue("apprater_config_url", out var url))
        {
            jsonUrl = url;
        }

        if (vals.TryGetValue("apprater_enabled", out var enabled))
        {
            // The match is exact: "True", "yes" or "1" switch the rater off, while a missing key
            // leaves the setting as it was.
            raterEnabled = enabled is "true" or "YES";
        }

        if (vals.TryGetValue("apprater_link", out var link))
        {
            ReviewUrl = link;
        }

        // The numbers and analytics events read from here on do not keep earlier values: a missing
        // or unreadable one becomes 0 or null.
        maxSkipsToDisable = OptionalInt(vals, "apprater_not_now_never_show");
        raterWindowVariant = OptionalInt(vals, "apprater_kind");
        if (vals.TryGetValue("apprater_mail", out var mail))
        {
            raterFeedbackMail = mail;
        }

        rateRewardSoft = OptionalInt(vals, "apprater_reward_soft");
        rateRewardHard = OptionalInt(vals, "apprater_reward_hard");
        analyticsEventLater = OptionalEvent(vals, "apprater_analytics_later");
        analyticsEventLow = OptionalEvent(vals, "apprater_analytics_1-3");
        analyticsEventHigh = OptionalEvent(vals, "apprater_analytics_4-5");
        analyticsEventCameBackAfterHigh = OptionalEvent(vals, "apprater_analytics_back-4-5");
    }

    /// <summary>
    /// The type of the stored target follows from the text: "true" gives a bool, "12" an int, and
    /// "1.5", "True" or a number too large for an int stays a string.
    /// </summary>
    private static object ReadTarget(string key, string value)
    {
        if (value is "true")
        {
            return true;
        }

        if (value is "false")
        {
            return false;
        }

        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return number;
        }

        Log.Warning(Tag + "Treating key: " + ConfigDownload.Clip(key) + " as string");
        return value;
    }

    private static int OptionalInt(IReadOnlyDictionary<string, string> vals, string key) =>
        vals.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : 0;

    private static AnalyticsEvent? OptionalEvent(IReadOnlyDictionary<string, string> vals, string key)
    {
        if (!vals.TryGetValue(key, out var text))
        {
            return null;
        }

        var bar = text.IndexOf('|', StringComparison.Ordinal);
        if (bar < 0)
        {
            Log.Warning(Tag + "Analytics event without '|' ignored: " + key);
            return null;
        }

        // Splits at the first bar only: "rate|later|x" gives the category "rate" and the action
        // "later|x".
        return new AnalyticsEvent(text[..bar], text[(bar + 1)..]);
    }

    /// <summary>Reads a JSON object whose members all have text values; anything else is a format error.</summary>
    private static Dictionary<string, string> ReadTextObject(string json)
    {
        // A number, list or object as a member's value already throws JsonException here; the
        // literal null as the whole text gives a null result.
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(json)
            ?? throw new JsonException("The configuration is not a JSON object.");
        foreach (var (key, value) in values)
        {
            // The deserializer lets a null member through despite the non-nullable type, so it is
            // rejected here with the exception SetConfig handles.
            if (value is null)
            {
                throw new JsonException("The member " + key + " has no text value.");
            }
        }

        return new Dictionary<string, string>(values, StringComparer.Ordinal);
    }

    private static string Describe(bool? value) => value is null ? "-" : value.Value.ToString();

    /// <summary>An analytics event (category, action) reported for one answer of the prompt.</summary>
    public sealed record AnalyticsEvent(string category, string action);
}
