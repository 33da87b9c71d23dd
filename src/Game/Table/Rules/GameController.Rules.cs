/*
 * Judges a shot while it is played: ball contacts and pots arrive as calls, and each one updates
 * turn and foul flags shared by the whole class. OnCueBallHit and OnCushionHit act only on the
 * simulating side, while OnBallPotted depends on the game mode and hands the pot to one booking
 * method, chosen by the kind of ball and the state of the table. FoulBanner turns the same flags
 * into a sentence, so it needs them still holding the finished shot's values.
 */
using Game.Flow;
using Game.Relay;
using Game.Table.Rules;

namespace Game.Table.Hud;

/// <summary>
/// The referee's per-game flags and judgements. Every shot starts as a foul that passes the turn
/// with ball in hand; a legal first contact and pots of own balls clear those flags.
/// </summary>
public sealed partial class GameController
{
    public const string PottedCueBallText = "potted the cue ball";
    public const float GroupTextTime = 3.5f;

    public bool isFirstShot = true;
    public int firstShotHitCount;
    public bool needToChangeQueue = true;
    /// <summary>
    /// Once set, KeepTurn can no longer clear needToChangeQueue, so a potted cue ball outweighs own
    /// balls potted earlier or later in the shot.
    /// </summary>
    public bool needToForceChangeQueue;
    public bool setMoveInTable = true;
    public bool tableIsOpened = true;

    /// <summary>My group: 1 solids, -1 stripes, 0 not assigned; the other player's is the negation.</summary>
    public int ballType;
    /// <summary>
    /// Balls potted on the break wait here because no group is assigned yet; AssignGroups settles
    /// whose they were and empties the list.
    /// </summary>
    public List<IRelayBall> firsBalls = [];
    public bool remainedBlackBall;
    public bool otherRemainedBlackBall;
    public bool afterRemainedBlackBall;
    public bool afterOtherRemainedBlackBall;
    public bool mainBallIsOut;
    public bool otherMainBallIsOut;
    public bool blackBallInHolle;
    public bool otherBlackBallInHolle;
    public IRelayBall? firstHitBall;
    public string gameInfoErrorText = "";

    /// <summary>A black has been potted in this game: no more turn changes.</summary>
    public bool BlackIsPotted => blackBallInHolle || otherBlackBallInHolle;

    private static bool JudgesThisShot => ServerController.serverController is not null && ServerController.IsSimulatingSide;

    private static bool MyShot => ServerController.serverController?.isMyQueue ?? true;

    private static bool AgainstComputer => GlobalGameInfo.CurrentMode == EGameMode.singleplayer;

    /// <summary>The cue ball touched a ball: the first such contact of the shot is judged.</summary>
    public void OnCueBallHit(IRelayBall ball)
    {
        if (!JudgesThisShot || firstHitBall is not null)
        {
            return;
        }

        firstHitBall = ball;
        var mine = MyShot;
        var group = mine ? ballType : -ballType;
        var onTheBlack = mine ? afterRemainedBlackBall : afterOtherRemainedBlackBall;
        // Uses the flag for whoever is shooting, so the black is a legal first contact only for a
        // player already on it.
        if ((!tableIsOpened && ball.ballType == group) || (ball.isBlack && onTheBlack))
        {
            setMoveInTable = false;
        }
        else if (!isFirstShot && tableIsOpened && !ball.isBlack)
        {
            setMoveInTable = false;
        }
        else if (gameInfoErrorText.Length == 0 && !tableIsOpened && ball.ballType != group)
        {
            gameInfoErrorText = "need to hit a " + (group == 1 ? "solid" : "striped") + " ball";
        }
    }

    /// <summary>A ball touched a cushion: on the break each object ball but the black counts once.</summary>
    public void OnCushionHit(IRelayBall ball)
    {
        if (!JudgesThisShot || !isFirstShot || ball.isMain || ball.isBlack || ball.hasFirstHit)
        {
            return;
        }

        // Marks the ball so that its second cushion is not counted again.
        ball.hasFirstHit = true;
        firstShotHitCount++;
    }

    /// <summary>The bookkeeping of a pot, one physics step after the ball entered the pocket.</summary>
    public void OnBallPotted(IRelayBall ball)
    {
        if (GlobalGameInfo.CurrentMode is not (EGameMode.singleplayer or EGameMode.multiplayer))
        {
            return;
        }

        var mine = MyShot;
        if (ball.isMain)
        {
            BookCueBall(mine);
        }
        else if (ball.isBlack)
        {
            BookBlack(mine);
        }
        else if (isFirstShot)
        {
            // A pot on the break keeps the turn but leaves the table open.
            KeepTurn();
            firsBalls.Add(ball);
        }
        else if (tableIsOpened)
        {
            AssignGroups(ball, mine);
        }
        else
        {
            BookGroupBall(ball, mine);
        }
    }

    /// <summary>The foul banner for the shot just played, which gave the other player ball in hand.</summary>
    public string FoulBanner(bool myShot, string otherName)
    {
        // The order decides which cause wins: a break that pots the cue ball reports
        // CueBallPotted, not NoPotOnBreak.
        var cause = gameInfoErrorText == PottedCueBallText ? FoulCause.CueBallPotted
            : gameInfoErrorText.Length > 0 ? FoulCause.WrongBallFirst
            : isFirstShot ? FoulCause.NoPotOnBreak
            : firstHitBall is null ? FoulCause.NoBallHit
            : FoulCause.WrongBallFirst;
        var firstHitType = firstHitBall is null || firstHitBall.isBlack ? 0 : firstHitBall.ballType;
        var onTheBlack = myShot ? afterRemainedBlackBall : afterOtherRemainedBlackBall;
        return ShotTexts.Foul(myShot ? null : otherName, otherName, cause, firstHitType, onTheBlack);
    }

    private void KeepTurn()
    {
        if (!needToForceChangeQueue)
        {
            needToChangeQueue = false;
        }
    }

    private void BookCueBall(bool mine)
    {
        // An online opponent's scratch sets only otherMainBallIsOut here, and after a potted black
        // the turn flags stay as BookBlack left them.
        if ((mine || AgainstComputer) && !BlackIsPotted)
        {
            needToChangeQueue = true;
            needToForceChangeQueue = true;
            setMoveInTable = true;
            gameInfoErrorText = PottedCueBallText;
        }

        if (mine)
        {
            mainBallIsOut = true;
        }
        else
        {
            otherMainBallIsOut = true;
        }
    }

    private void BookBlack(bool mine)
    {
        // Clears the forced change too, so a cue ball potted earlier in the shot no longer passes
        // the turn.
        needToChangeQueue = false;
        needToForceChangeQueue = false;
        if (remainedBlackBall)
        {
            myProfile?.RemoveGuiBall(Profile.BlackId);
        }

        if (otherRemainedBlackBall)
        {
            otherProfile?.RemoveGuiBall(Profile.BlackId);
        }

        if (mine)
        {
            blackBallInHolle = true;
        }
        else
        {
            otherBlackBallInHolle = true;
        }
    }

    private void AssignGroups(IRelayBall ball, bool mine)
    {
        tableIsOpened = false;
        if (mine)
        {
            KeepTurn();
            SetBallType(ball.ballType);
            myProfile?.RemoveGuiBall(ball.id);
            ShowGameInfo(ball.ballType == 1 ? SolidsText : StripesText, GroupTextTime);
        }
        else
        {
            if (AgainstComputer)
            {
                KeepTurn();
            }

            SetBallType(-ball.ballType);
            otherProfile?.RemoveGuiBall(ball.id);
            ShowGameInfo(ball.ballType == -1 ? SolidsText : StripesText, GroupTextTime);
        }

        // Compares with ballType, so it has to follow SetBallType.
        foreach (var early in firsBalls)
        {
            (early.ballType == ballType ? myProfile : otherProfile)?.RemoveGuiBall(early.id);
        }

        firsBalls.Clear();
    }

    private void BookGroupBall(IRelayBall ball, bool mine)
    {
        if (ball.ballType == ballType)
        {
            // Potting an own ball keeps the turn only if the first contact was also of that group,
            // or none was recorded. With ballType 1, hitting a stripe first and then potting a
            // solid removes the icon but not the turn change.
            if ((!AgainstComputer || mine) && (firstHitBall is null || firstHitBall.ballType == ballType))
            {
                KeepTurn();
            }

            myProfile?.RemoveGuiBall(ball.id);
        }
        else
        {
            // The mirrored rule for the computer, whose group is -ballType.
            if (AgainstComputer && !mine && (firstHitBall is null || firstHitBall.ballType == -ballType))
            {
                KeepTurn();
            }

            otherProfile?.RemoveGuiBall(ball.id);
        }
    }
}
