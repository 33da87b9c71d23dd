using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Table.Controls;
using Game.UI.Pointer;

namespace Game.Table;

/// <summary>The cue controller's player input: fields of the gestures, fine adjusting and the table cameras.</summary>
public sealed partial class CueController
{
    /// <summary>Degrees per second an adjust button turns the cue.</summary>
    public const float AdjustDegreesPerSecond = 5f;

    /// <summary>Turns about the cue ball; its forward axis is the aim.</summary>
    public Transform? cuePivot;

    /// <summary>The cue's current pull-back, 0 to <see cref="cueMaxDisplacement"/>.</summary>
    public float cueDisplacement;

    /// <summary>The spin marker on the cue-ball picture.</summary>
    public BallPivotController? cueBallPivot;

    /// <summary>Where a mouse drag-back began, on the cloth.</summary>
    public Vector3 cue2DStartPosition;

    public bool inTouchForceSlider;
    public bool cueForceisActive;

    /// <summary>Set while a left/right adjust button is held.</summary>
    public bool cueAdjusting;

    public PowerSlider? powerSlider;

    /// <summary>The table camera that orbits with the camera pad.</summary>
    public Camera? camera3D;

    /// <summary>The pointer layer the gestures read.</summary>
    public Menu? menu;

    private readonly DesktopAim desktopAim = new();

    /// <summary>The desktop player's aiming additions (fine aim, nudges, aim hold).</summary>
    public DesktopAim DesktopAim => desktopAim;

    /// <summary>One frame's step of the left adjust button.</summary>
    public void AdjustCueLeft() => TurnCue(AdjustDegreesPerSecond * Time.DeltaTime);

    /// <summary>One frame's step of the right adjust button.</summary>
    public void AdjustCueRight() => TurnCue(-AdjustDegreesPerSecond * Time.DeltaTime);

    /// <summary>Turns the cue pivot about the world vertical axis.</summary>
    public void TurnCue(float degrees) => cuePivot?.Rotate(Vector3.UnitY, degrees, Space.World);

    /// <summary>Makes the top-down camera the current one.</summary>
    public void SetCamera(Button? button)
    {
        if (camera2D is null)
        {
            return;
        }

        currentCamera = camera2D;
        camera2D.Enabled = true;
    }

    /// <summary>The orbiting 3D camera when <paramref name="is3D"/>, the top-down one otherwise; the other is switched off.</summary>
    public void SwitchCamera(bool is3D)
    {
        var next = is3D ? camera3D : camera2D;
        var other = is3D ? camera2D : camera3D;
        if (next is null)
        {
            return;
        }

        if (other is not null)
        {
            other.Enabled = false;
        }

        currentCamera = next;
        next.Enabled = true;
    }
}
