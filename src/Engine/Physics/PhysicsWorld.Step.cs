using System.Diagnostics;
using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private long stepIndex;

    /// <summary>
    /// Advances the world by one step. The stages run in this order:
    /// <list type="number">
    /// <item>Sync: transforms the game moved since the last step become teleports and new static shapes, so the step starts from what the game set.</item>
    /// <item>Velocities: kinematic targets, gravity, forces, drag, then the rolling model on the surface each body rested on in the last step. Before the contacts, so the solver cancels gravity on resting bodies in the same step.</item>
    /// <item>Motion: solve the touching contacts, move everything to the earliest time of impact, repeat until the step is used up. Impacts are resolved where they happen, so nothing passes through anything and contact normals are exact.</item>
    /// <item>Depenetration: contacts within contact offset at the final positions; overlaps left by the solver are pushed apart (positions only, so no energy is added).</item>
    /// <item>Triggers: on final positions and on each sphere's path through the step, so a fast ball cannot skip a pocket.</item>
    /// <item>Contact pairs: begins and ends from this step's touches, queued for <see cref="DispatchCallbacks"/>.</item>
    /// <item>Sleep: after the velocities are final.</item>
    /// <item>Write: poses to transforms last, so the game sees the finished step.</item>
    /// </list>
    /// </summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return;
        }

        stepIndex++;
        var clock = Stopwatch.GetTimestamp();

        SyncTransforms();
        RefreshRoster();
        BeginStep();
        LastStep.Sync = Lap(ref clock);

        IntegrateVelocities(deltaTime);
        LastStep.Velocities = Lap(ref clock);

        Move(deltaTime);
        LastStep.Motion = Lap(ref clock);

        CollectFinalContacts();
        Depenetrate(deltaTime);
        LastStep.Depenetration = Lap(ref clock);

        UpdateTriggers();
        LastStep.Triggers = Lap(ref clock);

        UpdateContactPairs();
        LastStep.Contacts = Lap(ref clock);

        UpdateSleep(deltaTime);
        LastStep.Sleep = Lap(ref clock);

        WriteTransforms();
        LastStep.Write = Lap(ref clock);
    }

    /// <summary>Shows interpolated bodies between their last two poses, <paramref name="alpha"/> of the way.</summary>
    public void Interpolate(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        foreach (var body in bodies)
        {
            if (body.Interpolation != RigidbodyInterpolation.Interpolate || body.Transform.Version != body.writtenTransformVersion)
            {
                continue;
            }

            if (body.previousPosition == body.position && body.previousRotation == body.rotation)
            {
                if (body.showsInterpolatedPose)
                {
                    WriteTransform(body, body.position, body.rotation);
                    body.showsInterpolatedPose = false;
                }

                continue;
            }

            WriteTransform(body, Vector3.Lerp(body.previousPosition, body.position, alpha), Quaternion.Slerp(body.previousRotation, body.rotation, alpha));
            body.showsInterpolatedPose = true;
        }
    }

    private static double Lap(ref long clock)
    {
        var now = Stopwatch.GetTimestamp();
        var elapsed = (now - clock) * 1000.0 / Stopwatch.Frequency;
        clock = now;
        return elapsed;
    }

    /// <summary>Writes a world pose to the body's transform, reusing the parent's inverse while the parent stays put.</summary>
    private static void WriteTransform(Rigidbody body, Vector3 position, Quaternion rotation)
    {
        var transform = body.Transform;
        var parent = transform.Parent;
        if (parent is null)
        {
            transform.LocalPosition = position;
            transform.LocalRotation = rotation;
        }
        else
        {
            ref var frame = ref body.parentFrame;
            if (!ReferenceEquals(frame.Parent, parent) || frame.Version != parent.Version)
            {
                frame.Parent = parent;
                frame.Version = parent.Version;
                frame.Inverse = parent.WorldToLocalMatrix;
                frame.InverseRotation = Quaternion.Inverse(parent.Rotation);
            }

            transform.LocalPosition = Vector3.Transform(position, frame.Inverse);
            transform.LocalRotation = frame.InverseRotation * rotation;
        }

        body.writtenTransformVersion = transform.Version;
        foreach (var collider in body.Colliders)
        {
            collider.SeenTransformVersion = collider.Transform.Version;
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float deltaTime)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / deltaTime);
    }

    /// <summary>Picks up transforms changed by the game: a moved body jumps there, a moved static collider takes its new shape.</summary>
    private void SyncTransforms()
    {
        foreach (var body in bodies)
        {
            var transform = body.Transform;
            if (transform.Version == body.writtenTransformVersion)
            {
                continue;
            }

            foreach (var collider in body.Colliders)
            {
                WakeAround(collider.Shape.Bounds);
            }

            body.position = body.previousPosition = transform.Position;
            body.rotation = body.previousRotation = transform.Rotation;
            body.writtenTransformVersion = transform.Version;
            body.showsInterpolatedPose = false;
            body.support.Present = false;
            body.hasMoveTarget = false;
            if (body.IsDynamic)
            {
                body.WakeUp();
            }

            foreach (var collider in body.Colliders)
            {
                PlaceOnBody(collider, body);
                WakeAround(collider.Shape.Bounds);
            }

            body.UpdateMassProperties();
        }

        foreach (var collider in colliders)
        {
            collider.Layer = collider.GameObject.Layer;
            if (collider.Transform.Version == collider.SeenTransformVersion)
            {
                continue;
            }

            if (collider.Body is { } body)
            {
                PlaceOnBody(collider, body);
                body.UpdateMassProperties();
            }
            else
            {
                RefreshStaticShape(collider);
            }
        }
    }

    private void BeginStep()
    {
        foreach (var body in bodies)
        {
            body.previousPosition = body.position;
            body.previousRotation = body.rotation;
            body.movedThisStep = false;
            body.depenetrationUsed = 0f;
        }

        foreach (var sphere in movingSpheres)
        {
            sphere.StepStartCenter = sphere.Shape.Center;
        }
    }

    private void IntegrateVelocities(float deltaTime)
    {
        foreach (var body in bodies)
        {
            if (!body.IsDynamic)
            {
                MoveKinematic(body, deltaTime);
                continue;
            }

            if (body.asleep)
            {
                continue;
            }

            var velocity = body.velocity + (body.accumulatedForce * (body.inverseMass * deltaTime));
            if (body.UseGravity)
            {
                velocity += Gravity * deltaTime;
            }

            var angular = body.angularVelocity + (body.accumulatedTorque * (body.inverseInertia * deltaTime));
            body.accumulatedForce = Vector3.Zero;
            body.accumulatedTorque = Vector3.Zero;
            body.velocity = velocity / (1f + (body.Drag * deltaTime));
            body.angularVelocity = angular / (1f + (body.AngularDrag * deltaTime));
            if (body.support.Present)
            {
                ApplyRollingModel(body, deltaTime);
            }

            body.support.Present = false;
            body.angularVelocity = body.ClampAngular(body.angularVelocity);
        }
    }

    /// <summary>A kinematic body heads for its move target over the step (and stands still without one).</summary>
    private void MoveKinematic(Rigidbody body, float deltaTime)
    {
        if (!body.hasMoveTarget)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            return;
        }

        body.velocity = (body.moveTargetPosition - body.position) / deltaTime;
        body.angularVelocity = AngularVelocityBetween(body.rotation, body.moveTargetRotation, deltaTime);
        foreach (var collider in body.Colliders)
        {
            WakeAround(collider.Shape.Bounds.Swept(body.velocity * deltaTime));
        }
    }

    /// <summary>
    /// The cloth's rolling resistance and spin friction, from the surface the body rested on:
    /// the rolling speed drops by the rolling coefficient times the pressing gravity (a rolling ball
    /// stays rolling), and the spin about the surface normal by the spinning torque over the inertia.
    /// </summary>
    private void ApplyRollingModel(Rigidbody body, float deltaTime)
    {
        ref readonly var support = ref body.support;
        var normal = support.Normal;
        var pressing = -Vector3.Dot(Gravity, normal);
        if (!body.UseGravity || pressing <= 0f)
        {
            return;
        }

        var velocity = body.velocity;
        var tangential = velocity - (normal * Vector3.Dot(velocity, normal));
        var speed = tangential.Length();
        if (speed > 0f && support.RollingFriction > 0f)
        {
            var change = -tangential * (MathF.Min(speed, support.RollingFriction * pressing * deltaTime) / speed);
            body.velocity = velocity + change;
            body.angularVelocity += Vector3.Cross(normal, change) / support.Lever;
        }

        var spin = Vector3.Dot(body.angularVelocity, normal);
        if (spin != 0f && support.SpinningFriction > 0f)
        {
            var slowing = support.SpinningFriction * pressing * support.Lever * deltaTime * body.Mass * body.inverseInertia;
            body.angularVelocity -= normal * (MathF.Sign(spin) * MathF.Min(MathF.Abs(spin), slowing));
        }
    }

    private void UpdateSleep(float deltaTime)
    {
        foreach (var body in bodies)
        {
            if (!body.IsAwakeDynamic)
            {
                continue;
            }

            var energy = 0.5f * (body.velocity.LengthSquared() + (body.angularVelocity.LengthSquared() * body.inertia * body.inverseMass));
            if (energy >= body.SleepThreshold)
            {
                body.stillTime = 0f;
                continue;
            }

            body.stillTime += deltaTime;
            if (body.stillTime >= SleepDelay)
            {
                body.Sleep();
            }
        }
    }

    private void WriteTransforms()
    {
        foreach (var body in bodies)
        {
            if (body.movedThisStep)
            {
                WriteTransform(body, body.position, body.rotation);
                body.showsInterpolatedPose = false;
            }
        }
    }
}
