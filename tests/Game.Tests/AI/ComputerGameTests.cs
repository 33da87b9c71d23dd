/*
 * Loads the real table and waits on conditions with time limits, because the computer acts over
 * many frames. Two tests enter through StartSinglePlayerGame after setting the static choices it
 * reads. The third binds the opponent and loads the table itself, then sets the turn, the rules
 * state and the ball positions by hand to leave one known shot.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Game.AI;
using Game.Flow;
using Game.Relay;
using Game.Table;
using Game.Tests.Table;

namespace Game.Tests.AI;

/// <summary>Games against the computer on the real table, from the single-player start to the computer's shots.</summary>
public sealed class ComputerGameTests : TableFixture
{
    [Fact]
    public void TheFirstGameFromTheMenuPlaysAtTheChosenStrength()
    {
        Host.LoadScene(ConstantsManager.lvlNameMenu);
        SinglePlayerModeManager.choosedAiLevel = 1;
        SinglePlayerModeManager.StartSinglePlayerGame();

        Assert.True(Host.RunUntil(() => CueController.instance.IsAlive(), 5f));
        Assert.Equal(1, new CueControllerAi(Cue).AISkill);
    }

    [Fact]
    public void TheComputerBreaksWithTheFixedRotationAndWithoutThePowerFactor()
    {
        SinglePlayerModeManager.aiStartsFirst = true;
        SinglePlayerModeManager.choosedAiLevel = 4;
        SinglePlayerModeManager.StartSinglePlayerGame();

        Assert.True(Host.RunUntil(() => CueController.instance is { shotingInProgress: true }, 10f), "the computer never broke");

        var ai = Assert.IsType<LogicAI>(ServerController.logicAI);
        var cue = Cue;
        var toApex = Ball(1).body.Position - CueBall.body.Position;
        // The break is aimed slightly off the line from the cue ball to ball 1, and the narrow
        // range pins that offset.
        Assert.InRange(VectorMath.Angle(toApex, cue.ballVelocityOrient), 0.67f, 0.68f);
        var pivot = cue.cuePivot!;
        // Rebuilds the launch from the plan's power alone; an equal speed shows that no further
        // factor was applied to the break.
        var launch = ShotLaunch.Of(pivot.Forward, pivot.Right, pivot.Up, ai.plan!.ShotPower, cue.rotationDisplacement, cue.ballMaxVelocity, cue.ballAngularVelocityCurve);
        Assert.Equal(launch.Velocity.Length(), cue.ballShotVelocity.Length(), 3);
    }

    [Fact]
    public void AtLevelFiveABallBlockedForADirectShotIsPlayedOffTheCushion()
    {
        GlobalGameInfo.currentMode = EGameMode.singleplayer;
        ServerController.SetServerController();
        ServerController.SetAi();
        LoadTable(EGameMode.singleplayer);
        var relay = ServerController.serverController!;
        relay.isMyQueue = false;
        Cue.Enable("");
        Cue.EnableStateMachine();
        Cue.isFirsTime = false;
        var game = Cue.gameController!;
        game.isFirstShot = false;
        game.tableIsOpened = false;
        game.ballType = -1;
        Cue.cueFSMController!.setInMove();
        MenuControllerGenerator.controller!.AISkill = 5;
        KeepOnly(1, 9);
        Place(Ball(1), 5f, -4f);
        // Ball 9 blocks the direct shot: the line from the cue ball at (-6, 0) to ball 1 at (5,
        // -4) passes (0, -2.18), only about 0.17 from its centre.
        Place(Ball(9), 0f, -2f);
        Place(CueBall, -6f, 0f);
        Host.Step(5);

        var ai = Assert.IsType<LogicAI>(ServerController.logicAI);
        ai.ShotCue(Cue);
        Assert.True(Host.RunUntil(() => !Cue.allIsSleeping, 10f), "the computer never shot");
        Assert.True(ai.plan!.haveWallTarget);
        Assert.False(ai.plan.haveBallTarget);
        Assert.Equal(TableLayers.Wall, Cue.hitCollider!.GameObject.Layer);
        Host.RunFor(2f);

        // Ball 1 being struck first shows that the path off the cushion went round ball 9.
        Assert.Equal(1, game.firstHitBall?.id);
        Assert.False(Ball(9).ballIsOut);
    }
}
