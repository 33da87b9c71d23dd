using Engine.Core;
using Engine.Rendering;

namespace Game.Table;

/// <summary>
/// An invisible box where balls must never rest: every 0.3 s a ball in play that touches it is
/// moved along the box's forward axis until it lies just outside the forward face.
/// </summary>
public sealed class BallCheckers : Behaviour
{
    public const float CheckInterval = 0.3f;

    public CueController? cueController;

    public void CheckBalls()
    {
        var cc = cueController;
        if (cc is null)
        {
            return;
        }

        var r = cc.ballRadius;
        var depth = Transform.LossyScale.Z;
        foreach (var ball in cc.ballControllers)
        {
            var position = ball.body.Position;
            if (ball.ballIsOut || !VectorOperator.sphereInCube(position, -r, Transform))
            {
                continue;
            }

            var local = VectorOperator.getLocalPosition(Transform, position);
            ball.body.Position = position + (Transform.Forward * ((r - local.Z + (depth / 2f)) * 1.01f));
        }
    }

    protected override void Awake()
    {
        foreach (var renderer in GetComponents<Renderer>())
        {
            renderer.Enabled = false;
        }
    }

    protected override void Start() => InvokeRepeating(nameof(CheckBalls), 0f, CheckInterval);
}
