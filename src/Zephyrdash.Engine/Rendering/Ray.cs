/*
 * Pairs a start point with a direction that the constructor normalizes, so GetPoint measures in
 * world units.
 */
using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    public Vector3 origin;
    public Vector3 direction;
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        // Normalizing a near-zero vector could give NaN, so it becomes +Z.
        this.direction = direction.LengthSquared() > 1e-20f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }
    public readonly Vector3 GetPoint(float distance) => origin + direction * distance;
    public override readonly string ToString() => $"Origin: {origin}, Dir: {direction}";
}
