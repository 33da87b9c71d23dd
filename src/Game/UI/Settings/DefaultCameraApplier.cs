using Engine.Core;
using Game.Flow;

namespace Game.UI.Settings;

/// <summary>Gives the table's camera toggle the player's default camera when the table starts, and again whenever the setting changes.</summary>
public sealed class DefaultCameraApplier : Behaviour
{
    protected override void Start()
    {
        Apply(GameSettings.DefaultCamera3D);
        GameSettings.CameraChanged -= Apply;
        GameSettings.CameraChanged += Apply;
    }

    protected override void OnDestroy() => GameSettings.CameraChanged -= Apply;

    private static void Apply(bool is3D)
    {
        foreach (var menu in FindObjectsOfType<GameMenu>())
        {
            menu.ChangeCamera(is3D);
        }
    }
}
