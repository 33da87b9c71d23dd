using System.Numerics;
using Engine.Mathx;

namespace Engine.Physics;

/// <summary>A half line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.Normalized();
    }

    public Vector3 Origin { get; }

    /// <summary>Unit length (zero when made from a zero vector).</summary>
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    public override string ToString() => $"Origin: {Origin}, Dir: {Direction}";
}
