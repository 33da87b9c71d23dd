namespace Oruk.Ads.Internal;

/// <summary>The diagnostic text of an ad source: which placements are loaded and which interstitial is main.</summary>
internal static class AdSetterDebug
{
    public static string Text(bool isEntryMain, bool entryLoaded, bool ingameLoaded, bool rewardedLoaded) =>
        "Cached:\n \\- " + (isEntryMain ? "[Main] " : "") + "Entry: " + entryLoaded
        + "\n \\- " + (isEntryMain ? "" : "[Main] ") + "Ingame: " + ingameLoaded
        + "\n \\- Rewarded: " + rewardedLoaded;
}
