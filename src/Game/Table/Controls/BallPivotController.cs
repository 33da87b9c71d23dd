using System.Numerics;
using Engine.Core;
using Game.Relay;
using Game.UI.Pointer;

namespace Game.Table.Controls;

/// <summary>
/// The spin marker on the picture of the cue ball: while the spin pad is held the marker takes the
/// pad's offset, never farther than <see cref="radius"/> from its centre. Its local x and y over
/// <see cref="radius"/> are the shot's side and vertical spin.
/// </summary>
public sealed class BallPivotController : Behaviour
{
    public CircularSlider? circularSlider;

    /// <summary>How far the marker travels from its centre, in world units.</summary>
    public float radius = 1f;

    /// <summary>The marker's centre (no spin), in world space.</summary>
    public Vector3 strPosition;

    public CueController? cueController;

    /// <summary>Follows the held spin pad; the device that only replays an online shot ignores it.</summary>
    public void SlideBallPivot(CircularSlider pad)
    {
        if (ServerController.IsOnlinePassive)
        {
            return;
        }

        if (MenuControllerGenerator.controller.IsAlive())
        {
            MenuControllerGenerator.controller.canControlCue = false;
        }

        Transform.LocalPosition = new Vector3(-pad.displacementZ, pad.displacementX, 0f);
        var offset = Transform.Position - strPosition;
        if (offset.Length() > radius)
        {
            Transform.Position = strPosition + (offset * (radius / offset.Length()));
        }
    }

    /// <summary>Places the marker at <paramref name="localPosition"/> times <see cref="radius"/> (the computer's spin).</summary>
    public void SetPosition(Vector3 localPosition) => Transform.LocalPosition = radius * localPosition;

    /// <summary>Back to the centre: no spin.</summary>
    public void Reset()
    {
        Log.Info("Cue control reset");
        Transform.Position = strPosition;
    }

    protected override void Start()
    {
        if (circularSlider is not null)
        {
            circularSlider.CircularSliderPress -= SlideBallPivot;
            circularSlider.CircularSliderPress += SlideBallPivot;
        }

        strPosition = Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (circularSlider is not null)
        {
            circularSlider.CircularSliderPress -= SlideBallPivot;
        }
    }
}
