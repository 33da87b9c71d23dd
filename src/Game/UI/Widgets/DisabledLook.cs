using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI.Widgets;

/// <summary>
/// Makes a switched-off button read as off: its face turns grey and its label fades, instead of the
/// slight dimming that leaves a coloured button looking pressable.
/// </summary>
public sealed class DisabledLook : Behaviour
{
    private static readonly Color OffFace = new(0.42f, 0.45f, 0.48f, 0.7f);
    private static readonly Color OffLabel = new(1f, 1f, 1f, 0.45f);

    public Button? button;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        if (button is not null)
        {
            button.Colors = button.Colors with { Disabled = OffFace };
        }
    }

    protected override void LateUpdate()
    {
        if (button?.GetComponentInChildren<Text>() is { } label)
        {
            label.Tint = button.IsInteractable() ? Color.White : OffLabel;
        }
    }
}
