namespace Oruk.Ads.Internal;

/// <summary>Timers of the per-frame counting of use: seconds counted, and the countdowns to increment, store and refresh.</summary>
public sealed class SessionDurationInfo
{
    public float duration;
    public float incrementTime = 1f;
    public int timeUnitsToIncrement = 1;
    public float timeUntilIncrement;
    public float saveTime = 60f;
    public float timeUntilSave;
    public float configRefreshTime = 60f;
    public float timeUntilRefresh;

    public void ComputeTimeUnits() => timeUnitsToIncrement = (int)MathF.Round(incrementTime, MidpointRounding.AwayFromZero);
}
