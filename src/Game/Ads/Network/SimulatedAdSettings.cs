namespace Game.Ads.Network;

/// <summary>How the simulated network behaves: load time, fill, the failure message and the rewarded countdown.</summary>
public sealed record SimulatedAdSettings
{
    /// <summary>Seconds a load takes before it fills or fails.</summary>
    public double LoadDelaySeconds { get; init; } = 1.0;

    /// <summary>Whether loads fill; when false every load fails with <see cref="FailureMessage"/>.</summary>
    public bool Fill { get; init; } = true;

    /// <summary>The failure's message; null for a failure without details.</summary>
    public string? FailureMessage { get; init; } = "No fill";

    /// <summary>Seconds of the rewarded video's countdown before the reward is granted.</summary>
    public double RewardAfterSeconds { get; init; } = 5.0;
}
