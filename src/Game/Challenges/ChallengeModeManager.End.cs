using Engine.Core;
using Game.Flow;
using Oruk.Rater.Standard;

namespace Game.Challenges;

/// <summary>The end of a challenge: storing a win, the result panel and its actions, leaving the mode.</summary>
public sealed partial class ChallengeModeManager
{
    public const string NextChallengeText = "Next challenge";
    public const string BackToMainText = "Back To main";
    public const string ContinueText = "Continue";
    public const string PlayAgainText = "Play again";

    /// <summary>The end of the running challenge, from its end event or from the end-of-game chain.</summary>
    public static void EndGameHandler(bool won)
    {
        Log.Info("[ChallengeModeManager] : Ending Game controlled bu current challenge. won : " + won);
        if (currentChallenge is null)
        {
            Log.Error("[ChallengeModeManager] : No challenge is running.");
            return;
        }

        FinishedGame?.Invoke(won);
        FinishedGameEvents.Raise(won);
        if (won)
        {
            var set = currentChallenge.challengeGroup - 2;
            Log.Info("Challenge won : " + ChallengeProgress.Key(set, currentChallenge.challengeID));
            ChallengeProgress.MarkWon(set, currentChallenge.challengeID);
            var panel = Services.OpenWinLoosePanel();
            if (IsLastChallenge())
            {
                panel?.DisplayWinOneButton(GoBack, ContinueText);
            }
            else
            {
                panel?.DisplayWin(StartNextChallenge, GoBack, NextChallengeText, BackToMainText);
            }
        }
        else
        {
            Log.Info("Challenge lost");
            Services.OpenWinLoosePanel()?.DisplayLost(PlayAgain, GoBack, PlayAgainText, BackToMainText);
        }
    }

    /// <summary>True only for the last challenge of the last set.</summary>
    public static bool IsLastChallenge()
    {
        if (currentChallengeNr + 1 < GetChallengesInSetCount(currentChallengeSet) || currentChallengeSet + 1 < GetSetsCount())
        {
            return false;
        }

        Log.Info("GAME HAS NO MORE CHALLENGES LEFT!");
        return true;
    }

    /// <summary>Starts the following challenge, won before or not; after a set's last comes the next set's first.</summary>
    public static void StartNextChallenge()
    {
        if (currentChallengeNr + 1 < GetChallengesInSetCount(currentChallengeSet))
        {
            StartChallengeGame(currentChallengeNr + 1, currentChallengeSet);
        }
        else if (currentChallengeSet + 1 < GetSetsCount())
        {
            StartChallengeGame(0, currentChallengeSet + 1);
        }
        else
        {
            Log.Info("GAME HAS NO MORE CHALLENGES LEFT!");
            EndGame();
            GlobalGameInfo.LoadLevel(EGameMode.menu);
        }
    }

    /// <summary>Restarts the challenge from its file, with the full budget.</summary>
    public static void PlayAgain()
    {
        EndGame();
        StartChallengeGame(currentChallengeNr, currentChallengeSet);
    }

    /// <summary>Leaves the mode for the menu and drops the manager object; an ad error stops the return.</summary>
    public static void GoBack()
    {
        try
        {
            Services.TryShowIngame();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[ChallengeModeManager] : Ad request failed");
            throw;
        }

        Log.Info("[ChallengeModeManager] : Going back to menu");
        EndGame();
        GlobalGameInfo.LoadLevel(EGameMode.menu);
        if (_instance.IsAlive())
        {
            Destroy(_instance.GameObject);
        }

        _instance = null;
    }

    /// <summary>The in-game exit: the same as going back.</summary>
    public static void ExitGame() => GoBack();

    /// <summary>Leaves the mode: the relay events lose their subscribers and the cue's routines stop.</summary>
    public static void EndGame()
    {
        isChallengeModeOn = false;
        onAfterShot = null;
        onBallIsOut = null;
        updateShotsLeft = null;
        if (cueController.IsAlive())
        {
            cueController.StopAllRoutines();
        }
    }
}
