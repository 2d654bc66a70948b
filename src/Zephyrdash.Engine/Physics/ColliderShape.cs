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
