using System.Numerics;
using Engine.Core;

namespace Oruk;

/// <summary>A test component: moves its object to every point <see cref="InputController"/> reports.</summary>
public sealed class MoveToTouch : Behaviour
{
    protected override void OnEnable()
    {
        Log.Info("iii");
        InputController.onTouch -= MoveTo;
        InputController.onTouch += MoveTo;
    }

    protected override void OnDisable() => InputController.onTouch -= MoveTo;

    private void MoveTo(Vector3 point)
    {
        Transform.LocalPosition = point;
        Log.Info(" ff");
    }
}
