using Engine.Core;
using Engine.Mathx;
using Game.UI.Pointer;

namespace Game.Table.Controls;

/// <summary>
/// Orbits the table camera with the camera pad: the pad's sideways offset turns the rig about its
/// up axis, its vertical offset tilts the pitch joint, kept between <see cref="minAngle"/> and
/// <see cref="maxAngle"/>.
/// </summary>
public sealed class Camera3DController : Behaviour
{
    public CircularSlider? camera3dSlider;

    /// <summary>The camera's pitch joint.</summary>
    public Transform? rotator;

    /// <summary>Degrees per second at full pad offset.</summary>
    public float rotationSpeed = 5f;

    public float minAngle = 10f;
    public float maxAngle = 45f;

    /// <summary>Current pitch in degrees.</summary>
    public float rotation;

    public CueController? cueController;

    public void Rotate3DCamera(CircularSlider pad)
    {
        if (MenuControllerGenerator.controller.IsAlive())
        {
            MenuControllerGenerator.controller.canControlCue = false;
        }

        Transform.Rotate(System.Numerics.Vector3.UnitY, -rotationSpeed * pad.displacementZ * Time.DeltaTime);
        rotation = Mathf.Clamp(rotation + (rotationSpeed * -0.5f * pad.displacementX * Time.DeltaTime), minAngle, maxAngle);
        if (rotator is not null)
        {
            rotator.LocalRotation = Rotation.Euler(rotation, 0f, 0f);
        }
    }

    protected override void Awake()
    {
        if (camera3dSlider is not null)
        {
            camera3dSlider.CircularSliderPress -= Rotate3DCamera;
            camera3dSlider.CircularSliderPress += Rotate3DCamera;
        }

        if (rotator is not null)
        {
            rotation = Mathf.DeltaAngle(0f, rotator.LocalEulerAngles.X);
        }
    }

    protected override void OnDestroy()
    {
        if (camera3dSlider is not null)
        {
            camera3dSlider.CircularSliderPress -= Rotate3DCamera;
        }
    }
}
