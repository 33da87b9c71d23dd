using System.Collections;
using Engine.Core;
using Engine.Physics;

namespace Game.UI.Pointer;

/// <summary>Which widget a press, a hold or a release over the pointer layer goes to.</summary>
public abstract partial class Menu
{
    /// <summary>Casts the pointer ray; <see cref="curentCollider"/> is what it hit, or null.</summary>
    public void FindCollider()
    {
        curentCollider = null;
        curentHit = default;
        if (guiCamera is null)
        {
            return;
        }

        var ray = guiCamera.ScreenPointToRay(GetScreenPoint());
        if (Physics.Raycast(ray.Origin, ray.Direction, out var hitInfo, guiCamera.FarClipPlane, guiCamera.CullingMask))
        {
            curentHit = hitInfo;
            curentCollider = hitInfo.Collider;
        }
    }

    /// <summary>True when the pointer is on one of the colliders of <paramref name="btn"/> or its children.</summary>
    public bool CheckCollider(Button btn) =>
        curentCollider.IsAlive() && curentCollider != wall && curentCollider.Transform.IsChildOf(btn.Transform);

    /// <summary>A press: the first pad that takes it, else the first button under the pointer that reacts to it.</summary>
    public void CheckButtonDown()
    {
        FindCollider();
        if (!PointerOnWidgets())
        {
            return;
        }

        foreach (var pad in circularSliders)
        {
            if (pad.OnButtonDown(curentHit))
            {
                return;
            }
        }

        foreach (var candidate in Candidates())
        {
            if (IsLive(candidate) && (candidate.HasButtonDown || candidate.HasButtonClick) && CheckCollider(candidate))
            {
                candidate.hit = curentHit;
                if (candidate.HasButtonDown)
                {
                    candidate.OnButtonDown();
                }

                if (candidate.HasButtonClick)
                {
                    candidate.OnButtonClick();
                }

                return;
            }
        }
    }

    /// <summary>
    /// A release: every pad is told first, wherever the pointer is, so that a drag that ends off the
    /// widgets still lets go of its pad; then the first button under the pointer that reacts to it.
    /// </summary>
    public void CheckButtonUp()
    {
        FindCollider();
        StartRoutine(Resset());
        foreach (var pad in circularSliders)
        {
            if (pad.OnButtonUp())
            {
                return;
            }
        }

        if (!PointerOnWidgets())
        {
            return;
        }

        foreach (var candidate in Candidates())
        {
            if (IsLive(candidate) && (candidate.HasButtonUp || candidate.HasButtonClick) && CheckCollider(candidate))
            {
                candidate.hit = curentHit;
                if (candidate.HasButtonUp)
                {
                    candidate.OnButtonUp();
                }

                if (candidate.HasButtonClick)
                {
                    candidate.OnButtonClick();
                }

                return;
            }
        }
    }

    /// <summary>A hold: the pad that holds the pointer, else the first button under it shows itself pressed.</summary>
    public void CheckButton()
    {
        FindCollider();
        if (!PointerOnWidgets())
        {
            return;
        }

        foreach (var pad in circularSliders)
        {
            if (pad.OnButton(curentHit))
            {
                return;
            }
        }

        foreach (var candidate in Candidates())
        {
            if (!IsLive(candidate))
            {
                continue;
            }

            if (!CheckCollider(candidate))
            {
                if (!candidate.isFlipFlop)
                {
                    candidate.state = false;
                }

                continue;
            }

            candidate.hit = curentHit;
            if (candidate.HasButtonPressed)
            {
                candidate.OnButtonPressed();
            }

            if (!candidate.isFlipFlop)
            {
                candidate.state = true;
            }

            return;
        }
    }

    private static bool IsLive(Button? candidate) => candidate.IsAlive() && candidate.IsActiveAndEnabled;

    private bool PointerOnWidgets() => curentCollider.IsAlive() && curentCollider != wall;

    /// <summary>The served buttons in the order presses try them: buttons, slider buttons, drop-downs with their open lists.</summary>
    private IEnumerable<Button> Candidates()
    {
        foreach (var candidate in buttons)
        {
            yield return candidate;
        }

        foreach (var slider in sliders)
        {
            if (slider.IsAlive() && slider.button is not null)
            {
                yield return slider.button;
            }
        }

        foreach (var dropDown in enums)
        {
            if (!dropDown.IsAlive())
            {
                continue;
            }

            if (dropDown.enumButton is not null)
            {
                yield return dropDown.enumButton;
            }

            if (dropDown.isOpened)
            {
                foreach (var listed in dropDown.buttons)
                {
                    yield return listed;
                }
            }
        }
    }

    /// <summary>At the end of the release frame every served button forgets its press.</summary>
    private IEnumerator Resset()
    {
        yield return WaitForEndOfFrame.Instance;
        foreach (var candidate in buttons)
        {
            ResetButton(candidate);
        }

        foreach (var slider in sliders)
        {
            ResetButton(slider.IsAlive() ? slider.button : null);
        }

        foreach (var dropDown in enums)
        {
            if (!dropDown.IsAlive())
            {
                continue;
            }

            ResetButton(dropDown.enumButton);
            if (dropDown.isOpened)
            {
                dropDown.buttons.ForEach(ResetButton);
            }
        }
    }

    private static void ResetButton(Button? candidate)
    {
        if (candidate.IsAlive())
        {
            candidate.Resset();
        }
    }
}
