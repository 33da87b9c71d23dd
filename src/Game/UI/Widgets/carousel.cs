using System.Numerics;
using Engine.Core;

namespace Game.UI.Widgets;

#pragma warning disable CS8981 // The design names this widget in lower case.

/// <summary>Turns its rectangle about its forward axis at 45 degrees a second.</summary>
public sealed class carousel : Behaviour
{
    public const float DegreesPerSecond = 45f;

    protected override void Update() => Transform.Rotate(Vector3.UnitZ, DegreesPerSecond * Time.DeltaTime);
}
