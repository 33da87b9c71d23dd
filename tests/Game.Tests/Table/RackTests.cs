/*
 * Checks which balls a table starts with and where they lie, for the normal rack and for
 * challenges read from text. Normal racks are compared with the grid cells the cue controller
 * assigns to the ball ids. Challenge tests register a template holding a single challenge file and
 * start set 0, challenge 0, as the game would. The vector comparer at the end also serves the
 * other table tests.
 */
using System.Numerics;
using Engine.Core;
using Game.Challenges;
using Game.Flow;
using Game.Scenes.Table;
using Game.Table;
using Game.Tests.Challenges;
using Engine.Resources;

namespace Game.Tests.Table;

public sealed class RackTests : TableFixture
{
    [Fact]
    public void A_normal_rack_has_sixteen_balls_with_their_ids_types_and_layers()
    {
        var cue = LoadTable();

        Assert.True(cue.ballsIsCreated);
        Assert.Equal(16, cue.ballsCount);
        Assert.Equal(R, cue.ballRadius, 1e-5f);
        Assert.Equal(Enumerable.Range(0, 16), cue.startBallControllers.Select(b => b!.id));
        Assert.Equal(Enumerable.Range(0, 16), cue.ballControllers.Select(b => b.id));
        // The index is the ball id: 0 for the cue ball, 1 for the solids, 2 for the black and -1
        // for the stripes.
        int[] expectedTypes = [0, 1, 1, 1, 1, 1, 1, 1, 2, -1, -1, -1, -1, -1, -1, -1];
        Assert.Equal(expectedTypes, cue.startBallControllers.Select(b => b!.ballType));
        Assert.Equal([0], AllBalls.Where(b => b.isMain).Select(b => b.id));
        Assert.Equal([8], AllBalls.Where(b => b.isBlack).Select(b => b.id));
        Assert.Same(Ball(0), cue.ballController);
        Assert.All(AllBalls, b => Assert.Equal(b.isMain ? TableLayers.MainBall : TableLayers.Ball, b.GameObject.Layer));
        Assert.All(AllBalls, b => Assert.Same(cue, b.cueController));
        Assert.True(Logs.Contains("BLACK!8, ball type: 2"));
        Assert.True(Logs.Contains("[CueController] : Awake"));
        Assert.True(Logs.Contains("[CueController] : Error: gameManager not found!"));
    }

    [Fact]
    public void Rack_balls_fill_a_tight_triangle_at_the_foot_spot_and_the_cue_ball_waits_at_the_head_spot()
    {
        GlobalGameInfo.SwitchGameMode(EGameMode.practice);
        Host.LoadScene(ConstantsManager.lvlNameGame);
        var cue = Cue;
        // Neighbouring centres are two radii apart plus a small gap, which counts once for each
        // ball.
        var spacing = 2f * (R + cue.ballsDistance);

        Assert.Equal(TableLayout.HeadSpot, CueBall.Transform.Position);
        Assert.Equal(TableLayout.FootSpot, Ball(1).Transform.Position);
        var neighbours = 0;
        for (var a = 1; a < 16; a++)
        {
            for (var b = a + 1; b < 16; b++)
            {
                var sa = cue.deltaPositions[cue.ballPositionBindingsNormal[a]];
                var sb = cue.deltaPositions[cue.ballPositionBindingsNormal[b]];
                var d = Vector2.Abs(sa - sb);
                var distance = Vector3.Distance(Ball(a).Transform.Position, Ball(b).Transform.Position);
                // Cells are half a ball wide across a row: neighbours in one row differ by (0, 2),
                // those in adjoining rows by (1, 1). Five rows give 10 pairs of the first kind and
                // 20 of the second.
                if ((d.X == 1 && d.Y == 1) || (d.X == 0 && d.Y == 2))
                {
                    neighbours++;
                    Assert.Equal(spacing, distance, 1e-4f);
                }
                else
                {
                    // In a tight triangle the next nearest centres are about 1.73 spacings apart,
                    // so 1.5 separates them clearly from touching balls.
                    Assert.True(distance > spacing * 1.5f, $"balls {a} and {b} are {distance} apart");
                }
            }
        }

        // A triangle of five rows has 30 touching pairs.
        Assert.Equal(30, neighbours);
        // Fifteen different cells mean that no two balls share a place.
        Assert.Equal(15, Enumerable.Range(1, 15).Select(id => cue.deltaPositions[cue.ballPositionBindingsNormal[id]]).Distinct().Count());
    }

    [Fact]
    public void A_challenge_racks_only_its_balls_at_its_positions_in_the_cue_ball_points_frame()
    {
        // A position line holds the ball id and then local x, y and z. The cue ball is at the
        // origin of that frame.
        var text = "_0CH\nChallengeGroup 2\nBallAmount 3\nMovesAmount 2\nBallPosition 0 0 0 0\nBallPosition 1 0 0 6\nBallPosition 2 -2.5 0 9\n";
        StartChallenge(ChallengeFiles.Asset(text));

        var cue = Cue;
        Assert.Equal(3, cue.ballsCount);
        Assert.Equal([0, 1, 2], cue.startBallControllers.Select(b => b!.id));
        Assert.Equal([0, 1, 1], cue.startBallControllers.Select(b => b!.ballType));
        // The bindings stay the plain sequence 0 to 15 even with three balls, so a challenge ball
        // is placed by its own id.
        Assert.Equal(Enumerable.Range(0, 16), cue.ballPositionBindings);
        Assert.Same(cue, ChallengeModeManager.CueController);
        Assert.True(Logs.Contains("ChallengeMode: is on"));

        // The HUD removes itself in a challenge: the table keeps no reference to it and says so.
        Assert.Null(cue.gameController);
        Assert.True(Logs.Contains("[CueController] : Error: gameManager not found!"));

        // Local (x, y, z) × 0.7 in the frame of the head spot, whose forward runs down the table towards the rack.
        var head = TableLayout.HeadSpot;
        Assert.Equal(head, Ball(0).body.Position, new Vector3Comparer(0.01f));
        Assert.Equal(head + new Vector3(4.2f, 0f, 0f), Ball(1).body.Position, new Vector3Comparer(0.01f));
        // Ball 2 has local (-2.5, 0, 9): 9 × 0.7 gives 6.3 along world X, and -2.5 × 0.7 becomes
        // +1.75 in Z, because the frame's right side points to negative Z.
        Assert.Equal(head + new Vector3(6.3f, 0f, 1.75f), Ball(2).body.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_challenge_without_balls_is_refused_and_no_table_opens()
    {
        ResourceStore.RegisterTemplate(ChallengeModeManager.TemplatePath, () =>
        {
            var manager = new GameObject("ChallengeModeManager");
            manager.AddComponent<ChallengeModeManager>(m => m.allSets = [new ChallengeSet { challengeInfo = [ChallengeFiles.Asset("_0CH\nChallengeGroup 2\nBallAmount 0\nMovesAmount 2\n")] }]);
            return manager;
        });
        string? refused = null;
        // Subscribed before the start, as the refusal may be raised during that call.
        ChallengeModeManager.onChallengeLoadFailed += message => refused = message;

        ChallengeModeManager.StartChallengeGame(0, 0);

        // Gives a table the time to open. Checked at once, the missing cue controller would prove
        // little.
        Host.RunFor(0.5f);
        Assert.Equal(ChallengeModeManager.LoadFailedMessage, refused);
        Assert.Null(CueController.instance);
    }

    private void StartChallenge(TextAsset file)
    {
        // The template is a factory, so the manager is built when the game asks for it; its sets
        // have to be filled there.
        ResourceStore.RegisterTemplate(ChallengeModeManager.TemplatePath, () =>
        {
            var manager = new GameObject("ChallengeModeManager");
            manager.AddComponent<ChallengeModeManager>(m => m.allSets = [new ChallengeSet { challengeInfo = [file] }]);
            return manager;
        });
        ChallengeModeManager.StartChallengeGame(0, 0);
        // The scene does not open within the start call, so the host runs until the cue controller
        // exists, for two seconds at most.
        Assert.True(Host.RunUntil(() => CueController.instance is not null, 2f));
        Host.Step();
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Closeness within a tolerance is not transitive, so no finer hash could promise equal codes
    /// for vectors that count as equal. A constant keeps that contract.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
