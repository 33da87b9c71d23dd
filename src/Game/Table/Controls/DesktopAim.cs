using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathx;
using Game.UI.Settings;

namespace Game.Table.Controls;

/// <summary>
/// Mouse aiming for a desktop player. The cue follows the pointer (lying on its side of the cue ball,
/// or aiming at it, as the "Aim" setting says), and a few additions make it precise: holding Shift
/// turns the cue by a tenth of the pointer's turn about the ball (fine aim); the wheel nudges it by
/// <see cref="WheelStepDegrees"/> a notch (a fifth of that with Shift); the left and right arrow keys
/// turn it, slowly at first and faster the longer they are held. Any of these holds the aim — the cue
/// stops following the pointer — until the right mouse button is clicked, a drag-back from the table
/// ends or the next shot's aim begins; the right mouse button also holds and releases the aim by
/// itself, so the pointer can travel to the on-screen controls without moving the cue.
/// </summary>
public sealed class DesktopAim
{
    public const float FineAimFactor = 0.1f;
    public const float WheelStepDegrees = 0.5f;
    public const float FineWheelStepDegrees = 0.1f;

    /// <summary>An arrow key's turn rate when pressed, in degrees per second, and its growth (degrees per second cubed): half a turn in two seconds of holding.</summary>
    public const float ArrowStartDegreesPerSecond = 6f;

    public const float ArrowAcceleration = 63f;

    private float? lastPointerYaw;
    private float arrowHeldSeconds;

    /// <summary>The cue keeps its direction instead of following the pointer.</summary>
    public bool AimHeld { get; set; }

    /// <summary>The press in progress began on the table's cloth (a drag-back, not a press on the controls).</summary>
    public bool PressStartedOnCloth { get; set; }

    public static bool FineAim => Engine.Input.Input.GetKey(KeyCode.LeftShift) || Engine.Input.Input.GetKey(KeyCode.RightShift);

    /// <summary>The yaw, in degrees about the world vertical, of a cue at <paramref name="pivot"/> that lies on the side of <paramref name="target"/>.</summary>
    public static float CueYawTowards(Vector3 pivot, Vector3 target)
    {
        var away = pivot - target;
        return MathF.Atan2(away.X, away.Z) * Mathf.Rad2Deg;
    }

    /// <summary>Degrees an arrow key turns the cue between <paramref name="heldBefore"/> and <paramref name="heldAfter"/> seconds of holding.</summary>
    public static float ArrowTurn(float heldBefore, float heldAfter) =>
        (ArrowStartDegreesPerSecond * (heldAfter - heldBefore))
        + (ArrowAcceleration * ((heldAfter * heldAfter * heldAfter) - (heldBefore * heldBefore * heldBefore)) / 3f);

    /// <summary>Reads the aim hold, the wheel and the arrow keys; called every aiming frame.</summary>
    public void ReadNudges(CueController cue)
    {
        if (Engine.Input.Input.GetMouseButtonDown(1))
        {
            AimHeld = !AimHeld;
        }

        var notches = Engine.Input.Input.MouseScrollDelta.Y;
        if (notches != 0f)
        {
            cue.TurnCue(notches * (FineAim ? FineWheelStepDegrees : WheelStepDegrees));
            AimHeld = true;
        }

        var left = Engine.Input.Input.GetKey(KeyCode.LeftArrow);
        var right = Engine.Input.Input.GetKey(KeyCode.RightArrow);
        if (left == right)
        {
            arrowHeldSeconds = 0f;
            return;
        }

        var before = arrowHeldSeconds;
        arrowHeldSeconds += Time.DeltaTime;
        var turn = ArrowTurn(before, arrowHeldSeconds) * (FineAim ? FineAimFactor : 1f);
        cue.TurnCue(left ? turn : -turn);
        AimHeld = true;
    }

    /// <summary>Turns the cue for a pointer over <paramref name="target"/> on the cloth: by the Aim setting, finely, or not at all.</summary>
    public void Aim(Transform pivot, Vector3 target)
    {
        var pointerYaw = CueYawTowards(pivot.Position, target);
        if (FineAim)
        {
            if (lastPointerYaw is { } last)
            {
                pivot.Rotate(Vector3.UnitY, Mathf.DeltaAngle(last, pointerYaw) * FineAimFactor, Space.World);
            }

            AimHeld = true;
        }
        else if (!AimHeld && Vector2.DistanceSquared(new Vector2(target.X, target.Z), new Vector2(pivot.Position.X, pivot.Position.Z)) > 1e-8f)
        {
            pivot.LookAt(target);
            if (GameSettings.Aim == AimChoice.CueOnPointerSide)
            {
                pivot.Rotate(Vector3.UnitY, 180f, Space.World);
            }
        }

        lastPointerYaw = pointerYaw;
    }

    /// <summary>A new aim begins (the guide is shown for the next shot): the cue follows the pointer again.</summary>
    public void FreeAim()
    {
        AimHeld = false;
        arrowHeldSeconds = 0f;
    }

    /// <summary>The pointer went down: a new press, not yet known to be on the cloth.</summary>
    public void OnPointerDown() => PressStartedOnCloth = false;

    /// <summary>The pointer went up: a drag-back from the table ends the aim hold.</summary>
    public void OnPointerUp()
    {
        if (PressStartedOnCloth)
        {
            AimHeld = false;
        }

        PressStartedOnCloth = false;
    }
}
