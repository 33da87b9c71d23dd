using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.UI.DropDowns;

/// <summary>
/// A drop-down whose list buttons fold out one after another below its own button, each
/// (index + 1) × <see cref="step"/> + <see cref="move"/> from it, and fold back in reverse; the chosen
/// button's text becomes the own button's text.
/// </summary>
public sealed class EnumDropDown : MenuEnum
{
    public Vector2 step = new(0f, -60f);
    public Vector2 move = Vector2.Zero;

    protected override IEnumerator Open()
    {
        var origin = enumButton is null ? Vector2.Zero : RectTransform.Of(enumButton.GameObject).AnchoredPosition;
        var delay = OpenCloseTime / Math.Max(1, buttons.Count);
        for (var i = 0; i < buttons.Count; i++)
        {
            RectTransform.Of(buttons[i].GameObject).AnchoredPosition = origin + ((i + 1) * step) + move;
            buttons[i].GameObject.SetActive(true);
            yield return new WaitForSecondsRealtime(delay);
        }

        inProcess = false;
    }

    protected override IEnumerator Close()
    {
        var delay = OpenCloseTime / Math.Max(1, buttons.Count);
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            buttons[i].GameObject.SetActive(false);
            yield return new WaitForSecondsRealtime(delay);
        }

        inProcess = false;
    }

    protected override void OnSelected(MenuEnumButton button)
    {
        if (enumButton?.label is { } label)
        {
            label.Content = button.Text;
        }
    }
}
