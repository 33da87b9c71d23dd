using System.Numerics;

namespace Engine.Mathx;

/// <summary>Vector helpers: Y is up, Z is forward, X is right.</summary>
public static class VectorMath
{
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Down = -Vector3.UnitY;
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Back = -Vector3.UnitZ;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;

    /// <summary>Unit vector in the same direction, or zero for a (near) zero vector.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > maxLength * maxLength ? v / MathF.Sqrt(lengthSquared) * maxLength : v;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > maxLength * maxLength ? v / MathF.Sqrt(lengthSquared) * maxLength : v;
    }

    /// <summary>Projection of <paramref name="v"/> onto <paramref name="onNormal"/>; zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var sqrMag = onNormal.LengthSquared();
        return sqrMag < 1e-12f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sqrMag);
    }

    /// <summary>The part of <paramref name="v"/> in the plane with normal <paramref name="planeNormal"/>.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - (2f * Vector3.Dot(direction, normal) * normal);

    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        var dot = Mathf.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign < 0 ? -angle : angle;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var toTarget = target - current;
        var distance = toTarget.Length();
        return distance <= maxDistanceDelta || distance == 0f ? target : current + (toTarget / distance * maxDistanceDelta);
    }

    /// <summary>Drops the vertical component.</summary>
    public static Vector3 Horizontal(this Vector3 v) => new(v.X, 0f, v.Z);
}
