using System.Numerics;
using Engine.Physics.Geometry;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Marks every trigger overlapping a collider of a body (or a body's trigger overlapping any
    /// collider) at the end of the step, or crossed by a moving sphere's path during it. Triggers
    /// do not meet other triggers.
    /// </summary>
    private void UpdateTriggers()
    {
        if (triggers.Count == 0)
        {
            return;
        }

        foreach (var collider in bodyColliders)
        {
            collider.StepBounds = IsSwept(collider)
                ? collider.Shape.Bounds.Union(Aabb.Around(collider.StepStartCenter, new Vector3(collider.Shape.Radius)))
                : collider.Shape.Bounds;
        }

        foreach (var trigger in triggers)
        {
            // A static trigger can only meet colliders of bodies.
            var candidates = trigger.Body is null ? bodyColliders : colliders;
            foreach (var other in candidates)
            {
                var bounds = other.Body is null ? other.Shape.Bounds : other.StepBounds;
                if (other.IsTrigger || !bounds.Overlaps(trigger.Shape.Bounds) || (trigger.Body is not null && ReferenceEquals(trigger.Body, other.Body)))
                {
                    continue;
                }

                if (LayersCollide(trigger, other) && Overlaps(trigger, other))
                {
                    MarkTouched(PhysicsEventKind.TriggerEnter, trigger, other, VelocityOf(other) - VelocityOf(trigger), other.Shape.Center, default, 0f);
                }
            }
        }
    }

    private static bool IsSwept(Collider collider) => collider.Kind == ShapeKind.Sphere && collider.Body is { IsDynamic: true };

    private static bool Overlaps(Collider trigger, Collider other)
    {
        ref readonly var shape = ref other.Shape;
        if (ShapeOverlap.Test(trigger.Shape, shape))
        {
            return true;
        }

        if (!IsSwept(other))
        {
            return false;
        }

        var path = shape.Center - other.StepStartCenter;
        var length = path.Length();
        return length > 1e-6f && ShapeCast.Cast(trigger.Shape, other.StepStartCenter, path / length, shape.Radius, length, out _, out _) != CastResult.Miss;
    }
}
