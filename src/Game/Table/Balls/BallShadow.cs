using Engine.Core;
using Engine.Mathx;
using Engine.Physics;

namespace Game.Table;

/// <summary>A ball's shadow: it leaves its ball at start and then follows it every frame without turning.</summary>
public sealed class BallShadow : Behaviour
{
    public Transform? _parent;

    private Rigidbody? body;

    protected override void Start()
    {
        Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        _parent = Transform.Parent;
        body = _parent?.GetComponent<Rigidbody>();
        Transform.SetParent(null);
    }

    protected override void LateUpdate()
    {
        if (!_parent.IsAlive())
        {
            return;
        }

        var position = _parent.Position;

        // An interpolated ball is drawn between its last two physics poses, after this update: meet it there.
        if (body is { Interpolation: RigidbodyInterpolation.Interpolate, IsKinematic: false } && !body.IsSleeping())
        {
            var step = Time.FixedDeltaTime;
            var sinceStep = Mathf.Clamp(Time.TimeSinceStart - Time.FixedTime, 0f, step);
            position = body.Position - (body.Velocity * (step - sinceStep));
        }

        // A shadow that stays put is left unchanged, so what draws it need not look again.
        if (Transform.Position != position)
        {
            Transform.Position = position;
        }
    }
}
