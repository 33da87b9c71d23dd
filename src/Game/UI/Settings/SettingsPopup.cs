using Engine.Core;
using Engine.UI;
using Game.UI.DropDowns;
using Game.UI.Panels;

namespace Game.UI.Settings;

/// <summary>The settings popup: volume, mute, full screen and the default camera; every change is stored and applied at once.</summary>
public sealed class SettingsPopup : Panel
{
    public Slider? volumeSlider;
    public Toggle? muteToggle;
    public Toggle? fullScreenToggle;
    public DropDown? cameraDropDown;

    /// <summary>The drop-down's entries for the 3D and the 2D camera.</summary>
    public DropDownEntry? camera3DButton;
    public DropDownEntry? camera2DButton;

    /// <summary>Shows the popup with the current settings.</summary>
    public override void TurnOn()
    {
        GameObject.SetActive(true);
        volumeSlider?.SetValueWithoutNotify(GameSettings.Volume);
        muteToggle?.SetIsOnWithoutNotify(GameSettings.Muted);
        fullScreenToggle?.SetIsOnWithoutNotify(Screen.FullScreen);
        ShowCamera(GameSettings.DefaultCamera3D);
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
    }

    private void ShowCamera(bool is3D)
    {
        var current = is3D ? camera3DButton : camera2DButton;
        if (cameraDropDown is null || current is null)
        {
            return;
        }

        cameraDropDown.curentButton = current;
        camera3DButton?.SetState(is3D);
        camera2DButton?.SetState(!is3D);
        if (cameraDropDown.enumButton?.label is { } label)
        {
            label.Content = current.Text;
        }
    }
}
