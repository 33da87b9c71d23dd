using Engine.Core;
using Game.Flow;
using Game.UI.Pointer;

namespace Game.Table.Controls;

/// <summary>
/// Makes the table's camera follow the game menu's camera choice (set by the camera toggle or by
/// the player's default camera setting) and keeps the toggle showing it.
/// </summary>
public sealed class TableCameraSwitch : Behaviour
{
    public GameMenu? gameMenu;
    public CueController? cueController;
    public Button? toggle;
    private bool? followedIs3D;

    protected override void LateUpdate()
    {
        if (gameMenu is null || !cueController.IsAlive())
        {
            return;
        }

        // Only a new choice goes to the toggle: a click's own flip reaches the game menu a moment later.
        var is3D = gameMenu.is3D;
        if (followedIs3D != is3D)
        {
            followedIs3D = is3D;
            toggle?.ShowNow(is3D);
        }

        var wanted = is3D ? cueController.camera3D : cueController.camera2D;
        if (wanted is not null && cueController.currentCamera != wanted)
        {
            cueController.SwitchCamera(is3D);
        }
    }
}
