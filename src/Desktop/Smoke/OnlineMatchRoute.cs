using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Ads.Network;
using Game.Flow;
using Game.Online;
using Game.Storage;
using Game.Table;

namespace Desktop.Smoke;

/// <summary>
/// Two windows playing a whole online game after meeting in the lobby: the host presses Start once
/// the guest is in, both tables load, the computer plays each side, and each window's result panel
/// must show its result with the balance that the stake and the result give (FILE-won.png or
/// FILE-lost.png, so that the pair shows one of each). A few seconds later each presses "Main menu"
/// and must be back in the menu, out of the room service (FILE-menu.png).
/// </summary>
public static class OnlineMatchRoute
{
    /// <summary>Real seconds a player looks at the result before pressing "Main menu".</summary>
    private const float ResultSeconds = 4f;

    private static LocalSideComputer? playersSide;
    private static int balanceBefore;

    public static IEnumerator PressStartWhenTheGuestIsIn()
    {
        while (!OnlineLobby.BothInTheRoom(OnlineLobby.GuestName))
        {
            yield return null;
        }

        yield return OnlineLobby.Picture("room");
        SmokePointer.Current.Click(OnlineLobby.Popup()._buttons[RoomCreatedPopup.StartButton].RectTransform);
    }

    public static IEnumerator JoinTheHostsRoom()
    {
        RoomPanelInfo? entry;
        while ((entry = OnlineLobby.HostsEntry()) is null)
        {
            yield return null;
        }

        SmokePointer.Current.Click(entry.joinButton!.RectTransform);
        while (!OnlineLobby.BothInTheRoom(OnlineLobby.HostName))
        {
            yield return null;
        }

        yield return OnlineLobby.Picture("room");
    }

    /// <summary>Ends once this window's table is playable; the stake has been paid by then.</summary>
    public static IEnumerator ToTheTable()
    {
        while (GlobalGameInfo.CurrentMode != EGameMode.multiplayer || CueController.instance is not { Enabled: true })
        {
            yield return null;
        }

        // The stake was paid when the game started here.
        balanceBefore = PlayerData.GetPlayerCash() + MultiplayerModeManager.GamePrize;
        playersSide = LocalSideComputer.Launch(() => MultiplayerModeManager.DecidedResult is not null);
        yield return OnlineLobby.Picture("table");
    }

    public static IEnumerator PlayToTheResult()
    {
        while (!StartUpToMenu.Shown(StartUpToMenu.ResultPanel))
        {
            // An end-of-game interstitial, when the ad rules allow one, is closed as a player would.
            if (StartUpToMenu.Shown(HouseAdView.CanvasName))
            {
                StartUpToMenu.Press(HouseAdView.CloseButtonName, under: HouseAdView.CanvasName);
            }

            yield return null;
        }

        var won = MultiplayerModeManager.DecidedResult == true;
        var expected = balanceBefore + (won ? MultiplayerModeManager.GamePrize : -MultiplayerModeManager.GamePrize);
        var detail = Text("Detail");
        Expect(PlayerData.GetPlayerCash() == expected, $"a balance of {expected} after the game, not {PlayerData.GetPlayerCash()}");
        Expect(detail.EndsWith("Balance: " + expected.ToString("N0", CultureInfo.CurrentCulture), StringComparison.Ordinal), "the result panel to show the balance, not '" + detail + "'");
        Expect(Text("HeadlineText") == (won ? "You Won!" : "You Lost"), "the headline of a " + (won ? "win" : "loss"));
        Log.Info($"[SmokeTest] : the online game ended after {playersSide?.ShotsPlayed} shots of this side: {(won ? "won" : "lost")}, balance {expected}");
        yield return OnlineLobby.Picture(won ? "won" : "lost");
        yield return new WaitForSecondsRealtime(ResultSeconds);
    }

    public static IEnumerator MainMenu()
    {
        StartUpToMenu.Press("ButtonCancel", under: null);
        while (SceneManager.ActiveScene.Name != ConstantsManager.lvlNameMenu || RoomNetwork.Client.IsConnected || !StartUpToMenu.Shown("MainMenu"))
        {
            yield return null;
        }

        yield return OnlineLobby.Picture("menu");
    }

    private static string Text(string name) =>
        GameObject.Find(name)?.GetComponent<Text>()?.Content ?? throw new InvalidOperationException("No text " + name + " on screen.");

    private static void Expect(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("Expected " + what + ".");
        }
    }
}
