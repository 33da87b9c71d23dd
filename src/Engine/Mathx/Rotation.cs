using System.Numerics;

namespace Engine.Mathx;

/// <summary>
/// Quaternion helpers. Euler angles are in degrees and applied Z, then X, then Y
/// (roll, pitch, yaw), so yaw is always about world up.
/// </summary>
public static class Rotation
{
    /// <summary>How far from 1 the squared length of a quaternion may be for it to count as unit.</summary>
    private const float UnitTolerance = 1e-6f;

    /// <summary>
    /// <paramref name="q"/> as a unit quaternion. One that already is unit comes back bit for bit,
    /// because normalising again can change its last bits, so a pose read and set again stays the same.
    /// </summary>
    public static Quaternion Unit(Quaternion q) => MathF.Abs(q.LengthSquared() - 1f) <= UnitTolerance ? q : Quaternion.Normalize(q);

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), matching <see cref="Euler(float, float, float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float x, y, z;
        if (MathF.Abs(sinX) > 0.9999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Wrap(x * Mathf.Rad2Deg), Wrap(y * Mathf.Rad2Deg), Wrap(z * Mathf.Rad2Deg));
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(axis.Normalized(), degrees * Mathf.Deg2Rad);

    /// <summary>Rotation whose forward (+Z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = forward.Normalized();
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var r = Vector3.Cross(up, f).Normalized();
        if (r == Vector3.Zero)
        {
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f).Normalized();
        }

        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = from.Normalized();
        var t = to.Normalized();
        var dot = Vector3.Dot(f, t);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, f);
            }

            return Quaternion.CreateFromAxisAngle(axis.Normalized(), MathF.PI);
        }

        var cross = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    private static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        return wrapped >= 360f ? 0f : wrapped;
    }
}
