using System.Numerics;
using Engine.Mathx;

namespace Game.Table;

/// <summary>
/// How the cue ball leaves the tip: its horizontal direction, its launch velocity and its spin, from
/// the cue's aim, power and hit point. An off-centre hit gives up some speed (down to
/// <see cref="MinimumSpeedShare"/>); the spin grows with the square of the power.
/// </summary>
/// <param name="Orient">The shot's horizontal direction at the length of the aim vector.</param>
public readonly record struct ShotLaunch(Vector3 Orient, Vector3 Velocity, Vector3 AngularVelocity)
{
    /// <summary>Launch speed kept at least by the most off-centre hit, as a share of the centre hit's.</summary>
    public const float MinimumSpeedShare = 0.75f;

    /// <summary>Launch spin at full power and full strength of the spin curve.</summary>
    public const float SpinScale = 250f;

    /// <summary>
    /// The launch of a cue pointing along <paramref name="forward"/> (with <paramref name="right"/> and
    /// <paramref name="up"/> its other axes) at <paramref name="power"/> (0 to 1) with the hit point
    /// <paramref name="spin"/> (x right of centre, y above it, each −1 to 1).
    /// </summary>
    public static ShotLaunch Of(Vector3 forward, Vector3 right, Vector3 up, float power, Vector2 spin, float maxVelocity, AnimationCurve spinCurve)
    {
        var orient = VectorOperator.getProjectXZ(forward, true);
        var velocity = Math.Clamp(1f - spin.Length(), MinimumSpeedShare, 1f) * maxVelocity * power * orient;
        var sy = Math.Clamp(spin.Y, -1f, 1f);
        var strength = spinCurve.Evaluate(power) * power * power * SpinScale;
        return new ShotLaunch(orient, velocity, strength * ((sy * right) - (spin.X * up)));
    }
}
