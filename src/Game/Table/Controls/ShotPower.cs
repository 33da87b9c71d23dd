namespace Game.Table.Controls;

/// <summary>The shot's power from the cue's pull-back, and whether a release at that power shoots.</summary>
public static class ShotPower
{
    /// <summary>The weakest power; a release at it (or below 1% pull-back) does not shoot.</summary>
    public const float MinimumForce = 0.01f;

    /// <summary>The pull-back as a fraction of the full pull-back, kept in 0.01..1.</summary>
    public static float ForceValue(float cueDisplacement, float cueMaxDisplacement) =>
        cueMaxDisplacement > 0f ? Math.Clamp(cueDisplacement / cueMaxDisplacement, MinimumForce, 1f) : MinimumForce;

    /// <summary>True when a release at this power strikes the ball.</summary>
    public static bool Shoots(float forceValue) => forceValue > MinimumForce;
}
