/*
 * Builds a multi-line report from the state the handler shares across its parts: the chosen
 * country group, the rule set in force and the counter status. It repeats the threshold choice of
 * IsCounterSatisfied so that the printed comparison matches the printed result. NamedCounters
 * supplies the names to leave out of the closing list of unused counters.
 */
using System.Text;

namespace Oruk.Ads.Internal;

public sealed partial class AdConfigHandler
{
    private const string CurrentMarkup = "<color=#EE4422>";
    private const string EndMarkup = "</color>";

    /// <summary>Diagnostic text: the group's rule sets, the one in force, its counters and the counters no rule names.</summary>
    public string GetDebugString()
    {
        var text = new StringBuilder();
        var group = currentCountryGroup;
        if (group is not null)
        {
            for (var i = 0; i < group.subconfigs.Count; i++)
            {
                var line = "Subconfig " + i + ": " + string.Join(", ", group.subconfigs[i].requiredCounters);
                // Compared by identity, so a rule set with equal contents is not marked as current
                // too.
                text.AppendLine(ReferenceEquals(group.subconfigs[i], currentSubConfig) ? CurrentMarkup + line + " [Current]" + EndMarkup : line);
            }

            // Without the null check, a missing default and no rule set in force would compare as
            // equal and be marked current.
            var defaultInForce = currentSubConfig is not null && ReferenceEquals(group.defaultConfig, currentSubConfig);
            text.AppendLine(defaultInForce ? CurrentMarkup + "Default [Current]" + EndMarkup : "Default");
        }

        text.AppendLine("Entry enabled: " + IsEntryInterstitialEnabled());
        text.AppendLine("Show triggers: " + string.Join(",", currentSubConfig?.showTriggers ?? []));
        text.AppendLine("Current ingame conditions:");
        // Disabled counters are listed too, but AreAllCountersSatisfied skips them, so False
        // beside [!e] does not block an ad.
        foreach (var counter in currentSubConfig?.counters ?? [])
        {
            // With firstCounter 3, counter 5 and ">=", a value of 3 prints "3>=3 -> True" before
            // the first in-game ad and "3>=5 -> False" after it.
            var threshold = firstGameInterstitialShown ? counter.counter : counter.firstCounter;
            text.AppendLine((counter.sessionOnly ? "[s]" : "[g]") + (counter.enabled ? "[e]" : "[!e]") + " " + counter.name + " "
                + GetCounterValue(counter.name) + counter.comparison + threshold + " -> " + IsCounterSatisfied(counter));
            text.AppendLine(" \\- Triggers: " + string.Join(",", counter.triggers));
        }

        var named = NamedCounters(group);
        text.AppendLine("Unused counters:");
        foreach (var name in counterStatus.GetAllCounterNames().Where(n => !named.Contains(n)))
        {
            text.AppendLine(counterStatus.GetCounter(name, false)!.ToString());
        }

        return text.ToString();
    }

    /// <summary>The counter names that the group's rule sets declare or test.</summary>
    private static HashSet<string> NamedCounters(AdConfig.CountryGroup? group)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        // OfType drops a null default. Without a group nothing is named, so all stored counters
        // are listed as unused.
        var rules = (group?.subconfigs ?? []).Append(group?.defaultConfig).OfType<AdConfig.SubConfig>();
        foreach (var rule in rules)
        {
            named.UnionWith(rule.counters.Select(c => c.name ?? ""));
            named.UnionWith(rule.requiredCounters.Select(c => c.counterName ?? ""));
        }

        return named;
    }
}
