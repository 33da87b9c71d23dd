namespace Oruk.Rater.Standard;

/// <summary>
/// What the rating prompt needs to know of the ads: whether an interstitial covers the screen. The
/// prompt's window is not ready while one does, so the prompt never opens behind an ad.
/// </summary>
public static class AdOverlay
{
    /// <summary>Answers whether an interstitial is on screen; the ad policy sets it.</summary>
    public static Func<bool> IsInterstitialShowing { get; set; } = () => false;
}
