using System.Numerics;
using Engine.Core;

namespace Desktop.Demo;

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 40f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime, Space.World);
}
