using Engine.Core;
using Engine.Resources;
using Game.Flow;

namespace Game.Challenges;

/// <summary>Starting a challenge and relaying the table's events to it.</summary>
public sealed partial class ChallengeModeManager
{
    public const string LoadFailedMessage = "This challenge could not be loaded.";

    /// <summary>Loads challenge <paramref name="challengeToRun"/> of set <paramref name="challengeSet"/> and opens the table for it.</summary>
    public static void StartChallengeGame(int challengeToRun, int challengeSet)
    {
        Log.Info("[ChallengeModeManager] : Starting challenge game " + challengeToRun + ", set " + challengeSet);
        isChallengeModeOn = true;
        Services.GameFinished();
        onBallIsOut = null;
        onAfterShot = null;
        noBallsHit = true;

        currentChallenge = LoadChallenge(challengeToRun, challengeSet);
        if (currentChallenge is null)
        {
            // Nothing is running: leave the mode so that the next game does not take itself for a challenge.
            EndGame();
            onChallengeLoadFailed?.Invoke(LoadFailedMessage);
            return;
        }

        Log.Info("[ChallengeModeManager] : Prepearing challenge mode : " + challengeSet + ", challenge: " + challengeToRun);
        currentChallenge.challengeID = challengeToRun;
        onBallIsOut += currentChallenge.BallOutHandler;
        onAfterShot += currentChallenge.AfterShotHandler;
        currentChallenge.onGameEnd -= EndGameHandler;
        currentChallenge.onGameEnd += EndGameHandler;
        currentChallenge.Start();

        currentChallengeNr = challengeToRun;
        currentChallengeSet = challengeSet;
        GlobalGameInfo.LoadLevel(EGameMode.challenge);
    }

    /// <summary>A ball left the table during a challenge shot.</summary>
    public static void OnBallIsOut(int ball)
    {
        if (isChallengeModeOn)
        {
            onBallIsOut?.Invoke(ball);
        }
    }

    /// <summary>A challenge shot is over and every ball rests: the challenge judges it, then the label refreshes.</summary>
    public static void OnAfterShot()
    {
        if (!isChallengeModeOn)
        {
            return;
        }

        Log.Info("[challengeModeManager] : OnAfterShot called!");
        if (onAfterShot is not null)
        {
            onAfterShot();
        }
        else
        {
            Log.Warning("[ChallengeModeManager] : No OnAfterShot action registered!");
        }

        if (currentChallenge is not null)
        {
            updateShotsLeft?.Invoke(currentChallenge.moves);
        }
    }

    private static Challenge? LoadChallenge(int challengeToRun, int challengeSet)
    {
        var sets = Instance.allSets;
        if (challengeSet < 0 || challengeSet >= sets.Length || challengeToRun < 0 || challengeToRun >= sets[challengeSet].challengeInfo.Length)
        {
            Log.Error("[ChallengeModeManager] : There is no challenge " + challengeToRun + " in set " + challengeSet + ".");
            return null;
        }

        var file = sets[challengeSet].challengeInfo[challengeToRun];
        if (file is null)
        {
            Log.Error("[ChallengeModeManager] : The file of challenge " + challengeToRun + " in set " + challengeSet + " is missing.");
            return null;
        }

        return LoadPlayable(file);
    }

    /// <summary>The challenge of a description file when it reads and can be played; otherwise null, with the reason logged.</summary>
    public static Challenge? LoadPlayable(TextAsset file)
    {
        try
        {
            var challenge = Challenge.Load(file);
            (challenge as BasicChallenge)?.CheckPlayable();
            return challenge;
        }
        catch (ChallengeFormatException e)
        {
            Log.Error("[ChallengeModeManager] : " + file.Name + " could not be loaded: " + e.Message);
            return null;
        }
    }
}
