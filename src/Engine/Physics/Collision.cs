using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>What a component learns with "OnCollisionEnter": the other side of the contact, seen from the
/// receiving object.</summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other object's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other object's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other object relative to the receiver at the moment they met (before the contact
    /// was resolved), so its length tells how hard the hit was.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The contact points, normals pointing from the other object toward the receiver.</summary>
    public ContactPoint[] Contacts { get; }
}
