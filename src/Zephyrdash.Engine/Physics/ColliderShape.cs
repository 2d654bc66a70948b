using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zephyrdash.Engine;

/// <summary>A collider's shape in Jitter: the primitive placed inside its body, and a way back to the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    internal readonly Collider owner;
    /// <summary>Extra room around a static shape's box so small moves need no broad-phase update.</summary>
    internal float margin;

    public ColliderShape(RigidBodyShape primitive, Collider owner) : base(primitive, JVector.Zero)
    {
        this.owner = owner;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        ExactBox(orientation, position, out box);
        if (margin > 0f)
        {
            box.Min -= new JVector(margin);
            box.Max += new JVector(margin);
        }
    }

    private JMatrix _inverseOf, _inverse;
    private bool _haveInverse, _singular;

    /// <summary>
    /// A ray in the body's frame. Against a box in closed form (slabs), where the general cast walks the shape's
    /// support points: the player's lane probes and the hero's ground checks test a few boxes each, every
    /// frame. Same answers as the general cast: the parameter along the unit ray, the outward normal of the
    /// face it enters by, and a zero parameter for a ray that starts inside.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector dir, out JVector normal, out float lambda)
    {
        if (OriginalShape is not BoxShape unit)
        {
            if (OriginalShape is SphereShape ball && IsIdentity(Transformation)) return SphereRayCast(origin, dir, ball.Radius, out normal, out lambda);
            return base.LocalRayCast(origin, dir, out normal, out lambda);
        }
        var m = Transformation;
        if (!_haveInverse || !PhysicsWorld.SameMatrix(m, _inverseOf))
        {
            _singular = !JMatrix.Inverse(m, out _inverse);
            _inverseOf = m;
            _haveInverse = true;
        }
        if (_singular) return base.LocalRayCast(origin, dir, out normal, out lambda);
        var o = JVector.Transform(origin - Translation, _inverse);
        var d = JVector.Transform(dir, _inverse);
        var half = unit.Size * 0.5f;
        normal = JVector.Zero;
        lambda = 0f;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float side = 0f;
        for (int k = 0; k < 3; k++)
        {
            float ok = k == 0 ? o.X : k == 1 ? o.Y : o.Z;
            float dk = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
            float hk = k == 0 ? half.X : k == 1 ? half.Y : half.Z;
            if (MathF.Abs(dk) < 1e-12f)
            {
                if (ok < -hk || ok > hk) return false;
                continue;
            }
            float t1 = (-hk - ok) / dk, t2 = (hk - ok) / dk;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) { enter = t1; axis = k; side = dk > 0f ? -1f : 1f; }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        if (exit < 0f) return false;
        if (enter <= 0f || axis < 0) return true;   // starts inside
        lambda = enter;
        var faceNormal = axis == 0 ? new JVector(side, 0, 0) : axis == 1 ? new JVector(0, side, 0) : new JVector(0, 0, side);
        // Normals go through the inverse transpose of the shape's placement.
        var n = JVector.TransposedTransform(faceNormal, _inverse);
        float len = n.Length();
        normal = len > 1e-12f ? n * (1f / len) : faceNormal;
        return true;
    }

    private static bool IsIdentity(in JMatrix m) =>
        m.M11 == 1f && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M22 == 1f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f && m.M33 == 1f;

    /// <summary>
    /// A ray against a ball in closed form: pickups are balls, and the player's pickup scans hit several of them
    /// a frame, where the general cast iterates support points until it is within its tolerance (its distance
    /// can be a millimetre off; this one lands on the ball). Same conventions as the general cast: parameter
    /// along the ray, outward normal, zero for a ray that starts inside.
    /// </summary>
    private bool SphereRayCast(in JVector origin, in JVector dir, float radius, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var m = origin - Translation;
        float a = JVector.Dot(dir, dir);
        float b = JVector.Dot(m, dir);
        float c = JVector.Dot(m, m) - radius * radius;
        if (c <= 0f) return true;            // starts inside
        if (b > 0f || !(a > 0f)) return false;   // outside and heading away
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        float t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f) t = 0f;
        lambda = t;
        var n = m + dir * t;
        float len = n.Length();
        normal = len > 1e-12f ? n * (1f / len) : -dir;
        return true;
    }

    /// <summary>The general cast through support points, whatever the shape (tests compare against it).</summary>
    internal bool GeneralRayCast(in JVector origin, in JVector dir, out JVector normal, out float lambda)
        => base.LocalRayCast(origin, dir, out normal, out lambda);

    /// <summary>The tight box, without the margin.</summary>
    internal void ExactBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (OriginalShape is not BoxShape unit)
        {
            base.CalculateBoundingBox(orientation, position, out box);
            return;
        }
        // A box in closed form: the placed edges' extents summed, where the general path asks the shape for its
        // furthest point six times. Every moving track piece takes this path several times a step.
        var half = unit.Size * 0.5f;
        var linear = Transformation;
        var ex = JVector.Transform(JVector.Transform(JVector.UnitX * half.X, linear), orientation);
        var ey = JVector.Transform(JVector.Transform(JVector.UnitY * half.Y, linear), orientation);
        var ez = JVector.Transform(JVector.Transform(JVector.UnitZ * half.Z, linear), orientation);
        var extent = JVector.Abs(ex) + JVector.Abs(ey) + JVector.Abs(ez);
        var centre = JVector.Transform(Translation, orientation) + position;
        box = new JBoundingBox(centre - extent, centre + extent);
    }
}
