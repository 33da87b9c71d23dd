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
        foreach (var trigger in triggers)
        {
            foreach (var other in colliders)
            {
                if (other.IsTrigger || (trigger.Body is null && other.Body is null) || (trigger.Body is not null && ReferenceEquals(trigger.Body, other.Body)))
                {
                    continue;
                }

                if (!LayersCollide(trigger, other) || !Overlaps(trigger, other))
                {
                    continue;
                }

                MarkTouched(PhysicsEventKind.TriggerEnter, trigger, other, VelocityOf(other) - VelocityOf(trigger), other.Shape.Center, default, 0f);
            }
        }
    }

    private static bool Overlaps(Collider trigger, Collider other)
    {
        ref readonly var shape = ref other.Shape;
        var swept = other.Kind == ShapeKind.Sphere && other.Body is { IsDynamic: true };
        var bounds = swept ? shape.Bounds.Union(Aabb.Around(other.StepStartCenter, new System.Numerics.Vector3(shape.Radius))) : shape.Bounds;
        if (!bounds.Overlaps(trigger.Shape.Bounds))
        {
            return false;
        }

        if (ShapeOverlap.Test(trigger.Shape, shape))
        {
            return true;
        }

        if (!swept)
        {
            return false;
        }

        var path = shape.Center - other.StepStartCenter;
        var length = path.Length();
        return length > 1e-6f && ShapeCast.Cast(trigger.Shape, other.StepStartCenter, path / length, shape.Radius, length, out _, out _) != CastResult.Miss;
    }
}
