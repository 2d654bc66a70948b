using System.Numerics;

namespace Zephyrdash.Engine;

public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
}

/// <summary>What a contact callback receives.</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public ContactPoint[] contacts = Array.Empty<ContactPoint>();
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int i) => contacts[i];
}
