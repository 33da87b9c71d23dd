using Engine.Core;
using Game.Challenges;
using Game.Flow;
using Game.Relay;
using Game.Table.Hud;

namespace Game.UI.Panels;

/// <summary>
/// The confirmation for leaving: in a game it pauses aiming while shown and leads back to the menu
/// (a game against the computer is forfeited); in the menu it quits the application.
/// </summary>
public sealed class ExitPopup : Panel
{
    private static readonly bool StaticsRegistered = ProcessState.Register(() => isPaused = false);

    /// <summary>True while the popup is shown; the cue controller suspends aiming.</summary>
    public static bool isPaused;

    public override void TurnOn()
    {
        GameObject.SetActive(true);
        isPaused = true;
    }

    public override void TurnOff(bool leaveOnStack)
    {
        Log.Info("[ExitPopup] : Turning off");
        GameObject.SetActive(false);
        isPaused = false;
    }

    public void ClosePanel() => PanelsManager.ClosePanel();

    public void GoBackToMain()
    {
        Log.Info("[ExitPopup] : Go back to main.");
        BackToMenu();
    }

    public void ExitAplication() => Application.Quit();

    /// <summary>Leaves the running game for the menu, recording a forfeit where one applies.</summary>
    public static void BackToMenu()
    {
        var mode = GlobalGameInfo.CurrentMode;
        var relay = ServerController.serverController;
        if (mode == EGameMode.singleplayer && relay is not null)
        {
            ForfeitPlayersCoins(relay);
            relay.ForfeitToComputer();
        }
        else if (relay is not null)
        {
            Log.Info("[ExitPopup] : Going back to main from game mode: " + mode + ": with server controler.");
            ForfeitPlayersCoins(relay);
            GlobalGameInfo.Services.ExitOnlineGame();
        }
        else
        {
            Log.Info("[ExitPopup] : Going back to main from game mode: " + mode + ": without server controler.");
        }

        if (ChallengeModeManager.IsChallengeModeOn)
        {
            ChallengeModeManager.ExitGame();
        }

        if (SinglePlayerModeManager.IsSinglePlayerModeOn)
        {
            SinglePlayerModeManager.ExitGame();
        }

        if (PracticeModeManager.IsPracticeModeOn)
        {
            PracticeModeManager.ExitGame();
        }

        isPaused = false;
        GlobalGameInfo.LoadLevel(EGameMode.menu);
    }

    protected override void OnDestroy() => isPaused = false;

    /// <summary>The player's HUD coins lose the prize, within the relay's bounds, and are stored under the player's name.</summary>
    private static void ForfeitPlayersCoins(ServerController relay)
    {
        relay.coins = Math.Clamp(relay.coins - relay.prize, relay.minCoins, relay.maxCoins);
        Profile.SetUserData(relay.myName + Profile.CoinsSuffix, relay.coins);
    }
}
