namespace Oruk.Ads.Internal;

public sealed partial class AdConfig
{
    /// <summary>The rule sets for a list of locales; "all" makes the group a fallback for every locale.</summary>
    public sealed class CountryGroup
    {
        public List<string> countries = ["all"];
        public List<SubConfig> subconfigs = [];

        /// <summary>Used when no subconfig qualifies; may be written as null.</summary>
        public SubConfig? defaultConfig = new();

        internal void Validate()
        {
            AdConfigJson.RequireEntries(countries, nameof(countries));
            AdConfigJson.RequireEntries(subconfigs, nameof(subconfigs));
            foreach (var subconfig in subconfigs)
            {
                subconfig.Validate();
            }

            defaultConfig?.Validate();
        }
    }
}
