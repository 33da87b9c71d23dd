using Engine.Core;
using Engine.Mathx;

namespace Game.Table.Controls;

/// <summary>Keeps its object's pitch (Euler x) between 0 and 45 degrees.</summary>
public sealed class ClampRotation : Behaviour
{
    public const float MinPitch = 0f;
    public const float MaxPitch = 45f;

    /// <summary>The Euler angles last applied.</summary>
    public System.Numerics.Vector3 lea;

    protected override void LateUpdate()
    {
        lea = Transform.EulerAngles;

        // Euler angles come in 0..360: a pitch just below level reads 359, which must clamp to 0.
        var pitch = Mathf.DeltaAngle(0f, lea.X);
        if (pitch is < MinPitch or > MaxPitch)
        {
            lea.X = Mathf.Clamp(pitch, MinPitch, MaxPitch);
            Transform.EulerAngles = lea;
        }
    }
}
