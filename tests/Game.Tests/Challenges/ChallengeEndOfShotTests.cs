/*
 * Runs the end-of-shot routine on a fake table while a challenge is in progress. The constructor
 * registers a manager with a single challenge of one object ball and one move, starts it and waits
 * for the game scene, and the test then controls the table's resting state and the ball's report
 * by hand.
 */
using Engine.Core;
using Engine.Resources;
using Game.Challenges;
using Game.Flow;
using Game.Scenes;
using Game.Table.Rules;
using Game.Tests.Relay;
using Game.Tests.Support;

namespace Game.Tests.Challenges;

/// <summary>The end-of-shot step hands a challenge shot over only once every potted ball has reported itself.</summary>
public sealed class ChallengeEndOfShotTests : GameFixture
{
    private readonly List<bool> ends = [];

    public ChallengeEndOfShotTests()
    {
        ChallengeModeManager.Services = new FakeChallengeServices();
        GameScenes.RegisterAll();
        ResourceStore.RegisterTemplate(ChallengeModeManager.TemplatePath, () =>
        {
            var manager = new GameObject("ChallengeModeManager");
            manager.AddComponent<ChallengeModeManager>(m => m.allSets = [new ChallengeSet { challengeInfo = [ChallengeFiles.Basic(objectBalls: 1, moves: 1)] }]);
            return manager;
        });
        ChallengeModeManager.FinishedGame += ends.Add;
        ChallengeModeManager.StartChallengeGame(0, 0);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == ConstantsManager.lvlNameGame, 5f));
    }

    [Fact]
    public void The_last_ball_still_in_its_channel_is_counted_before_the_shot_is_judged()
    {
        var table = FakeTable.Create(ballCount: 2);
        table.allIsSleeping = false;
        table.StartRoutine(EndOfShot.WaitWhenAllIsSleeping(table));
        ChallengeModeManager.NoBallsHit = false;
        // The ball is out but neither kinematic nor reported, so ten steps with everything asleep
        // must not end the shot.
        table[1].ballIsOut = true;
        table.allIsSleeping = true;
        Host.Step(10);

        Assert.False(Logs.Contains("OnAfterShot called!"));
        table[1].IsKinematic = true;
        ChallengeModeManager.OnBallIsOut(1);
        Host.Step(2);

        Assert.Equal([true], ends);
        // A colour potted alone is free, so the only move survives. Judged too early, the shot
        // would count as a hit without a pot, cost that move and lose.
        Assert.Equal(1, ChallengeModeManager.GetChallengeMovesLeft());
    }
}
