/*
 * Turns the current AdHelper settings into one ad request, adding an option only where its setting
 * calls for it. The settings are read afresh on each Build, so a change takes effect from the next
 * load, not on requests already built. The log prefixes come from the owning wrapper.
 */
using Engine.Core;
using Game.Ads.Network;

namespace Oruk.Ads.Wrappers;

/// <summary>Builds ad requests with the test devices and the age targeting of the age gate; each wrapper logs with its own texts.</summary>
internal sealed class AdRequestFactory(string ratingLog, string childDirectedLog, string underAgeLog)
{
    public AdRequest Build()
    {
        var builder = new AdRequest.Builder();
        if (AdHelper.testModeEnabled)
        {
            foreach (var device in AdHelper.testDevices)
            {
                builder.AddTestDevice(device);
            }
        }

        var filtering = AdHelper.AdContentFilteringVal;
        if (filtering != AdHelper.AdContentFiltering.None)
        {
            var rating = filtering.ToString().ToUpperInvariant();
            builder.AddExtra("max_ad_content_rating", rating);
            Log.Info(ratingLog + rating);
        }

        // Null means no tag at all, whereas false is still sent as an explicit value.
        if (AdHelper.GetTagForChildDirectedTreatmentVal() is { } childDirected)
        {
            builder.TagForChildDirectedTreatment(childDirected);
            Log.Info(childDirectedLog + childDirected);
        }

        // Unlike the child-directed tag, only true is sent; false and null both leave the extra
        // out.
        if (AdHelper.Gettag_for_under_age_of_consentVal() == true)
        {
            builder.AddExtra("tag_for_under_age_of_consent", "true");
            Log.Info(underAgeLog + "true");
        }

        return builder.Build();
    }
}
