using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>One point of a touching patch, in world space.</summary>
public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points away from the other collider, toward the object that receives the callback.</summary>
    public Vector3 normal;
    /// <summary>Signed gap along the normal: negative while the shapes overlap.</summary>
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}

/// <summary>
/// What a contact callback receives. The physics world owns and reuses these objects: read what you need
/// inside the callback and do not keep the instance.
/// </summary>
public sealed class Collision
{
    private static readonly ContactPoint[] NoContacts = Array.Empty<ContactPoint>();

    /// <summary>The collider that was hit (the other party).</summary>
    public Collider collider = null!;
    /// <summary>The receiving side's own collider.</summary>
    public Collider thisCollider = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>Velocity of the other side relative to this one at the moment of the report.</summary>
    public Vector3 relativeVelocity;
    /// <summary>Exactly <see cref="contactCount"/> points. The last one is the centre of the touching patch.
    /// Empty when the contact ends.</summary>
    public ContactPoint[] contacts = NoContacts;
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int i) => contacts[i];

    internal void ClearContacts() => contacts = NoContacts;
}
