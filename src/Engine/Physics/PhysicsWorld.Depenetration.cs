/*
 * Separates overlapping bodies by shifting positions and leaving velocities alone. Depenetrate
 * goes over the collected contacts several times, because freeing one pair can press another
 * together, and Push keeps each body within an allowance counted in depenetrationUsed.
 */
using System.Numerics;
using Engine.Physics.Geometry;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int DepenetrationPasses = 4;

    /// <summary>Pushes overlapping pairs apart by moving positions only, each body at most its depenetration speed for the step.</summary>
    private void Depenetrate(float deltaTime)
    {
        var any = false;
        for (var k = 0; k < contactCount && !any; k++)
        {
            any = contacts[k].Separation < 0f;
        }

        if (!any)
        {
            return;
        }

        for (var pass = 0; pass < DepenetrationPasses; pass++)
        {
            for (var k = 0; k < contactCount; k++)
            {
                ref var contact = ref contacts[k];
                if (contact.Separation >= 0f)
                {
                    continue;
                }

                var a = contact.BodyA;
                var b = contact.BodyB is { IsAwakeDynamic: true } other ? other : null;
                // Depth is measured again from the current shapes, since earlier pushes may have
                // moved either one; the stored separation only tells which pairs overlapped when
                // collected.
                var depth = -SphereContact.Separation(contact.ColliderB.Shape, contact.ColliderA.Shape.Center, contact.ColliderA.Shape.Radius, out var normal, out _);
                if (depth <= 0f)
                {
                    continue;
                }

                // The lighter body gives way more: inverse masses 1 and 3 move A by a quarter of
                // the depth and B by three quarters.
                var shareA = b is null ? 1f : a.inverseMass / (a.inverseMass + b.inverseMass);
                Push(a, normal * (depth * shareA), deltaTime);
                if (b is not null)
                {
                    Push(b, normal * (-depth * (1f - shareA)), deltaTime);
                }
            }
        }
    }

    private static void Push(Rigidbody body, Vector3 offset, float deltaTime)
    {
        // The allowance is shared by all passes and pairs: at speed 10 and 0.02 s it is 0.2, so
        // after 0.15 only 0.05 remains.
        var allowed = (body.MaxDepenetrationVelocity * deltaTime) - body.depenetrationUsed;
        var length = offset.Length();
        if (allowed <= 0f || length <= 0f)
        {
            return;
        }

        if (length > allowed)
        {
            offset *= allowed / length;
            length = allowed;
        }

        body.depenetrationUsed += length;
        body.position += offset;
        body.movedThisStep = true;
        MoveBodyShapes(body);
    }
}
