using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>Base of box, sphere and capsule colliders. A collider follows its transform every step.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public bool enabled = true;
    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
    /// <summary>World-space bounds of the shape.</summary>
    public virtual Bounds bounds => throw new NotImplementedException();
    public virtual Vector3 ClosestPoint(Vector3 p) => throw new NotImplementedException();
}

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int direction = 1;
}
