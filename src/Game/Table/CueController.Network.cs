using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Game.Relay;

namespace Game.Table;

/// <summary>The cue's pose in an online match: the shooter sends it ten times a second, the other device follows it smoothly.</summary>
public sealed partial class CueController
{
    /// <summary>Least time between two poses sent.</summary>
    public const float PoseSendInterval = 0.1f;

    /// <summary>How fast the other device's cue follows a received pose (share per second, times the frame time).</summary>
    public const float PoseFollowRate = 10f;

    /// <summary>Time since the last pose was sent.</summary>
    public float sendTime;

    /// <summary>The shooter's aiming frame: sends the pivot's rotation, the cue's position and the spin when they changed.</summary>
    public void SendCueControlToNetwork()
    {
        sendTime += Time.DeltaTime;
        if (sendTime <= PoseSendInterval || cuePivot is null || cueRotation is null)
        {
            return;
        }

        sendTime = 0f;
        if (cueRotation.LocalPosition == cueRotationLocalPosition && cuePivot.LocalRotation == cuePivotLocalRotation)
        {
            return;
        }

        cueRotationLocalPosition = cueRotation.LocalPosition;
        cuePivotLocalRotation = cuePivot.LocalRotation;
        RelayMessages.SendCueControl(cuePivotLocalRotation, cueRotationLocalPosition, new Vector3(rotationDisplacement.X, rotationDisplacement.Y, 0f));
    }

    /// <summary>A pose received from the shooter: kept for the cue to follow; the spin marker's target from the spin.</summary>
    public void SetCueControlFromNetwork(Quaternion localRotation, Vector3 localPosition, Vector3 displacement)
    {
        cuePivotLocalRotation = localRotation;
        cueRotationLocalPosition = localPosition;
        var radius = cueBallPivot?.radius ?? 0f;
        var z = cueBallPivot?.Transform.LocalPosition.Z ?? 0f;
        cueBallPivotLocalPosition = new Vector3(displacement.X * radius, displacement.Y * radius, z);
    }

    /// <summary>The passive side's aiming frame: pivot, cue and spin marker move towards the received pose.</summary>
    public void SendCueControl(Quaternion localRotation, Vector3 localPosition)
    {
        var t = Mathf.Clamp01(Time.DeltaTime * PoseFollowRate);
        if (cuePivot is not null)
        {
            cuePivot.LocalRotation = Quaternion.Lerp(cuePivot.LocalRotation, localRotation, t);
        }

        if (cueRotation is not null)
        {
            cueRotation.LocalPosition = Vector3.Lerp(cueRotation.LocalPosition, localPosition, t);
        }

        if (cueBallPivot is not null)
        {
            cueBallPivot.Transform.LocalPosition = Vector3.Lerp(cueBallPivot.Transform.LocalPosition, cueBallPivotLocalPosition, t);
        }
    }
}
