/*
 * Carries bodies through a step in slices, so that continuous spheres stop at what they meet. Each
 * round of Move detects touching pairs, solves them, looks for the earliest new impact and
 * advances to it. Detection fills the shared contact array, the sphere bounds and each sphere's
 * ContactStart to ContactEnd range; the impact search relies on all of these, so it must follow a
 * detection at the same positions. Kinematic bodies travel by their velocity meanwhile and are set
 * on their exact target at the end.
 */
using System.Numerics;
using Engine.Physics.Geometry;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Surfaces this close count as touching and are solved as contacts.</summary>
    internal const float TouchSlop = 0.001f;

    /// <summary>A time of impact leaves the surfaces this far apart (less than the touch slop, so the pair is touching next).</summary>
    private const float ImpactGap = 0.25f * TouchSlop;

    /// <summary>After this many impacts in one step the rest of the step is dropped: bodies stop short rather than pass through.</summary>
    private const int MaxImpactsPerStep = 64;

    /// <summary>
    /// Only the first contactCount entries are valid. AddContact may replace the array when it
    /// grows, so a ref into it must not be held across that call.
    /// </summary>
    private Contact[] contacts = new Contact[64];
    private int contactCount;

    // Bounds copied into flat arrays for the pair loops, so a loop only touches a collider whose bounds overlap.
    private Aabb[] solidBounds = new Aabb[32];
    /// <summary>
    /// These hold the bounds at the latest detection pass; the sweeps stretch them by the motion
    /// still possible in the remaining time.
    /// </summary>
    private Aabb[] sphereBounds = new Aabb[32];
    private Aabb[] sphereSweeps = new Aabb[32];

    /// <summary>Alternates solving the touching contacts and moving everything to the next impact until the step is used up.</summary>
    private void Move(float deltaTime)
    {
        // Captured once per step: a kinematic solid's box already spans its whole move, so it
        // stays valid while Advance carries the solid along.
        CaptureSolidBounds(deltaTime);
        var remaining = deltaTime;
        var impacts = 0;
        while (true)
        {
            DetectTouching();
            Solve();
            // Checked after Solve, so that the last impact still gets its response before the
            // remaining time is given up.
            if (impacts == MaxImpactsPerStep)
            {
                break;
            }

            var next = EarliestImpact(remaining);
            // EarliestImpact returns its limit when nothing is met, so this means a free path.
            // Otherwise, with 0.02 s left and an impact at 0.005 s, the bodies advance 0.005 and
            // the next round has 0.015.
            if (next >= remaining)
            {
                Advance(remaining);
                break;
            }

            Advance(next);
            remaining -= next;
            impacts++;
        }

        LastStep.Impacts = impacts;
        FinishKinematicMoves();
    }

    /// <summary>Static bounds, and for kinematic solids the bounds swept by the whole step's move.</summary>
    private void CaptureSolidBounds(float deltaTime)
    {
        EnsureCapacity(ref solidBounds, solids.Count);
        for (var k = 0; k < solids.Count; k++)
        {
            var solid = solids[k];
            solidBounds[k] = solid.Body is { hasMoveTarget: true } mover ? solid.Shape.Bounds.Swept(mover.velocity * deltaTime) : solid.Shape.Bounds;
        }
    }

    private void CaptureSphereBounds()
    {
        EnsureCapacity(ref sphereBounds, movingSpheres.Count);
        for (var j = 0; j < movingSpheres.Count; j++)
        {
            sphereBounds[j] = movingSpheres[j].Shape.Bounds;
        }
    }

    private static void EnsureCapacity(ref Aabb[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            Array.Resize(ref buffer, Math.Max(count, buffer.Length * 2));
        }
    }

    private void FinishKinematicMoves()
    {
        foreach (var body in bodies)
        {
            if (body.IsDynamic || !body.hasMoveTarget)
            {
                continue;
            }

            // Setting the target directly removes rounding from the slices and also completes the
            // move when the impact limit cut the step short. The velocities are cleared so the
            // body counts as still until it gets another target.
            body.position = body.moveTargetPosition;
            body.rotation = body.moveTargetRotation;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.hasMoveTarget = false;
            body.movedThisStep = true;
            MoveBodyShapes(body);
        }
    }

    private void Advance(float time)
    {
        if (time <= 0f)
        {
            return;
        }

        foreach (var body in bodies)
        {
            var moves = body.IsDynamic ? !body.asleep : body.hasMoveTarget;
            if (!moves || (body.velocity == Vector3.Zero && body.angularVelocity == Vector3.Zero))
            {
                continue;
            }

            body.position += body.velocity * time;
            body.rotation = Turn(body.rotation, body.angularVelocity, time);
            body.movedThisStep = true;
            MoveBodyShapes(body);
        }
    }

    private static Quaternion Turn(Quaternion rotation, Vector3 angularVelocity, float time)
    {
        var speed = angularVelocity.Length();
        var angle = speed * time;
        // The vector's direction is the axis and its length the speed: 2 rad/s over 0.01 s turns
        // 0.02 rad. The small-angle exit also avoids dividing by a zero speed. Multiplying on the
        // left turns about world axes, and normalising stops rounding from building up.
        return angle < 1e-9f ? rotation : Quaternion.Normalize(Quaternion.CreateFromAxisAngle(angularVelocity / speed, angle) * rotation);
    }

    /// <summary>Finds the pairs that touch now (within the touch slop); a sleeping body that something approaches wakes up.</summary>
    private void DetectTouching() => Detect(useContactOffsets: false);

    /// <summary>Collects the pairs within their contact offsets at the final positions, for depenetration and contact reports.</summary>
    private void CollectFinalContacts() => Detect(useContactOffsets: true);

    /// <summary>
    /// A sleeping body that an approaching sphere wakes after its own turn in the pass has no
    /// contacts yet; the pass then runs again, so its touches (a cushion it rests on) are solved too.
    /// </summary>
    private void Detect(bool useContactOffsets)
    {
        // Each repeat requires a sphere that was asleep and has just been woken, so the number of
        // passes is bounded by the number of sleepers.
        while (DetectPass(useContactOffsets))
        {
        }
    }

    /// <summary>One pass over the spheres; true when it woke a sphere it had already passed over.</summary>
    private bool DetectPass(bool useContactOffsets)
    {
        var wokePassed = false;
        // Starting from zero lets a repeated pass replace the earlier contacts instead of
        // duplicating them.
        contactCount = 0;
        CaptureSphereBounds();
        // The other collider's offset is unknown during the bounds test, so the largest one is
        // used there; Reach then applies the pair's own offsets.
        var largestOffset = useContactOffsets ? LargestContactOffset() : 0f;
        for (var i = 0; i < movingSpheres.Count; i++)
        {
            var a = movingSpheres[i];
            var body = a.Body!;
            // The range runs from start up to but not including end; a sphere that is not awake
            // gets an empty one.
            a.ContactStart = contactCount;
            if (!body.IsAwakeDynamic)
            {
                a.ContactEnd = contactCount;
                continue;
            }

            var offsetA = useContactOffsets ? a.ContactOffset : 0f;
            var bounds = a.Shape.Bounds.Inflated(MathF.Max(offsetA + largestOffset, TouchSlop));
            var center = a.Shape.Center;
            var radius = a.Shape.Radius;
            for (var k = 0; k < solids.Count; k++)
            {
                if (!bounds.Overlaps(solidBounds[k]))
                {
                    continue;
                }

                var solid = solids[k];
                if (!LayersCollide(a, solid))
                {
                    continue;
                }

                var separation = SphereContact.Separation(solid.Shape, center, radius, out var normal, out var point);
                if (separation <= Reach(useContactOffsets, offsetA, solid))
                {
                    AddContact(a, solid, body, solid.Body, normal, point, separation);
                }
            }

            for (var j = 0; j < movingSpheres.Count; j++)
            {
                if (j == i || !bounds.Overlaps(sphereBounds[j]))
                {
                    continue;
                }

                var b = movingSpheres[j];
                var other = b.Body!;
                // Two awake spheres are recorded once, on the turn of the lower index. With
                // spheres 2 and 5 awake, the pair is found at 2; if 2 sleeps, its turn is skipped
                // and 5 must find it. Colliders of one body are never paired.
                if (ReferenceEquals(other, body) || (other.IsAwakeDynamic && j < i) || !LayersCollide(a, b))
                {
                    continue;
                }

                var separation = SphereContact.Separation(b.Shape, center, radius, out var normal, out var point);
                if (separation > Reach(useContactOffsets, offsetA, b))
                {
                    continue;
                }

                // The normal points from the other sphere towards this one, so a negative product
                // means approach; a sphere moving away or lying still lets the other sleep on.
                if (other.asleep && Vector3.Dot(body.velocity, normal) < 0f)
                {
                    other.WakeUp();
                    wokePassed |= j < i;
                }

                AddContact(a, b, body, other, normal, point, separation);
            }

            a.ContactEnd = contactCount;
        }

        return wokePassed;
    }

    /// <summary>
    /// Offsets add up, so 0.01 and 0.02 reach 0.03, while two zero offsets still reach the touch
    /// slop.
    /// </summary>
    private static float Reach(bool useContactOffsets, float offsetA, Collider b) =>
        useContactOffsets ? MathF.Max(offsetA + b.ContactOffset, TouchSlop) : TouchSlop;

    private float LargestContactOffset()
    {
        var largest = DefaultContactOffset;
        foreach (var collider in colliders)
        {
            largest = MathF.Max(largest, collider.ContactOffset);
        }

        return largest;
    }

    private void AddContact(Collider a, Collider b, Rigidbody bodyA, Rigidbody? bodyB, Vector3 normal, Vector3 point, float separation)
    {
        if (contactCount == contacts.Length)
        {
            Array.Resize(ref contacts, contacts.Length * 2);
        }

        // Writing a whole new Contact clears the impulses and the Logged flag that the solver left
        // in a reused slot.
        contacts[contactCount++] = new Contact
        {
            ColliderA = a,
            ColliderB = b,
            BodyA = bodyA,
            BodyB = bodyB,
            Normal = normal,
            Point = point,
            Separation = separation,
        };
    }

    /// <summary>The earliest time, within <paramref name="limit"/>, at which a continuous body's sphere meets something it is not touching yet.</summary>
    private float EarliestImpact(float limit)
    {
        var earliest = limit;
        EnsureCapacity(ref sphereSweeps, movingSpheres.Count);
        for (var j = 0; j < movingSpheres.Count; j++)
        {
            var body = movingSpheres[j].Body!;
            // Built here and not during detection, because Solve has changed the velocities since
            // then.
            sphereSweeps[j] = body.IsAwakeDynamic ? sphereBounds[j].Swept(body.velocity * limit) : sphereBounds[j];
        }

        for (var i = 0; i < movingSpheres.Count; i++)
        {
            var a = movingSpheres[i];
            var body = a.Body!;
            // A discrete body starts no search of its own, but a continuous one can still run into
            // it below.
            if (!body.IsAwakeDynamic || body.CollisionDetectionMode == CollisionDetectionMode.Discrete)
            {
                continue;
            }

            var sweep = sphereSweeps[i].Inflated(ImpactGap);
            for (var k = 0; k < solids.Count; k++)
            {
                if (sweep.Overlaps(solidBounds[k]))
                {
                    var solid = solids[k];
                    // The result feeds the next call, so each cast only looks as far as the best
                    // time found so far.
                    earliest = ImpactTime(a, solid, body.velocity - (solid.Body?.velocity ?? Vector3.Zero), earliest);
                }
            }

            var sweepsBodies = SweepsBodies(body);
            for (var j = 0; j < movingSpheres.Count; j++)
            {
                if (j == i || !sweep.Overlaps(sphereSweeps[j]))
                {
                    continue;
                }

                var b = movingSpheres[j];
                var other = b.Body!;
                // Two awake continuous spheres are tested once, at the lower index. A discrete
                // partner gets no turn of its own, so it is tested here whatever its index. At
                // least one of the two must have a mode that sweeps against bodies.
                if (ReferenceEquals(other, body) || (other.IsAwakeDynamic && j < i && other.CollisionDetectionMode != CollisionDetectionMode.Discrete) || (!sweepsBodies && !SweepsBodies(other)))
                {
                    continue;
                }

                earliest = ImpactTime(a, b, body.velocity - (other.asleep ? Vector3.Zero : other.velocity), earliest);
            }
        }

        return earliest;
    }

    private static bool SweepsBodies(Rigidbody body) =>
        body.CollisionDetectionMode is CollisionDetectionMode.ContinuousDynamic or CollisionDetectionMode.ContinuousSpeculative;

    private float ImpactTime(Collider a, Collider b, Vector3 relative, float earliest)
    {
        var speedSquared = relative.LengthSquared();
        // Nearly equal velocities cannot bring the pair together within a step. Touching pairs are
        // left to the solver; casting them could report impacts at time zero and use up the impact
        // limit without progress.
        if (speedSquared < 1e-12f || !LayersCollide(a, b) || IsTouching(a, b))
        {
            return earliest;
        }

        var speed = MathF.Sqrt(speedSquared);
        // B is treated as still while A moves with the relative velocity. At speed 4 with 0.02 s
        // left the cast is 0.08 long, and a hit at distance 0.02 means an impact after 0.005 s.
        var result = ShapeCast.Cast(b.Shape, a.Shape.Center, relative / speed, a.Shape.Radius + ImpactGap, speed * earliest, out var distance, out _);
        return result == CastResult.Hit ? MathF.Min(earliest, distance / speed) : earliest;
    }

    private bool IsTouching(Collider a, Collider b)
    {
        for (var k = a.ContactStart; k < a.ContactEnd; k++)
        {
            if (ReferenceEquals(contacts[k].ColliderB, b))
            {
                return true;
            }
        }

        // The pair may be stored under either sphere, so B's range is searched too; a collider
        // without a dynamic body is recorded only as the B side.
        if (b.Body is not { IsDynamic: true })
        {
            return false;
        }

        for (var k = b.ContactStart; k < b.ContactEnd; k++)
        {
            if (ReferenceEquals(contacts[k].ColliderB, a))
            {
                return true;
            }
        }

        return false;
    }
}
