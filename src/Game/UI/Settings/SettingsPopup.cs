using Engine.Core;
using Engine.UI;
using Game.UI.DropDowns;
using Game.UI.Panels;

namespace Game.UI.Settings;

/// <summary>The settings popup: volume, mute, full screen, the default camera and the aim; every change is stored and applied at once.</summary>
public sealed class SettingsPopup : Panel
{
    public Slider? volumeSlider;
    public Toggle? muteToggle;
    public Toggle? fullScreenToggle;
    public DropDown? cameraDropDown;

    /// <summary>The drop-down's entries for the 3D and the 2D camera.</summary>
    public DropDownEntry? camera3DButton;
    public DropDownEntry? camera2DButton;

    public DropDown? aimDropDown;

    /// <summary>The drop-down's entries for the two ways the pointer aims.</summary>
    public DropDownEntry? aimCueSideButton;
    public DropDownEntry? aimTowardsButton;

    /// <summary>Shows the popup with the current settings.</summary>
    public override void TurnOn()
    {
        GameObject.SetActive(true);
        volumeSlider?.SetValueWithoutNotify(GameSettings.Volume);
        muteToggle?.SetIsOnWithoutNotify(GameSettings.Muted);
        fullScreenToggle?.SetIsOnWithoutNotify(Screen.FullScreen);
        var is3D = GameSettings.DefaultCamera3D;
        Show(cameraDropDown, is3D ? camera3DButton : camera2DButton, camera3DButton, camera2DButton);
        var towards = GameSettings.Aim == AimChoice.TowardsPointer;
        Show(aimDropDown, towards ? aimTowardsButton : aimCueSideButton, aimCueSideButton, aimTowardsButton);
    }

    public override void TurnOff(bool leaveOnStack) => GameObject.SetActive(false);

    public void Open() => PanelsManager.OpenPanel(this, leavePreviousOn: true);

    public void Close() => PanelsManager.ClosePanel();

    protected override void Awake()
    {
        volumeSlider?.OnValueChanged.AddListener(GameSettings.SetVolume);
        muteToggle?.OnValueChanged.AddListener(GameSettings.SetMuted);
        fullScreenToggle?.OnValueChanged.AddListener(GameSettings.SetFullScreen);
        if (cameraDropDown is not null)
        {
            cameraDropDown.Selected += chosen => GameSettings.SetDefaultCamera3D(ReferenceEquals(chosen, camera3DButton));
        }

        if (aimDropDown is not null)
        {
            aimDropDown.Selected += chosen => GameSettings.SetAim(ReferenceEquals(chosen, aimTowardsButton) ? AimChoice.TowardsPointer : AimChoice.CueOnPointerSide);
        }
    }

    /// <summary>Shows <paramref name="current"/> as the drop-down's choice, lit among its two entries.</summary>
    private static void Show(DropDown? dropDown, DropDownEntry? current, DropDownEntry? first, DropDownEntry? second)
    {
        if (dropDown is null || current is null)
        {
            return;
        }

        dropDown.curentButton = current;
        first?.SetState(ReferenceEquals(current, first));
        second?.SetState(ReferenceEquals(current, second));
        if (dropDown.enumButton?.label is { } label)
        {
            label.Content = current.Text;
        }
    }
}
