using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;

namespace Game.Table;

/// <summary>
/// Vector routines of the shot model and the table: horizontal projections, perpendiculars, box
/// tests, and the two contact predictions (ball or cushion at aiming time, cushion while rolling).
/// Casts never report triggers, so pocket volumes do not stop a prediction.
/// </summary>
public static class VectorOperator
{
    /// <summary>(x, 0, z); with <paramref name="saveLength"/> rescaled to the input's full length.</summary>
    public static Vector3 getProjectXZ(Vector3 currentVector, bool saveLength)
    {
        var flat = new Vector3(currentVector.X, 0f, currentVector.Z);
        return saveLength ? flat.Normalized() * currentVector.Length() : flat;
    }

    /// <summary>The horizontal vector at a right angle to <paramref name="normal"/>: (−z, 0, x).</summary>
    public static Vector3 getPerpendicularXZ(Vector3 normal) => new(-normal.Z, 0f, normal.X);

    /// <summary>The part of <paramref name="origin"/> at a right angle to <paramref name="direction"/>.</summary>
    public static Vector3 getPerpendicularToVector(Vector3 direction, Vector3 origin) => origin - VectorMath.Project(origin, direction);

    /// <summary>A world point in the parent's axes, ignoring its scale.</summary>
    public static Vector3 getLocalPosition(Transform parent, Vector3 wordPosition)
    {
        var d = wordPosition - parent.Position;
        return new Vector3(Vector3.Dot(d, parent.Right), Vector3.Dot(d, parent.Up), Vector3.Dot(d, parent.Forward));
    }

    /// <summary>The inverse of <see cref="getLocalPosition"/>.</summary>
    public static Vector3 getWordPosition(Transform parent, Vector3 localPosition) =>
        parent.Position + (parent.Right * localPosition.X) + (parent.Up * localPosition.Y) + (parent.Forward * localPosition.Z);

    /// <summary>True when a sphere fits inside the box; a negative radius asks whether it touches the box at all.</summary>
    public static bool sphereInCube(Vector3 point, float radius, Transform cube)
    {
        var l = getLocalPosition(cube, point);
        var s = cube.LossyScale;
        return MathF.Abs(l.X) + radius <= s.X / 2f
            && MathF.Abs(l.Y) + radius <= s.Y / 2f
            && MathF.Abs(l.Z) + radius <= s.Z / 2f;
    }

    /// <summary>
    /// Moves a dragged ball inside a world-aligned rectangle: it follows the finger inside, slides along
    /// an edge one radius inside when the finger is out in one axis, and stays put when out in both.
    /// </summary>
    public static void MoveBallInQuad(Transform cube, float radius, Vector3 hitPoint, ref Vector3 position, float scaleMod)
    {
        if (sphereInCube(hitPoint, radius, cube))
        {
            position = hitPoint;
            return;
        }

        var l = getLocalPosition(cube, hitPoint);
        var hx = (cube.LocalScale.X * 0.5f * scaleMod) - radius;
        var hz = (cube.LocalScale.Z * 0.5f * scaleMod) - radius;
        var outX = MathF.Abs(l.X) > hx;
        var outZ = MathF.Abs(l.Z) > hz;
        if (outX && outZ)
        {
            return;
        }

        if (outX)
        {
            var edge = getWordPosition(cube, cube.Right * (l.X > 0f ? hx : -hx));
            position = new Vector3(edge.X, position.Y, hitPoint.Z);
        }
        else if (outZ)
        {
            var edge = getWordPosition(cube, cube.Forward * (l.Z > 0f ? hz : -hz));
            position = new Vector3(hitPoint.X, position.Y, edge.Z);
        }
    }

    /// <summary>
    /// The moving ball's velocity after its next contact. A ball keeps the part of its velocity at a
    /// right angle to the line of centres and the struck ball takes the rest; a cushion mirrors the
    /// velocity in its face's vertical line, bent towards the cushion by side spin. No hit gives zero and leaves
    /// <paramref name="hitBallVelocity"/> as it was.
    /// </summary>
    public static Vector3 getBallVelocity(float radius, Vector3 currentVelocity, Vector3 currentPosition, LayerMask hitCheckMask, float maxDistance, ref Vector3 hitBallVelocity, out Collider? hitCollider, float rotationDisplacementX)
    {
        hitCollider = null;
        var v = currentVelocity;
        var direction = v.Normalized();
        if (!Physics.SphereCast(currentPosition - (radius * direction), radius, direction, out var hit, maxDistance, hitCheckMask, QueryTriggerInteraction.Ignore))
        {
            return Vector3.Zero;
        }

        hitCollider = hit.Collider;
        var n = hit.Normal;
        Vector3 result;
        if (hit.Collider.GetComponentInParent<BallController>() is not null)
        {
            result = VectorMath.Project(v, getPerpendicularToVector(n, v));
            hitBallVelocity = getProjectXZ(-(v - result).Length() * n, true);
        }
        else
        {
            hitBallVelocity = Vector3.Zero;
            n = HorizontalNormal(n);
            var r = v - (2f * VectorMath.Project(v, -n));
            var t = new Vector3(-n.Z, 0f, n.X);
            var d = Vector3.Dot(t, direction);
            if (d < 0f)
            {
                t = -t;
            }

            var s = rotationDisplacementX;
            var k = SideSpinFactor(s, d);
            var rHat = r.Normalized();
            result = (rHat + ((t.Normalized() - rHat) * (k * s))).Normalized() * r.Length();
        }

        if (hit.Collider.GameObject.Layer == TableLayers.Wall)
        {
            result = getProjectXZ(result, true);
        }

        return result;
    }

    /// <summary>The tangential part of a velocity at a contact with that normal.</summary>
    public static Vector3 getBallVelocity(Vector3 currentVelocity, Vector3 hitNormal) =>
        VectorMath.Project(currentVelocity, getPerpendicularToVector(hitNormal, currentVelocity));

    /// <summary>
    /// A rolling ball's velocity after the cushion ahead: the mirror image in the face's vertical line,
    /// turned (not sped up) by the spin about the vertical. A miss gives zero.
    /// </summary>
    public static Vector3 getBallWallVelocity(float radius, Vector3 currentVelocity, Vector3 currentPosition, LayerMask hitCheckMask, float maxDistance, Vector3 angularVelocityY)
    {
        var v = currentVelocity;
        if (!Physics.SphereCast(currentPosition, radius, v.Normalized(), out var hit, maxDistance, hitCheckMask, QueryTriggerInteraction.Ignore))
        {
            return Vector3.Zero;
        }

        var n = HorizontalNormal(hit.Normal);
        var p = VectorMath.Project(v, -n);
        var r = getProjectXZ(v - (2f * p), true);
        if (angularVelocityY == Vector3.Zero)
        {
            return r;
        }

        var w = angularVelocityY;
        var c = -Vector3.Cross(w.Normalized(), getProjectXZ(-n, false));
        return (r + (c.Normalized() * (0.009f * p.Length() * w.Length()))).Normalized() * r.Length();
    }

    /// <summary>
    /// The horizontal part of a contact normal, at unit length. A cushion face leans, so its normal
    /// tips towards the cloth; mirroring in it would turn a bounce off its true line. A normal with
    /// no horizontal part is kept as it is.
    /// </summary>
    private static Vector3 HorizontalNormal(Vector3 normal)
    {
        var flat = getProjectXZ(normal, false);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : normal;
    }

    private static float SideSpinFactor(float s, float d) => (s < 0f, d < 0f) switch
    {
        (true, true) => -0.35f,
        (true, false) => 1f,
        (false, true) => -1f,
        _ => 0.35f,
    };
}
