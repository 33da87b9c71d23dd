namespace Oruk.Ads.Internal;

public sealed partial class AdConfigHandler
{
    /// <summary>Re-chooses the country group for the locale and the rule set within it, creating the rule set's counters.</summary>
    public void RefreshSubConfig()
    {
        var group = ChooseCountryGroup(currentLocale);
        currentCountryGroup = group;
        if (group is null)
        {
            Logger.LogError(LogTag, "Subconfig refresh error: Unsupported country and no fallback: " + currentLocale);
            return;
        }

        currentSubConfigLocale = string.Join(",", group.countries);
        currentSubConfig = ChooseSubConfig(group);
        if (currentSubConfig is null)
        {
            return;
        }

        var created = false;
        foreach (var counter in currentSubConfig.counters.Where(c => c.enabled && !counterStatus.CounterExists(c.name)))
        {
            counterStatus.EnsureCounterCreated(counter.name, counter.sessionOnly);
            created = true;
        }

        if (created && prefsLoaded)
        {
            SaveAdPrefs();
        }

        Logger.Log(LogTag, "Subconfig refresh finished: " + (ReferenceEquals(currentSubConfig, group.defaultConfig) ? "Using default" : "Using specific"));
    }

    /// <summary>The show decision: the trigger is a show place of the rule set in force and every enabled counter is satisfied.</summary>
    public bool CanShowIngameInterstitial(string triggerName) =>
        IsIngameInterstitialActive(triggerName) && AreAllCountersSatisfied();

    /// <summary>Every enabled counter of the rule set in force is satisfied; all are evaluated.</summary>
    public bool AreAllCountersSatisfied()
    {
        var satisfied = true;
        foreach (var counter in currentSubConfig?.counters.Where(c => c.enabled) ?? [])
        {
            satisfied &= IsCounterSatisfied(counter);
        }

        return satisfied;
    }

    /// <summary>The counter's value against its first threshold until an in-game ad was shown this run, its later one after.</summary>
    public bool IsCounterSatisfied(AdConfig.Counter counter) =>
        IsConditionSatisfied(GetCounterValue(counter.name), counter.comparison, firstGameInterstitialShown ? counter.counter : counter.firstCounter);

    public bool IsConditionSatisfied(int lh, string? op, int rh)
    {
        switch (op)
        {
            case ">":
                return lh > rh;
            case ">=":
                return lh >= rh;
            case "<=":
                return lh <= rh;
            case "==":
                return lh == rh;
            case "!=":
                return lh != rh;
            case "<":
                return lh < rh;
            default:
                Logger.LogError(LogTag, "Unsupported op: " + op);
                return false;
        }
    }

    private AdConfig.CountryGroup? ChooseCountryGroup(string? locale)
    {
        var groups = config.countryGroups;
        if (locale is { Length: 5 } && locale[2] == '-')
        {
            var region = locale[2..];
            return groups.FirstOrDefault(g => g.countries.Contains(locale))
                ?? groups.FirstOrDefault(g => g.countries.Exists(c => c.EndsWith(region, StringComparison.Ordinal)) || IsFallback(g));
        }

        Logger.LogWarning(LogTag, "User locale is not in a correct format: " + locale + " (expecting xx-XX)");
        return groups.FirstOrDefault(IsFallback);
    }

    private bool IsFallback(AdConfig.CountryGroup group) => group.countries.Contains(defaultCountryGroupLocale);

    private AdConfig.SubConfig? ChooseSubConfig(AdConfig.CountryGroup group)
    {
        foreach (var subconfig in group.subconfigs)
        {
            var conditionsHold = subconfig.requiredCounters.All(c => IsConditionSatisfied(GetCounterValue(c.counterName), c.condition, c.value));
            if (conditionsHold && ScopesCompatible(subconfig, "Skipping config: ", Logger.LogWarning))
            {
                return subconfig;
            }
        }

        var fallback = group.defaultConfig;
        if (fallback is null)
        {
            Logger.LogError(LogTag, "Subconfig refresh error: No matching subconfig and no default for country: " + currentLocale);
            return null;
        }

        if (!ScopesCompatible(fallback, "Skipping default config: ", Logger.LogError))
        {
            Logger.LogError(LogTag, "Subconfig refresh error: No matching subconfig and no valid default for country: " + currentLocale);
            return null;
        }

        return fallback;
    }

    /// <summary>
    /// Every counter of the rule set, enabled or not, fits the scope of the stored counter of its
    /// name and of the rule set's earlier counters of that name; each misfit is reported.
    /// </summary>
    private bool ScopesCompatible(AdConfig.SubConfig subconfig, string prefix, Action<string, string> report)
    {
        var compatible = true;
        var declared = new Dictionary<string, AdCounterStatus.AdCounter>(StringComparer.Ordinal);
        foreach (var counter in subconfig.counters)
        {
            var name = counter.name ?? "";
            var existing = counterStatus.GetCounter(name, false) ?? declared.GetValueOrDefault(name);
            if (existing is not null && existing.sessionOnly != counter.sessionOnly)
            {
                report(LogTag, prefix + "Defined counter (" + counter.name + " session: " + counter.sessionOnly
                    + " ) is invalid with saved state: " + existing);
                compatible = false;
            }

            declared.TryAdd(name, new AdCounterStatus.AdCounter { name = name, sessionOnly = counter.sessionOnly });
        }

        return compatible;
    }
}
