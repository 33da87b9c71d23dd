/*
 * Unfolds and folds a list of 3D buttons by moving and scaling them over time. Awake records each
 * button's resting position and scale, then shrinks it to nothing; the two coroutines read those
 * arrays by the button's index, so the list must keep its order and length afterwards. Both clear
 * inProcess only once their last button is done.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;

namespace Game.UI.Pointer;

/// <summary>
/// A drop-down of 3D buttons that unfold one after another, each <see cref="step"/> further on from
/// <see cref="move"/>, and fold back in reverse; the chosen button's name goes to the own button.
/// </summary>
public sealed class Enum3D : MenuEnum
{
    public Vector3 step = new(0f, -0.7f, 0f);
    public Vector3 move = new(1.3f, 0.7f, 0f);
    private Vector3[] restPositions = [];
    private Vector3[] scales = [];

    public override void CloseWhenSelected(Button chosen)
    {
        // Read before the base call, which may change these flags.
        var willClose = !inProcess && isOpened;
        base.CloseWhenSelected(chosen);
        if (willClose && enumButton is not null)
        {
            enumButton.ButtonName = chosen.ButtonName;
            // Reapplies the unchanged state because Button3D copies ButtonName into its text only
            // inside SetState.
            enumButton.SetState(enumButton.state);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        restPositions = buttons.Select(b => b.Transform.LocalPosition).ToArray();
        scales = buttons.Select(b => b.Transform.LocalScale).ToArray();
        foreach (var listed in buttons)
        {
            listed.Transform.LocalScale = Vector3.Zero;
        }
    }

    protected override IEnumerator OpenList()
    {
        // Splits OpenCloseTime evenly; Max avoids dividing by zero for an empty list.
        var pause = OpenCloseTime / Math.Max(1, buttons.Count);
        for (var i = 0; i < buttons.Count; i++)
        {
            yield return new WaitForSeconds(pause);
            var listed = buttons[i];
            // With the defaults, the first button lands at rest + (1.3, 0, 0), the second at rest
            // + (1.3, -0.7, 0).
            listed.Transform.LocalPosition = restPositions[i] + ((i + 1) * step) + move;
            listed.Transform.LocalScale = scales[i];
            listed.Enabled = true;
        }

        inProcess = false;
    }

    protected override IEnumerator CloseList()
    {
        var pause = OpenCloseTime / Math.Max(1, buttons.Count);
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            yield return new WaitForSeconds(pause);
            var listed = buttons[i];
            listed.Enabled = false;
            listed.Transform.LocalPosition = restPositions[i];
            listed.Transform.LocalScale = Vector3.Zero;
        }

        inProcess = false;
    }
}
