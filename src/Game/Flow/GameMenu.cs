using Engine.Core;
using Game.UI.Pointer;

namespace Game.Flow;

/// <summary>The table scene's in-game menu button and camera toggle.</summary>
public sealed class GameMenu : Behaviour
{
    public bool is3D = true;

    /// <summary>Leaves the running game through the menu button.</summary>
    public void GetMenu()
    {
        var services = GlobalGameInfo.Services;
        if (GlobalGameInfo.CurrentMode == EGameMode.singleplayer)
        {
            services.ForfeitToComputer();
            GlobalGameInfo.LoadLevel(EGameMode.menu);
        }
        else if (services.RelayExists)
        {
            services.ExitOnlineGame();
        }
    }

    /// <summary>The camera toggle: 3D when the button is on.</summary>
    public void ChangeCamera(bool buttonState) => is3D = buttonState;

    /// <summary>The camera toggle's message: 3D while the toggle is on.</summary>
    public void ChangeCamera(Button button) => ChangeCamera(button.state);
}
