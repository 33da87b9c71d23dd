using Engine.Core;

namespace Oruk.Ads;

/// <summary>
/// A mock ad on screen: an interstitial closes as a success; a rewarded video closes as a
/// success or a failure, as the player chooses.
/// </summary>
public sealed class MockAd : Behaviour
{
    public string adId = "";
    public bool isRewarded;
    public MockAdSetter? setter;

    /// <summary>The player closes the ad with that outcome; the ad's object goes away.</summary>
    public void Close(bool result)
    {
        setter?.AdClosed(adId, result);
        Destroy(GameObject);
    }
}
