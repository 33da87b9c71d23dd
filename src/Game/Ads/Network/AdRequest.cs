/*
 * Carries the options of one ad load as a read-only object that only the nested Builder can
 * create. The builder gathers values through chained calls, and Build hands over copies of them.
 */
namespace Game.Ads.Network;

/// <summary>What an ad request carries: test devices, extras (key and text) and the child-directed tag.</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> testDevices, IReadOnlyDictionary<string, string> extras, bool? childDirected)
    {
        TestDevices = testDevices;
        Extras = extras;
        TagForChildDirectedTreatment = childDirected;
    }

    public IReadOnlyList<string> TestDevices { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>None when the request doesn't say.</summary>
    public bool? TagForChildDirectedTreatment { get; }

    /// <summary>Builds a request step by step.</summary>
    public sealed class Builder
    {
        private readonly List<string> testDevices = [];
        private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);
        private bool? childDirected;

        public Builder AddTestDevice(string deviceId)
        {
            testDevices.Add(deviceId);
            return this;
        }

        public Builder AddExtra(string key, string value)
        {
            // A repeated key replaces the earlier value; keys that differ only in case are
            // separate entries.
            extras[key] = value;
            return this;
        }

        public Builder TagForChildDirectedTreatment(bool value)
        {
            childDirected = value;
            return this;
        }

        /// <summary>
        /// Both collections are copied, so adding to the builder afterwards leaves requests already
        /// built unchanged.
        /// </summary>
        public AdRequest Build() => new([.. testDevices], new Dictionary<string, string>(extras, StringComparer.Ordinal), childDirected);
    }
}
