namespace Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and shows or hides its checkmark graphic. In a
/// <see cref="ToggleGroup"/> turning one on turns the others off, and unless the group allows it the
/// toggle that is on cannot be switched off by a click.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The checkmark: enabled exactly while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn && group is not null && IsActiveAndEnabled)
            {
                group.NotifyToggleOn(this, notify: true);
            }
        }
    }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Accepts(eventData))
        {
            IsOn = !isOn;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    protected override void OnDestroy() => group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (!value && isOn && group is { AllowSwitchOff: false, IsActiveAndEnabled: true } && IsActiveAndEnabled && group.ActiveToggles().Count <= 1)
        {
            return;
        }

        if (isOn == value)
        {
            return;
        }

        isOn = value;
        if (isOn && group is { IsActiveAndEnabled: true } && IsActiveAndEnabled)
        {
            group.NotifyToggleOn(this, notify);
        }

        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(isOn);
        }
    }

    private void ShowGraphic()
    {
        if (graphic is not null)
        {
            graphic.Enabled = isOn;
        }
    }
}
