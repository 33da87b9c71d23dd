using System.Collections;
using Engine.Core;
using Game.Ads.Network;
using Game.Flow;
using Game.Table;
using Game.Table.Hud;

namespace Desktop.Smoke;

/// <summary>
/// A whole game against the strongest computer from the menu, the player's side played by a second
/// computer opponent, and what the end of the game shows: the interstitial (closed with its own
/// button) and then the result panel. Along the way it keeps pictures of the table once the groups
/// are assigned (both views) and of the first foul banner.
/// </summary>
public static class ComputerGame
{
    public const int Level = 5;

    private static LocalSideComputer? playersSide;

    public static IEnumerator StartFromMenu()
    {
        StartUpToMenu.Press("Play vs Computer", under: null);
        yield return null;
        StartUpToMenu.Press("Level " + Level, under: null);
        while (!AtTable())
        {
            StartUpToMenu.Press("TapToContinue", under: null);
            yield return null;
        }

        playersSide = LocalSideComputer.Launch(GameEnded);
    }

    public static IEnumerator PlayToTheEnd()
    {
        var groupsPictured = false;
        var foulPictured = false;
        while (!GameEnded())
        {
            var hud = EngineObject.FindObjectOfType<GameController>();
            if (!groupsPictured && hud is { ballType: not 0 } && CueController.instance is { GuideShown: true })
            {
                groupsPictured = true;
                yield return SmokeViews.BothViews("groups");
            }

            if (!foulPictured && hud?.gameInfoError is { GameObject.ActiveInHierarchy: true })
            {
                foulPictured = true;
                yield return SmokeViews.One("foul");
            }

            yield return null;
        }

        Log.Info($"[SmokeTest] : the game ended after {playersSide?.ShotsPlayed} shots of the player's side");
    }

    public static IEnumerator CloseInterstitialThenResult()
    {
        if (StartUpToMenu.Shown(StartUpToMenu.ResultPanel))
        {
            throw new InvalidOperationException("The result panel opened without the interstitial that the configuration allows.");
        }

        while (!StartUpToMenu.Shown(HouseAdView.CanvasName))
        {
            yield return null;
        }

        // The ad is on screen for a while, as a player would see it, before its close button is pressed.
        yield return new WaitForSecondsRealtime(1f);
        SmokeDriver.Snapshot("interstitial");
        yield return new WaitForSecondsRealtime(1f);
        if (StartUpToMenu.Shown(StartUpToMenu.ResultPanel))
        {
            throw new InvalidOperationException("The result panel opened while the interstitial was still on screen.");
        }

        StartUpToMenu.Press(HouseAdView.CloseButtonName, under: HouseAdView.CanvasName);
        while (!StartUpToMenu.Shown(StartUpToMenu.ResultPanel))
        {
            yield return null;
        }
    }

    public static IEnumerator ResultWithoutInterstitial()
    {
        while (!StartUpToMenu.Shown(StartUpToMenu.ResultPanel))
        {
            if (SimulatedAdNetwork.Showing is not null)
            {
                throw new InvalidOperationException("An interstitial was shown although the ad network fills nothing.");
            }

            yield return null;
        }
    }

    private static bool GameEnded() => GlobalGameInfo.showingAd || StartUpToMenu.Shown(StartUpToMenu.ResultPanel);

    private static bool AtTable() => StartUpToMenu.TableRests(EGameMode.singleplayer);
}
