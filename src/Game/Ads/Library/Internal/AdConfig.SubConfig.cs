namespace Oruk.Ads.Internal;

public sealed partial class AdConfig
{
    /// <summary>One rule set: when it applies, whether the entry ad shows, where in-game ads may show, its counters.</summary>
    public sealed class SubConfig
    {
        public List<SubConfigCondition> requiredCounters = [];
        public bool entryEnabled;
        public List<string> showTriggers = [];
        public List<Counter> counters = [];

        internal void Validate()
        {
            AdConfigJson.RequireEntries(requiredCounters, nameof(requiredCounters));
            AdConfigJson.RequireEntries(showTriggers, nameof(showTriggers));
            AdConfigJson.RequireEntries(counters, nameof(counters));
            foreach (var counter in counters)
            {
                AdConfigJson.RequireEntries(counter.triggers, nameof(counter.triggers));
                AdConfigJson.RequireOperator(counter.comparison);
            }

            foreach (var condition in requiredCounters)
            {
                AdConfigJson.RequireOperator(condition.condition);
            }
        }
    }

    /// <summary>A condition on a counter's current value.</summary>
    public sealed class SubConfigCondition
    {
        public string? counterName = "new";
        public int value;
        public string? condition = ">=";

        public override string ToString() => $"{counterName}{condition}{value}";
    }

    /// <summary>A named counter, what counts it up or resets it, and the threshold it is tested against.</summary>
    public sealed class Counter
    {
        public bool enabled = true;
        public string? name;
        public List<string> triggers = [];
        public int firstCounter;
        public int counter;
        public bool resetOnShow;
        public bool resetOnEntryShow;
        public bool sessionOnly;
        public string? comparison = ">=";
        public bool decrementedByRewardedVideo;
    }
}
