/*
 * Keeps track of which collider pairs touch from one step to the next, and turns changes into
 * enter and exit events for the handlers. UpdateContactPairs passes touches to MarkTouched, which
 * stamps a known pair with the current step or adds a new one and queues its enter event. Pairs
 * left without a fresh stamp are then removed with an exit event. Events wait in pendingEvents
 * until DispatchCallbacks delivers and clears them. The pair list and its index describe the same
 * set, so they must change together.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Gives the position in the pair list for each pair key; positions change when RemovePairAt
    /// fills a gap, so an entry may not be cached elsewhere.
    /// </summary>
    private readonly Dictionary<long, int> pairIndex = new(256);
    private readonly List<TrackedPair> pairs = new(256);
    private readonly List<PhysicsEvent> pendingEvents = new(64);
    /// <summary>
    /// These two instances are refilled for each collision event, so a handler that needs the
    /// values later has to copy them out.
    /// </summary>
    private readonly Collision collisionForA = new();
    private readonly Collision collisionForB = new();

    /// <summary>
    /// Raises the contact and trigger callbacks of the last step, in the order they arose: for each
    /// pair first the handlers on A's objects, then those on B's. Only enabled behaviours on active
    /// objects hear them; an exception in one handler is logged and the others still run.
    /// </summary>
    public void DispatchCallbacks()
    {
        // The count is read again on each turn, so an event queued while handlers run is still
        // delivered before the list is cleared.
        for (var i = 0; i < pendingEvents.Count; i++)
        {
            var e = pendingEvents[i];
            // A collider can be destroyed after its event was queued, even by a handler earlier in
            // this loop; the event is then dropped for both sides.
            if (e.A.IsDestroyed || e.B.IsDestroyed)
            {
                continue;
            }

            switch (e.Kind)
            {
                case PhysicsEventKind.CollisionEnter:
                case PhysicsEventKind.CollisionExit:
                    var enter = e.Kind == PhysicsEventKind.CollisionEnter;
                    collisionForA.Set(e.A, e.B, e.RelativeVelocity, e.Point, e.Normal, e.Separation, enter);
                    // B gets the mirrored view: velocity and normal change sign, while point and
                    // separation stay. If A closes in at (2, 0, 0), B reads (-2, 0, 0).
                    collisionForB.Set(e.B, e.A, -e.RelativeVelocity, e.Point, -e.Normal, e.Separation, enter);
                    NotifyCollision(e.A, collisionForA, enter);
                    NotifyCollision(e.B, collisionForB, enter);
                    break;
                default:
                    var entered = e.Kind == PhysicsEventKind.TriggerEnter;
                    NotifyTrigger(e.A, e.B, entered);
                    NotifyTrigger(e.B, e.A, entered);
                    break;
            }
        }

        pendingEvents.Clear();
    }

    private static long PairKey(Collider a, Collider b)
    {
        // Sorting the ids makes the key independent of argument order: ids 7 and 3 give low 3 and
        // high 7 either way. The uint cast keeps a negative high id from spilling its sign bits
        // over the low id's half.
        var (low, high) = a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);
        return ((long)low << 32) | (uint)high;
    }

    private static void NotifyCollision(Collider receiver, Collision collision, bool enter)
    {
        var gameObject = receiver.GameObject;
        NotifyCollision(gameObject, collision, enter);
        // A collider may sit on a different object than its body, so the body's object is told
        // too; the reference check stops handlers on a shared object from running twice.
        if (receiver.AttachedRigidbody is { } body && !ReferenceEquals(body.GameObject, gameObject))
        {
            NotifyCollision(body.GameObject, collision, enter);
        }
    }

    private static void NotifyCollision(GameObject gameObject, Collision collision, bool enter)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // The enabled state is read just before each call, so a behaviour switched off by an
            // earlier handler is passed over.
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour || behaviour is not ICollisionHandler handler)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    handler.OnCollisionEnter(collision);
                }
                else
                {
                    handler.OnCollisionExit(collision);
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{behaviour.GetType().Name}.{(enter ? nameof(ICollisionHandler.OnCollisionEnter) : nameof(ICollisionHandler.OnCollisionExit))} on '{gameObject.Name}'");
            }
        }
    }

    private static void NotifyTrigger(Collider receiver, Collider other, bool enter)
    {
        var gameObject = receiver.GameObject;
        NotifyTrigger(gameObject, other, enter);
        if (receiver.AttachedRigidbody is { } body && !ReferenceEquals(body.GameObject, gameObject))
        {
            NotifyTrigger(body.GameObject, other, enter);
        }
    }

    private static void NotifyTrigger(GameObject gameObject, Collider other, bool enter)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour || behaviour is not ITriggerHandler handler)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    handler.OnTriggerEnter(other);
                }
                else
                {
                    handler.OnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{behaviour.GetType().Name}.{(enter ? nameof(ITriggerHandler.OnTriggerEnter) : nameof(ITriggerHandler.OnTriggerExit))} on '{gameObject.Name}'");
            }
        }
    }

    /// <summary>
    /// Turns this step's touches into begins and ends: impacts met during the motion (with the
    /// velocity before their impulse), then the pairs within contact offset at the end. A pair that
    /// was not touched ends, unless neither side moved (a sleeping ball still lies on the cloth).
    /// </summary>
    private void UpdateContactPairs()
    {
        // Impacts must be marked before the final contacts: only the first mark of a new pair
        // queues an event, so this order preserves the velocity from before the bounce.
        foreach (var touch in stepTouches)
        {
            MarkTouched(PhysicsEventKind.CollisionEnter, touch.A, touch.B, touch.RelativeVelocity, touch.Point, touch.Normal, touch.Separation);
        }

        stepTouches.Clear();
        for (var k = 0; k < contactCount; k++)
        {
            ref var contact = ref contacts[k];
            var otherVelocity = contact.BodyB is { asleep: false } b ? b.velocity : Vector3.Zero;
            MarkTouched(PhysicsEventKind.CollisionEnter, contact.ColliderA, contact.ColliderB, contact.BodyA.velocity - otherVelocity, contact.Point, contact.Normal, contact.Separation);
        }

        // Runs backwards because RemovePairAt moves the last entry into the gap, and that entry
        // has then already been checked.
        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            var pair = pairs[i];
            // Detection skips sleeping spheres, so a missing stamp proves nothing for a collision
            // pair at rest. Trigger pairs get no such allowance and end whenever they were not
            // stamped in this step.
            if (pair.LastTouchedStep == stepIndex || (!pair.IsTrigger && !Moves(pair.A) && !Moves(pair.B)))
            {
                continue;
            }

            // An exit carries no contact geometry: point, normal and separation keep their zero
            // defaults.
            pendingEvents.Add(new PhysicsEvent
            {
                Kind = pair.IsTrigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit,
                A = pair.A,
                B = pair.B,
                RelativeVelocity = VelocityOf(pair.A) - VelocityOf(pair.B),
            });
            RemovePairAt(i);
        }
    }

    private static bool Moves(Collider collider) => collider.Body is { } body && (body.IsAwakeDynamic || body.movedThisStep);

    private static Vector3 VelocityOf(Collider collider) => collider.Body is { asleep: false } body ? body.velocity : Vector3.Zero;

    /// <summary>
    /// The A and B order of the first touch stays with the pair and is used again by its exit
    /// event, even if later touches arrive swapped.
    /// </summary>
    private void MarkTouched(PhysicsEventKind enterKind, Collider a, Collider b, Vector3 relativeVelocity, Vector3 point, Vector3 normal, float separation)
    {
        var key = PairKey(a, b);
        if (pairIndex.TryGetValue(key, out var index))
        {
            // TrackedPair is a struct, so the new stamp has to be written back into the list.
            var pair = pairs[index];
            pair.LastTouchedStep = stepIndex;
            pairs[index] = pair;
            return;
        }

        // The count is read before the entry is added, which makes it the position the new pair
        // will take.
        pairIndex.Add(key, pairs.Count);
        pairs.Add(new TrackedPair(key, a, b, enterKind == PhysicsEventKind.TriggerEnter, stepIndex));
        pendingEvents.Add(new PhysicsEvent
        {
            Kind = enterKind,
            A = a,
            B = b,
            RelativeVelocity = relativeVelocity,
            Point = point,
            Normal = normal,
            Separation = separation,
        });
    }

    /// <summary>Forgets the pairs of a collider that leaves the world, without end callbacks; bodies it touched wake up.</summary>
    private void DropPairs(Collider collider)
    {
        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            var pair = pairs[i];
            if (ReferenceEquals(pair.A, collider) || ReferenceEquals(pair.B, collider))
            {
                (ReferenceEquals(pair.A, collider) ? pair.B : pair.A).Body?.WakeUp();
                RemovePairAt(i);
            }
        }
    }

    /// <summary>
    /// Removes without shifting the list: with five pairs, removing index 1 moves entry 4 there and
    /// corrects its index. List order is therefore not kept.
    /// </summary>
    private void RemovePairAt(int index)
    {
        var last = pairs.Count - 1;
        pairIndex.Remove(pairs[index].Key);
        // When the removed pair is itself the last, this step must be skipped, or its key would be
        // put back into the index.
        if (index != last)
        {
            var moved = pairs[last];
            pairs[index] = moved;
            pairIndex[moved.Key] = index;
        }

        pairs.RemoveAt(last);
    }

    private record struct TrackedPair(long Key, Collider A, Collider B, bool IsTrigger, long LastTouchedStep);
}
