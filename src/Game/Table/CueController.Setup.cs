/*
 * Builds the table once, in Awake, which publishes the shared instance, creates the balls, starts
 * them, builds the layer masks and then looks up the HUD controller. CreateAndSortBalls copies the
 * template once per id and takes the ball radius and rack spacing from the first copy, so id 0 has
 * to come first. Each ball lands in two collections: ballControllers in id order, and
 * startBallControllers by slot for lookups by id.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Challenges;
using Game.Table.Hud;
using Game.Table.Rules;

namespace Game.Table;

/// <summary>The table's creation step: balls, rack, layer masks and the links to the other table parts.</summary>
public sealed partial class CueController
{
    /// <summary>Scale applied to challenge ball positions before they are placed in the cue ball point's frame.</summary>
    public const float ChallengePositionScale = 0.7f;

    /// <summary>
    /// Creates the balls: in a challenge from the challenge's ball count and positions, otherwise one
    /// per ball texture, the cue ball at its start point and the others in the rack's triangle.
    /// </summary>
    public void CreateAndSortBalls()
    {
        var challenge = ChallengeModeManager.IsChallengeModeOn;
        if (challenge)
        {
            ballPositionBindings = Identity(16);
        }

        int count;
        if (challenge)
        {
            Log.Error("ChallengeMode: is on");
            count = ChallengeModeManager.GetBallsCountForCurrentChallenge();
        }
        else
        {
            count = ballTextures.Length;
        }

        ballsCount = count;
        // Allocated before the early return, so without a template lookups by id still find an
        // array, filled with nulls.
        startBallControllers = new BallController?[count];
        if (count < 1 || ballTemplate is null)
        {
            return;
        }

        var a = 0f;
        var h = 0f;
        for (var id = 0; id < count; id++)
        {
            var created = Instantiate(ballTemplate);
            if (id == 0)
            {
                ballRadius = created.Transform.LossyScale.X / 2f;
                a = ballRadius + ballsDistance;
                // Neighbouring centres lie 2a apart, and h is the height of that equilateral
                // triangle, the distance between rows. With radius 0.35 and ballsDistance 0.01, a
                // is 0.36 and h about 0.62.
                h = MathF.Sqrt((4f * a * a) - (a * a));
            }

            created.Transform.SetParent(ballsParent);
            created.Transform.Position = challenge ? ChallengePosition(id) : RackPosition(id, a, h);
            var ball = created.GetComponent<BallController>()
                ?? throw new InvalidOperationException("The ball template has no BallController.");
            ball.cueController = this;
            Identify(ball, id);
            if (id < ballTextures.Length && created.GetComponent<Renderer>() is { } renderer)
            {
                renderer.Material.MainTexture = ballTextures[id];
            }

            ballControllers.Add(ball);
            // Outside challenges the slot comes from ballPositionBindings, so every id needs an
            // entry there that is below count.
            startBallControllers[challenge ? id : ballPositionBindings[id]] = ball;
        }
    }

    protected override void Awake()
    {
        instance = this;
        GameCounters.ResetCheckGame();
        Log.Info("[CueController] : Awake");

        currentCamera = camera2D;
        if (camera2D is not null)
        {
            camera2D.Enabled = true;
        }

        // Creation only appends, so the list must start empty.
        ballControllers = [];
        CreateAndSortBalls();
        ballsIsCreated = true;
        // A second pass, so each OnStart already sees the complete ball list and ballsIsCreated
        // set.
        foreach (var ball in ballControllers)
        {
            ball.cueController = this;
            ball.OnStart();
        }

        BuildMasks();
        if (collisionSphere?.GetComponent<Renderer>() is { SharedMaterial: { } ghost })
        {
            ghost.MainTexture = collisionBall;
        }

        if (ChallengeModeManager.IsChallengeModeOn)
        {
            ChallengeModeManager.CueController = this;
        }

        shotsLeftGroup?.SetActive(ChallengeModeManager.IsChallengeModeOn);
        // Outside games with an opponent the HUD controller destroys itself but may still be
        // found, hence the IsDestroying filter.
        gameController = FindObjectsOfType<GameController>().FirstOrDefault(g => !g.GameObject.IsDestroying);
        if (gameController is null)
        {
            Log.Error("[CueController] : Error: gameManager not found!");
        }
    }

    protected override void OnDestroy()
    {
        // A newer table may have replaced the instance already; its reference must survive this
        // one's destruction.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>
    /// Sets ballType from the id: 0 for the cue ball, 1 for ids 1 to 7, 2 for the 8, -1 above it.
    /// </summary>
    private void Identify(BallController ball, int id)
    {
        ball.id = id;
        ball.isMain = id == 0;
        if (id == 0)
        {
            ball.ballType = 0;
            ball.GameObject.Layer = TableLayers.MainBall;
            ballController = ball;
            return;
        }

        ball.GameObject.Layer = TableLayers.Ball;
        if (id == 8)
        {
            ball.isBlack = true;
            ball.ballType = 2;
            Log.Error("BLACK!" + id + ", ball type: " + ball.ballType);
        }
        else
        {
            ball.ballType = id < 8 ? 1 : -1;
        }
    }

    /// <summary>
    /// Slot X counts rows and slot Y half-spacings: slot (1, -1) lies h along x and -a along z from
    /// the first ball, exactly 2a away.
    /// </summary>
    private Vector3 RackPosition(int id, float a, float h)
    {
        if (id == 0)
        {
            return mainBallPoint?.Position ?? Vector3.Zero;
        }

        var slot = deltaPositions[ballPositionBindingsNormal[id]];
        return (firstBallPoint?.Position ?? Vector3.Zero) + new Vector3(slot.X * h, 0f, slot.Y * a);
    }

    /// <summary>
    /// Scales before changing frame, so a stored x of 2 becomes 1.4 in the point's frame; without
    /// that point the scaled value serves as the world position.
    /// </summary>
    private Vector3 ChallengePosition(int id)
    {
        var local = ChallengeModeManager.GetBallPosition(id) * ChallengePositionScale;
        return mainBallPoint is null ? local : VectorOperator.getWordPosition(mainBallPoint, local);
    }

    /// <summary>
    /// Runs after the balls' OnStart, which therefore cannot rely on these masks.
    /// </summary>
    private void BuildMasks()
    {
        mainBallMask = Layers.GetMask(TableLayers.MainBallName);
        ballMask = Layers.GetMask(TableLayers.BallName);
        canvasMask = Layers.GetMask(TableLayers.CanvasName);
        wallMask = Layers.GetMask(TableLayers.WallName);
        wallAndBallMask = Layers.GetMask(TableLayers.WallName, TableLayers.BallName);
        canvasAndBallMask = Layers.GetMask(TableLayers.CanvasName, TableLayers.BallName);
    }
}
