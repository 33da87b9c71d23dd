using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Engine.UI;
using Game.Table.Controls;
using Game.Table.Hud;

namespace Game.Table;

/// <summary>The player's gestures that set the cue's direction and pull-back while aiming.</summary>
public sealed partial class CueController
{
    /// <summary>How far off a pointer above the horizon (3D view) aims, along its direction.</summary>
    public const float PointerRayLength = 1000f;

    /// <summary>How long a touch may wait for the 3D power bar before it counts as aiming.</summary>
    public const float TouchForceSliderWindow = 0.3f;

    /// <summary>
    /// The gestures of a touch screen, and with the touch flag off those of a mouse: the cue turns by
    /// dragging around the ball (touch) or follows the pointer (mouse), the power comes from the
    /// on-screen slider or, with a mouse, from dragging back towards the ball. The pointer aims by the
    /// cloth's plane wherever it is, except over the HUD.
    /// </summary>
    public void ShootWithTouch()
    {
        var controller = MenuControllerGenerator.controller;
        if (!controller.IsAlive() || menu is null || cuePivot is null || currentCamera is null)
        {
            return;
        }

        var touch = controller.isTouchScreen;

        // The release of a drag-back shoots with the drag's pull, not the slider's.
        var releasingDragBack = !touch && menu.GetButtonUp() && desktopAim.PressStartedOnCloth;
        if (!touch)
        {
            ReadMouseButtons();
        }

        if (!controller.canControlCue || (touch && !menu.GetButton()))
        {
            return;
        }

        // The slider is read wherever the pointer is: it sits in the control strip itself.
        if (!releasingDragBack)
        {
            ApplySliderPower();
        }

        if (!touch)
        {
            desktopAim.ReadNudges(this);
        }

        var screenPoint = menu.GetScreenPoint();
        if (PointerOverHud(screenPoint, touch) || !PointerOnClothPlane(screenPoint, out var pointer))
        {
            return;
        }

        if (menu.GetButtonDown() && allIsSleeping)
        {
            if (touch)
            {
                inTouchForceSlider = true;
                StartRoutine(ClearTouchForceSliderLater());
            }
            else if (!ControlStrip.Contains(screenPoint))
            {
                // A drag-back starts over the table; a press in the control strip only aims.
                cue2DStartPosition = pointer;
                desktopAim.PressStartedOnCloth = true;
            }
        }

        var held = menu.GetButton();
        if ((!held || touch) && !menu.GetButtonUp() && allIsSleeping && controller.canRotateCue && !SliderInUse && !cueAdjusting)
        {
            if (touch)
            {
                TurnWithDrag(screenPoint);
            }
            else
            {
                desktopAim.Aim(cuePivot, pointer + (Vector3.UnitY * ballRadius));
            }

            cueDisplacement = 0f;
        }

        if (held)
        {
            if (!touch && desktopAim.PressStartedOnCloth)
            {
                cueDisplacement = DragBackDisplacement(pointer);
            }

            cueForceValue = 1f;
        }
    }

    /// <summary>
    /// The simpler mouse scheme through the top-down camera: the cue looks at the pointer, a drag
    /// back towards the ball pulls it and shows the pull on the power slider.
    /// </summary>
    public void ShootWithMouse()
    {
        if (menu is null || cuePivot is null || camera2D is null)
        {
            return;
        }

        var ray = camera2D.ScreenPointToRay(menu.GetScreenPoint());
        if (MathF.Abs(ray.Direction.Y) < 1e-6f)
        {
            return;
        }

        var p = ray.GetPoint((cuePivot.Position.Y - ray.Origin.Y) / ray.Direction.Y);
        if (menu.GetButtonDown())
        {
            cue2DStartPosition = p;
        }

        if (menu.GetButton() || menu.GetButtonUp())
        {
            cueDisplacement = DragBackDisplacement(p);
            powerSlider?.MoveSlider(cueMaxDisplacement > 0f ? cueDisplacement / cueMaxDisplacement : 0f);
            cueForceValue = 1f;
        }
        else
        {
            cuePivot.LookAt(p);
        }
    }

    /// <summary>
    /// A pointer over the HUD never aims: over a screen widget, a HUD panel or a control of the strip;
    /// on a touch screen anywhere in the bottom strip, which belongs to the on-screen controls.
    /// </summary>
    private bool PointerOverHud(Vector2 screenPoint, bool touch) =>
        (touch && ControlStrip.Contains(screenPoint))
        || UiSystem.IsPointerOverUi()
        || HudArea.IsOverWidget(screenPoint)
        || menu!.IsOverWidget(screenPoint);

    /// <summary>
    /// The point of the cloth's plane under the pointer, over the cloth, the rails or the floor alike;
    /// a pointer above the horizon (3D view) aims far along its direction.
    /// </summary>
    private bool PointerOnClothPlane(Vector2 screenPoint, out Vector3 point)
    {
        var ray = currentCamera!.ScreenPointToRay(screenPoint);
        var clothHeight = cuePivot!.Position.Y - ballRadius;
        if (ray.Direction.Y < -1e-4f)
        {
            point = ray.GetPoint((clothHeight - ray.Origin.Y) / ray.Direction.Y);
            return true;
        }

        var flat = new Vector3(ray.Direction.X, 0f, ray.Direction.Z);
        point = new Vector3(ray.Origin.X, clothHeight, ray.Origin.Z) + (flat.Normalized() * PointerRayLength);
        return flat.LengthSquared() > 1e-8f;
    }

    private bool SliderInUse => powerSlider is not null && powerSlider.IsInUse;

    /// <summary>The slider's power, unless it is out of use and (nearly) at zero.</summary>
    private void ApplySliderPower()
    {
        if (powerSlider is null)
        {
            return;
        }

        cueDisplacement = !powerSlider.IsInUse && powerSlider.Value < ShotPower.MinimumForce
            ? 0f
            : powerSlider.Value * cueMaxDisplacement;
    }

    private void ReadMouseButtons()
    {
        if (menu!.GetButtonDown())
        {
            // A new press pulls nothing until it drags back from the cloth.
            desktopAim.OnPointerDown();
            cueDisplacement = 0f;
        }

        if (menu.GetButtonUp())
        {
            desktopAim.OnPointerUp();
        }
    }

    /// <summary>Dragging around the ball turns the cue with it, faster for faster drags.</summary>
    private void TurnWithDrag(Vector2 screenPoint)
    {
        var pivotOnScreen = currentCamera!.WorldToScreenPoint(cuePivot!.Position);
        var sy = screenPoint.Y > pivotOnScreen.Y ? 1f : -1f;
        var sx = screenPoint.X > pivotOnScreen.X ? 1f : -1f;
        var a = sy * menu!.mouseSpeed.X * 10f;
        var b = sx * menu.mouseSpeed.Y * 10f;
        var turn = (a - b) * ballAngularVelocityCurve.Evaluate(MathF.Abs(a - b));
        if (DesktopAim.FineAim)
        {
            turn *= DesktopAim.FineAimFactor;
        }

        TurnCue(turn);
    }

    /// <summary>The pull-back of a drag from <see cref="cue2DStartPosition"/> towards the ball's foot on the cloth.</summary>
    private float DragBackDisplacement(Vector3 pointer)
    {
        if (cueMaxDisplacement <= 0f)
        {
            return 0f;
        }

        var towardsBall = ((cuePivot!.Position - (Vector3.UnitY * ballRadius)) - cue2DStartPosition).Normalized();
        return cueMaxDisplacement * Mathf.Clamp01(Vector3.Dot(pointer - cue2DStartPosition, towardsBall) / cueMaxDisplacement);
    }

    private IEnumerator ClearTouchForceSliderLater()
    {
        yield return new WaitForSeconds(TouchForceSliderWindow);
        if (!cueForceisActive)
        {
            inTouchForceSlider = false;
        }
    }
}
