using System.Numerics;

namespace Engine.Mathx;

/// <summary>A half-line from an origin along a unit direction, as used by camera picking and physics casts.</summary>
public readonly record struct Ray
{
    /// <summary>Creates a ray; the direction is normalised (a zero direction stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.Normalized();
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
