using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Engine.Rendering;
using Game.Relay;
using Game.Table.Rules;

namespace Game.Table;

/// <summary>
/// A pocket: a trigger volume that takes a ball out of play, and the path of its channel, along
/// which potted balls roll and line up one diameter apart. Neighbouring pockets share a channel.
/// </summary>
public sealed class HolleController : Behaviour, ITriggerHandler, IRelayPocket
{
    public int id = 1;
    public CueController? cueController;
    public Transform[] nodes = [];
    public AnimationSpline ballSpline = new(WrapMode.Once);
    public float splineLungth;
    public float splineCurrentLungth;
    public HolleController[] neighbors = [];

    /// <summary>Plays the drop of a potted ball.</summary>
    public AudioSource? potSound;

    /// <summary>The first pocket in the loaded scenes with that id, or null.</summary>
    public static HolleController? FindeHoleById(int holeId)
    {
        var pockets = FindObjectsOfType<HolleController>();
        for (var i = 0; i < pockets.Count; i++)
        {
            if (pockets[i].id == holeId)
            {
                return pockets[i];
            }
        }

        return null;
    }

    public bool haveNeighbors(HolleController? other) => other is not null && neighbors.Contains(other);

    /// <summary>Hands the next free place to the ball being potted and takes one diameter off this channel and its neighbours'.</summary>
    public void DecreaseSplineLength()
    {
        var diameter = 2f * (cueController?.ballRadius ?? 0.35f);
        splineCurrentLungth = splineLungth;
        splineLungth -= diameter;
        foreach (var neighbor in neighbors)
        {
            neighbor.splineCurrentLungth = splineLungth;
            neighbor.splineLungth -= diameter;
        }
    }

    /// <summary>Gives one diameter back to this channel and its neighbours' (the cue ball does not stay).</summary>
    public void IncreaseSplineLength()
    {
        var diameter = 2f * (cueController?.ballRadius ?? 0.35f);
        splineLungth += diameter;
        foreach (var neighbor in neighbors)
        {
            neighbor.splineLungth += diameter;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var ball = other.GetComponentInParent<BallController>();
        if (ball is null || ball.ballIsOut || !ServerController.IsSimulatingSide)
        {
            return;
        }

        var volume = Mathf.Clamp01(ball.body.Velocity.Length() / MaxVelocity);
        TakeBall(ball, volume, currentLength: null, id);
        if (ServerController.IsOnlineShooter)
        {
            RelayMessages.SendForceBallMove(ball.id, ball.body.Position, ball.body.Velocity, ball.body.AngularVelocity);
            RelayMessages.SendOnTriggerEnter(ball.id, volume, splineCurrentLungth, id);
            ball.CancelInvokeSetBallCollisionData();
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The passive side's copy of a pot the other device saw.</summary>
    public void SendOnTriggerEnter(int ballId, float audioVolume, float currentLungth, int holleId)
    {
        Log.Info("[HolleController] : SendOnTriggerEnter!");
        var balls = cueController?.startBallControllers ?? [];
        if (ballId < 0 || ballId >= balls.Length || balls[ballId] is not { } ball)
        {
            Log.Error("[HolleController] : No ball with id " + ballId + " to pot.");
            return;
        }

        GameCounters.MarkBallInHole(ball);
        if (!ball.ballIsOut)
        {
            TakeBall(ball, audioVolume, currentLungth, holleId, booked: true);
        }
    }

    /// <summary>Finishes a pot one physics step later: the cue ball comes back once the others rest, an object ball leaves play.</summary>
    public IEnumerator RessetBall(BallController ballController)
    {
        yield return WaitForFixedUpdate.Instance;
        var cc = cueController;
        if (ballController.isMain)
        {
            cc?.gameController?.OnBallPotted(ballController);
            IncreaseSplineLength();
            cc?.OnBallIsOut(true);
            yield return new WaitForSeconds(2f);
            yield return new WaitUntil(() => cc is null || cc.othersSleeping);
            if (cc?.centerPoint is { } spot)
            {
                ballController.RessetPosition(spot.Position, false);
            }
        }
        else
        {
            Log.Info("[HolleController] : Ball is not Main ball!");
            ballController.OnCheckHolle();
            cc?.gameController?.OnBallPotted(ballController);
        }
    }

    protected override void Awake()
    {
        foreach (var node in nodes)
        {
            HideRenderers(node.GameObject);
        }

        HideRenderers(GameObject);
        cueController = FindObjectOfType<CueController>();
        ballSpline = new AnimationSpline(WrapMode.Once);
    }

    protected override void Start()
    {
        if (nodes.Length > 0)
        {
            ballSpline.CreateSpline(nodes, smooth: true, close: false, drawLine: false, drawDistance: 0f);
            splineLungth = ballSpline.splineLength;
        }
    }

    private float MaxVelocity => cueController?.ballMaxVelocity ?? 85f;

    private static void HideRenderers(GameObject target)
    {
        foreach (var renderer in target.GetComponents<Renderer>())
        {
            renderer.Enabled = false;
        }
    }

    private void TakeBall(BallController ball, float volume, float? currentLength, int holleId, bool booked = false)
    {
        if (potSound is not null)
        {
            potSound.Volume = volume;
            potSound.Play();
        }

        ball.step = 0f;
        DecreaseSplineLength();
        ball.ballIsOut = true;
        Log.Info("[HolleController] : Making a ball(" + ball.id + ") out.");
        if (!booked)
        {
            GameCounters.MarkBallInHole(ball);
        }

        ball.OnSetHoleSpline(currentLength ?? splineCurrentLungth, holleId);
        StartRoutine(nameof(RessetBall), ball);
    }
}
