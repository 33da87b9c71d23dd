using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI.DropDowns;

/// <summary>An entry (or the own button) of a screen drop-down, with a pressed or released state shown by its colour; a toggle flips the state on each click.</summary>
public sealed class DropDownEntry : Behaviour
{
    public Button? button;
    public Text? label;
    public bool state;
    public bool isFlipFlop;
    public Color releasedColor = UiTheme.Secondary;
    public Color pressedColor = UiTheme.Accent;

    /// <summary>Raised on every click, with this button.</summary>
    public event Action<DropDownEntry>? ButtonClick;

    public string Text => label?.Content ?? "";

    /// <summary>Shows the state at once.</summary>
    public void SetState(bool pressed)
    {
        state = pressed;
        if (button?.TargetGraphic is { } graphic)
        {
            graphic.Color = pressed ? pressedColor : releasedColor;
        }
    }

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        label ??= GetComponentInChildren<Text>(includeInactive: true);
        button?.OnClick.AddListener(OnClick);
        SetState(state);
    }

    private void OnClick()
    {
        if (isFlipFlop)
        {
            SetState(!state);
        }

        ButtonClick?.Invoke(this);
    }
}
