using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A contact passed to <see cref="ICollisionHandler"/>: the other collider, the relative velocity
/// and the contact points. The world reuses the instance for the next callback, so read it in the
/// callback and keep no reference to it.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[1];

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>This body's velocity minus the other's, just before the contact was resolved.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(Collider thisCollider, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal, float separation, bool hasContact)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = hasContact ? 1 : 0;
        contacts[0] = new ContactPoint(point, normal, separation, thisCollider, other);
    }
}
