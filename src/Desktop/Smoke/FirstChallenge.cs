/*
 * Plays the first challenge through the game's own interface in coroutine steps, throwing
 * InvalidOperationException as soon as the screen or the challenge state differs from what is
 * expected. The public routines build on each other's end state: OpenFirstSet,
 * StartFirstChallenge, WinWithRecordedShots, then BackToTheSetPanel. They keep no fields of their
 * own; progress is read from ChallengeModeManager, GlobalGameInfo and the scene's objects. Waiting
 * is done by polling with a yield between looks, and apart from the reaction limit on the
 * challenge button these loops set no time limit.
 */
using System.Collections;
using Engine.Core;
using Engine.UI;
using Game.Ads.Network;
using Game.Challenges;
using Game.Challenges.Menus;
using Game.Flow;
using Game.Table;
using Game.Table.Hud;
using Game.Table.Simulation;

namespace Desktop.Smoke;

/// <summary>
/// The first challenge as a new player meets it: the challenge sets from the menu, the first set's
/// panel with only its first challenge open, that challenge started with a click on its button and
/// won with its recorded shots, the win result, and back through the menu to the set panel, where
/// the first challenge now counts as won and the second is open.
/// </summary>
public static class FirstChallenge
{
    /// <summary>
    /// The panel that lists the sets; SetPanel is the one that shows the challenges of a single
    /// set. Both are looked up by name, so a renamed object would leave the wait for it running.
    /// </summary>
    private const string SetsPanel = "ChallengesPanel";
    private const string SetPanel = "ChallengeSetPanel";
    private const string FirstSetButton = "Set 1";

    /// <summary>How long a click on a challenge button may take to open its table before the button counts as dead.</summary>
    private const float ButtonReactionSeconds = 10f;

    public static IEnumerator OpenFirstSet()
    {
        yield return OpenSetsPanel();
        // The run needs a player who has won nothing in this set; existing progress fails here.
        ExpectProgress(won: 0);
        yield return OpenFirstSetPanel();
        ExpectOpenChallenges(1);
        yield return LetButtonsFade();
        SmokeDriver.Snapshot("set-panel");
    }

    public static IEnumerator StartFirstChallenge()
    {
        var button = ChallengeButtons()[0].buttonToSimulate ?? throw new InvalidOperationException("The first challenge has no button.");
        Log.Info("[SmokeTest] : clicking the first challenge's button");
        // This click goes through the pointer to the button's rectangle, unlike the presses by
        // name in the other steps.
        SmokePointer.Current.Click(button.RectTransform);
        var clickedAt = Time.RealtimeSinceStartup;
        while (!AtTable())
        {
            // The limit applies only while the mode is still menu. Once the click has changed the
            // mode, loading the table may take longer than ten seconds without failing.
            if (GlobalGameInfo.CurrentMode == EGameMode.menu && Time.RealtimeSinceStartup - clickedAt > ButtonReactionSeconds)
            {
                throw new InvalidOperationException("A click on the first challenge's button did not start it.");
            }

            StartUpToMenu.Press("TapToContinue", under: null);
            yield return null;
        }

        // Set and challenge numbers count from zero, so the first challenge of the first set is 0
        // and 0.
        if (ChallengeModeManager.currentChallengeSet != 0 || ChallengeModeManager.currentChallengeNr != 0)
        {
            throw new InvalidOperationException($"The button started challenge {ChallengeModeManager.currentChallengeNr} of set {ChallengeModeManager.currentChallengeSet}.");
        }

        // Read before any shot is played, so the label must show the challenge's full number of
        // moves.
        ExpectText(EngineObject.FindObjectOfType<MovesLeft>()?.text, MovesLeft.Prefix + ChallengeModeManager.currentChallenge!.moves, "the shots-left label");
    }

    public static IEnumerator WinWithRecordedShots()
    {
        foreach (var shot in FirstChallengeShots.Shots)
        {
            // The challenge may be decided before the recorded list is used up; the remaining
            // shots are then skipped.
            if (StartUpToMenu.Shown(StartUpToMenu.ResultPanel))
            {
                break;
            }

            // The next shot is released only after the table has come to rest.
            while (!AtTable())
            {
                yield return null;
            }

            var judged = false;
            void Judged() => judged = true;
            // Subscribed before the release, so a judgement that comes at once is not missed. The
            // flag is new for each shot, which keeps an earlier judgement from counting for this
            // one.
            ChallengeModeManager.onAfterShot += Judged;
            TableDriver.Release(CueController.instance!, shot.Shot);
            while (!judged)
            {
                yield return null;
            }

            // The event is static, so a handler left on it would outlive this shot and pile up
            // with the next ones.
            ChallengeModeManager.onAfterShot -= Judged;
        }

        while (!StartUpToMenu.Shown(StartUpToMenu.ResultPanel))
        {
            // Moves left on a resting table mean that the game waits for another shot and no
            // result will come. With no moves left the loop goes on waiting for the panel.
            if (ChallengeModeManager.currentChallenge is { moves: > 0 } && AtTable())
            {
                throw new InvalidOperationException("The recorded shots were played and the challenge is still undecided.");
            }

            yield return null;
        }

        ExpectText(Text("HeadlineText"), "You Won!", "the result's headline");
        ExpectText(Text("ButtonOk"), ChallengeModeManager.NextChallengeText, "the result's confirm button");
        ExpectText(Text("ButtonCancel"), ChallengeModeManager.BackToMainText, "the result's cancel button");
        ExpectText(Text("Mode"), ConstantsManager.gameNameChallenge, "the result's mode line");
        yield return new WaitForSecondsRealtime(1f);
        SmokeDriver.Snapshot("won");
    }

    public static IEnumerator BackToTheSetPanel()
    {
        StartUpToMenu.Press("ButtonCancel", under: null);
        while (!StartUpToMenu.InMenu())
        {
            // An ad may cover the way back to the menu, so each pass closes the network's
            // interstitial, if one is showing, and presses the house ad's close button.
            SimulatedAdNetwork.Showing?.Close();
            StartUpToMenu.Press(HouseAdView.CloseButtonName, under: HouseAdView.CanvasName);
            yield return null;
        }

        yield return OpenSetsPanel();
        // Together with the count of 0 checked in OpenFirstSet, this shows that the win was
        // recorded.
        ExpectProgress(won: 1);
        SmokeDriver.Snapshot("sets-after-win");
        yield return null;
        yield return OpenFirstSetPanel();
        // One win opens just the next challenge: the first and second are playable, the rest stay
        // locked.
        ExpectOpenChallenges(2);
        yield return LetButtonsFade();
    }

    private static IEnumerator OpenSetsPanel()
    {
        StartUpToMenu.Press("Challenges", under: null);
        while (!StartUpToMenu.Shown(SetsPanel))
        {
            yield return null;
        }
    }

    private static IEnumerator OpenFirstSetPanel()
    {
        StartUpToMenu.Press(FirstSetButton, under: null);
        while (!StartUpToMenu.Shown(SetPanel))
        {
            yield return null;
        }
    }

    /// <summary>The locked buttons fade to their disabled look before a picture is taken.</summary>
    private static IEnumerator LetButtonsFade()
    {
        yield return new WaitForSecondsRealtime(0.5f);
    }

    private static void ExpectProgress(int won)
    {
        var panel = EngineObject.FindObjectOfType<ChallengesPanel>() ?? throw new InvalidOperationException("The challenge sets panel is not there.");
        // The label has the form "1 / 10" for one win in a set of ten.
        ExpectText(panel.sets[0].GetComponent<Text>(), won + " / " + ChallengeModeManager.GetChallengesInSetCount(0), "the first set's progress");
    }

    /// <summary>The first <paramref name="open"/> challenges of the set panel are playable and the rest locked.</summary>
    private static void ExpectOpenChallenges(int open)
    {
        var buttons = ChallengeButtons();
        // Inactive buttons are left out, and the number that remains must equal the size of the
        // set.
        var shown = buttons.Where(b => b.GameObject.ActiveInHierarchy).ToList();
        if (shown.Count != ChallengeModeManager.GetChallengesInSetCount(0))
        {
            throw new InvalidOperationException($"The set panel shows {shown.Count} challenges of {ChallengeModeManager.GetChallengesInSetCount(0)}.");
        }

        // A challenge counts as playable only if its own flag and its button agree.
        var playable = shown.Select(b => b.canPlay && b.buttonToSimulate is { Interactable: true }).ToList();
        // The comparison goes by position: with two open in a set of four, the expected list is
        // true, true, false, false.
        var expected = shown.Select((_, i) => i < open).ToList();
        if (!playable.SequenceEqual(expected))
        {
            // Positions are listed from 1, with 0 standing for a locked one and filtered out, so
            // true, false, true reads "1, 3".
            throw new InvalidOperationException($"The playable challenges are {string.Join(", ", playable.Select((p, i) => p ? i + 1 : 0).Where(n => n > 0))}; expected 1 to {open}.");
        }
    }

    /// <summary>
    /// Buttons come in page order, inactive ones included; StartFirstChallenge relies on index 0
    /// being the first challenge.
    /// </summary>
    private static List<ChallengeButton> ChallengeButtons()
    {
        var panel = EngineObject.FindObjectOfType<ChallengeSetPanel>() ?? throw new InvalidOperationException("The set panel is not there.");
        return panel.pages
            .SelectMany(page => page.challenges)
            .Select(container => container.GetComponentInChildren<ChallengeButton>(includeInactive: true) ?? throw new InvalidOperationException(container.Name + " has no challenge button."))
            .ToList();
    }

    /// <summary>
    /// A missing object gives null instead of an exception, and ExpectText turns that into a
    /// failure.
    /// </summary>
    private static Text? Text(string objectName) => GameObject.Find(objectName)?.GetComponentInChildren<Text>(includeInactive: true);

    private static void ExpectText(Text? text, string expected, string what)
    {
        // A null text never equals the expected string, so a missing label fails like a wrong one
        // and is reported as ''.
        if (text?.Content != expected)
        {
            throw new InvalidOperationException($"{what} reads '{text?.Content}', not '{expected}'.");
        }
    }

    /// <summary>The challenge's table is up and rests, and no popup covers it.</summary>
    private static bool AtTable() =>
        StartUpToMenu.TableRests(EGameMode.challenge) && ChallengeModeManager.IsChallengeModeOn;
}
