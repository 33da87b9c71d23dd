using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Impacts that set off further impacts (a ball driven into a touching row) are resolved in up to this many waves.</summary>
    private const int MaxImpactWaves = 16;

    /// <summary>Below this slip speed a contact uses the static friction coefficient.</summary>
    private const float StaticSlipSpeed = 0.01f;

    /// <summary>An iteration that changes no impulse by more than this (per unit of mass) ends the pass early.</summary>
    private const float ConvergedImpulse = 1e-7f;

    private readonly List<Touch> stepTouches = [];

    /// <summary>
    /// Sequential impulses on the touching contacts, in two phases. Impacts first, in waves: every
    /// contact approaching faster than the bounce threshold bounces with its restitution, and the
    /// contacts those impulses drive together bounce in the next wave, as a struck row of balls
    /// passes the blow along. Then every contact is kept from closing, with Coulomb friction bound
    /// by its normal impulse; on the cloth that friction is what turns sliding into rolling.
    /// </summary>
    private void Solve()
    {
        if (contactCount == 0)
        {
            return;
        }

        PrepareContacts();
        SolveImpacts();
        SolveResting();
        RecordSupports();
        for (var k = 0; k < contactCount; k++)
        {
            ref var contact = ref contacts[k];
            contact.BodyA.angularVelocity = contact.BodyA.ClampAngular(contact.BodyA.angularVelocity);
            if (contact.InverseMassB > 0f)
            {
                contact.BodyB!.angularVelocity = contact.BodyB.ClampAngular(contact.BodyB.angularVelocity);
            }
        }
    }

    private static Vector3 RelativeVelocity(in Contact contact)
    {
        var a = contact.BodyA;
        var velocity = a.velocity + Vector3.Cross(a.angularVelocity, contact.ArmA);
        if (contact.BodyB is { } b && !b.asleep)
        {
            velocity -= b.velocity + Vector3.Cross(b.angularVelocity, contact.ArmB);
        }

        return velocity;
    }

    private static void ApplyImpulse(ref Contact contact, Vector3 impulse)
    {
        var a = contact.BodyA;
        a.velocity += impulse * contact.InverseMassA;
        a.angularVelocity += Vector3.Cross(contact.ArmA, impulse) * contact.InverseInertiaA;
        if (contact.InverseMassB > 0f)
        {
            var b = contact.BodyB!;
            b.velocity -= impulse * contact.InverseMassB;
            b.angularVelocity -= Vector3.Cross(contact.ArmB, impulse) * contact.InverseInertiaB;
        }
    }

    /// <summary>
    /// Effective mass for friction. A sphere's lever to its contact lies along the normal, so every
    /// tangent direction turns it by the full lever: |arm × t| = |arm|. For other levers this is a
    /// slight underestimate, which only softens friction.
    /// </summary>
    private static float TangentMass(in Contact contact)
    {
        var inverse = contact.InverseMassA + contact.InverseMassB + (contact.ArmA.LengthSquared() * contact.InverseInertiaA) + (contact.ArmB.LengthSquared() * contact.InverseInertiaB);
        return inverse > 0f ? 1f / inverse : 0f;
    }

    private static float MassAlong(in Contact contact, Vector3 direction)
    {
        var turnA = Vector3.Cross(contact.ArmA, direction).LengthSquared() * contact.InverseInertiaA;
        var turnB = Vector3.Cross(contact.ArmB, direction).LengthSquared() * contact.InverseInertiaB;
        var inverse = contact.InverseMassA + contact.InverseMassB + turnA + turnB;
        return inverse > 0f ? 1f / inverse : 0f;
    }

    private void PrepareContacts()
    {
        for (var k = 0; k < contactCount; k++)
        {
            ref var contact = ref contacts[k];
            var a = contact.BodyA;
            var b = contact.BodyB;
            contact.ArmA = contact.Point - a.position;
            contact.ArmB = b is null ? Vector3.Zero : contact.Point - b.position;
            contact.InverseMassA = a.inverseMass;
            contact.InverseInertiaA = a.inverseInertia;
            var bMoves = b is not null && b.IsAwakeDynamic;
            contact.InverseMassB = bMoves ? b!.inverseMass : 0f;
            contact.InverseInertiaB = bMoves ? b!.inverseInertia : 0f;
            contact.NormalMass = MassAlong(contact, contact.Normal);
            contact.TangentMass = TangentMass(contact);
            var materialA = contact.ColliderA.SurfaceMaterial;
            var materialB = contact.ColliderB.SurfaceMaterial;
            contact.Restitution = PhysicsMaterial.Combine(materialA.Bounciness, materialB.Bounciness, materialA.BounceCombine, materialB.BounceCombine);
            var relative = RelativeVelocity(contact);
            var slip = (relative - (contact.Normal * Vector3.Dot(relative, contact.Normal))).Length();
            contact.Friction = slip > StaticSlipSpeed
                ? PhysicsMaterial.Combine(materialA.DynamicFriction, materialB.DynamicFriction, materialA.FrictionCombine, materialB.FrictionCombine)
                : PhysicsMaterial.Combine(materialA.StaticFriction, materialB.StaticFriction, materialA.FrictionCombine, materialB.FrictionCombine);
            contact.TotalNormalImpulse = 0f;
        }
    }

    private void SolveImpacts()
    {
        for (var wave = 0; wave < MaxImpactWaves; wave++)
        {
            var any = false;
            for (var k = 0; k < contactCount; k++)
            {
                ref var contact = ref contacts[k];
                var relative = RelativeVelocity(contact);
                var approach = Vector3.Dot(relative, contact.Normal);
                contact.Impacting = approach < -BounceThreshold;
                if (!contact.Impacting)
                {
                    continue;
                }

                any = true;
                contact.TargetSpeed = -contact.Restitution * approach;
                contact.NormalImpulse = 0f;
                contact.FrictionImpulse = Vector3.Zero;
                LogTouch(ref contact);
            }

            if (!any)
            {
                return;
            }

            for (var iteration = 0; iteration < solverIterations; iteration++)
            {
                var largest = 0f;
                for (var k = 0; k < contactCount; k++)
                {
                    ref var contact = ref contacts[k];
                    if (contact.Impacting)
                    {
                        largest = MathF.Max(largest, SolveNormal(ref contact) + SolveFriction(ref contact));
                    }
                }

                if (largest < ConvergedImpulse)
                {
                    break;
                }
            }
        }
    }

    private void SolveResting()
    {
        for (var k = 0; k < contactCount; k++)
        {
            ref var contact = ref contacts[k];
            contact.TargetSpeed = 0f;
            contact.NormalImpulse = 0f;
            contact.FrictionImpulse = Vector3.Zero;
        }

        for (var iteration = 0; iteration < solverIterations; iteration++)
        {
            var largest = 0f;
            for (var k = 0; k < contactCount; k++)
            {
                ref var contact = ref contacts[k];
                largest = MathF.Max(largest, SolveNormal(ref contact) + SolveFriction(ref contact));
            }

            if (largest < ConvergedImpulse)
            {
                break;
            }
        }
    }

    /// <summary>One normal impulse step; returns the size of the change per unit of mass.</summary>
    private static float SolveNormal(ref Contact contact)
    {
        var approach = Vector3.Dot(RelativeVelocity(contact), contact.Normal);
        var accumulated = MathF.Max(contact.NormalImpulse + ((contact.TargetSpeed - approach) * contact.NormalMass), 0f);
        var change = accumulated - contact.NormalImpulse;
        if (change == 0f)
        {
            return 0f;
        }

        contact.NormalImpulse = accumulated;
        contact.TotalNormalImpulse += change;
        ApplyImpulse(ref contact, contact.Normal * change);
        return MathF.Abs(change) * contact.InverseMassA;
    }

    /// <summary>One friction impulse step against the slip, within the cone of the normal impulse; returns the size of the change per unit of mass.</summary>
    private static float SolveFriction(ref Contact contact)
    {
        var limit = contact.Friction * contact.NormalImpulse;
        if (limit <= 0f && contact.FrictionImpulse == Vector3.Zero)
        {
            return 0f;
        }

        var relative = RelativeVelocity(contact);
        var slip = relative - (contact.Normal * Vector3.Dot(relative, contact.Normal));
        var total = contact.FrictionImpulse - (slip * contact.TangentMass);
        var sizeSquared = total.LengthSquared();
        if (sizeSquared > limit * limit)
        {
            total *= limit / MathF.Sqrt(sizeSquared);
        }

        var change = total - contact.FrictionImpulse;
        contact.FrictionImpulse = total;
        ApplyImpulse(ref contact, change);
        return change.Length() * contact.InverseMassA;
    }

    /// <summary>Remembers, for each body, the static or kinematic surface that carried it against gravity: the rolling model uses it next step.</summary>
    private void RecordSupports()
    {
        var gravityStrength = Gravity.Length();
        if (gravityStrength <= 0f)
        {
            return;
        }

        var up = -Gravity / gravityStrength;
        for (var k = 0; k < contactCount; k++)
        {
            ref var contact = ref contacts[k];
            if ((contact.BodyB is { IsDynamic: true }) || contact.TotalNormalImpulse <= 0f || Vector3.Dot(contact.Normal, up) < 0.5f)
            {
                continue;
            }

            ref var support = ref contact.BodyA.support;
            if (support.Present && support.Impulse >= contact.TotalNormalImpulse)
            {
                continue;
            }

            var materialA = contact.ColliderA.SurfaceMaterial;
            var materialB = contact.ColliderB.SurfaceMaterial;
            support.Present = true;
            support.Collider = contact.ColliderB;
            support.Impulse = contact.TotalNormalImpulse;
            support.Normal = contact.Normal;
            support.Lever = MathF.Max(contact.ArmA.Length(), 1e-4f);
            support.RollingFriction = PhysicsMaterial.Combine(materialA.RollingFriction, materialB.RollingFriction, materialA.FrictionCombine, materialB.FrictionCombine);
            support.SpinningFriction = PhysicsMaterial.Combine(materialA.SpinningFriction, materialB.SpinningFriction, materialA.FrictionCombine, materialB.FrictionCombine);
        }
    }

    /// <summary>Keeps the first moment of an impact (before its impulse) for the contact report.</summary>
    private void LogTouch(ref Contact contact)
    {
        if (contact.Logged)
        {
            return;
        }

        contact.Logged = true;
        var otherVelocity = contact.BodyB is { asleep: false } b ? b.velocity : Vector3.Zero;
        stepTouches.Add(new Touch(contact.ColliderA, contact.ColliderB, contact.BodyA.velocity - otherVelocity, contact.Point, contact.Normal, contact.Separation));
    }

    private readonly record struct Touch(Collider A, Collider B, Vector3 RelativeVelocity, Vector3 Point, Vector3 Normal, float Separation);
}
