using Engine.Core;
using Engine.Mathx;

namespace Game.Table;

/// <summary>A ball's shadow: it leaves its ball at start and then follows it every frame without turning.</summary>
public sealed class BallShadow : Behaviour
{
    public Transform? _parent;

    protected override void Start()
    {
        Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        _parent = Transform.Parent;
        Transform.SetParent(null);
    }

    protected override void LateUpdate()
    {
        if (_parent.IsAlive())
        {
            Transform.Position = _parent.Position;
        }
    }
}
