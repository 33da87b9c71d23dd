using Engine.Core;
using Game.UI.Pointer;

namespace Game.Table.Controls;

/// <summary>
/// A fine-aim button: while the pointer holds it the cue controller is adjusting and the cue turns a
/// step left or right every frame; letting go ends the adjusting.
/// </summary>
public sealed class AdjustButtonsMenu : Behaviour
{
    public EAdjDirection direction;

    /// <summary>The pointer-layer button this object is pressed through.</summary>
    public Button? button;

    public CueController? cueController;

    /// <summary>The pointer holds the button.</summary>
    public bool isPressed;

    protected override void LateUpdate()
    {
        var cue = cueController ?? CueController.instance;
        var held = button is not null && button.state && button.menu is not null && button.menu.GetButton();
        if (held && cue.IsAlive())
        {
            isPressed = true;
            cue.cueAdjusting = true;
            if (direction == EAdjDirection.left)
            {
                cue.AdjustCueLeft();
            }
            else
            {
                cue.AdjustCueRight();
            }
        }
        else if (isPressed)
        {
            isPressed = false;
            if (cue.IsAlive())
            {
                cue.cueAdjusting = false;
            }
        }
    }
}
