/*
 * Supplies the plain value types of the physics API: how a force is applied, an axis-aligned box
 * and a ray hit.
 */
using System.Numerics;

namespace Zephyrdash.Engine;

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>Axis-aligned box in world space.</summary>
public struct Bounds
{
    /// <summary>
    /// Centre and half size are the stored state; size, min and max derive from them. A size of (2,
    /// 4, 6) gives extents (1, 2, 3).
    /// </summary>
    public Vector3 center;
    public Vector3 extents;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }
    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;
    public readonly bool Contains(Vector3 p) =>
        p.X >= center.X - extents.X && p.X <= center.X + extents.X &&
        p.Y >= center.Y - extents.Y && p.Y <= center.Y + extents.Y &&
        p.Z >= center.Z - extents.Z && p.Z <= center.Z + extents.Z;
    public readonly bool Intersects(Bounds b) =>
        MathF.Abs(center.X - b.center.X) <= extents.X + b.extents.X &&
        MathF.Abs(center.Y - b.center.Y) <= extents.Y + b.extents.Y &&
        MathF.Abs(center.Z - b.center.Z) <= extents.Z + b.extents.Z;
    /// <summary>
    /// Grows the box just enough to hold p: on one axis, centre 0 with extent 1 and p at 3 spans -1
    /// to 3, so centre 1 and extent 2. A default box already contains the origin.
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        var mn = Vector3.Min(min, p); var mx = Vector3.Max(max, p);
        center = (mn + mx) * 0.5f; extents = (mx - mn) * 0.5f;
    }
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }
}

public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
