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
        base.CalculateBoundingBox(orientation, position, out box);
        if (margin > 0f)
        {
            box.Min -= new JVector(margin);
            box.Max += new JVector(margin);
        }
    }

    /// <summary>The tight box, without the margin.</summary>
    internal void ExactBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
        => base.CalculateBoundingBox(orientation, position, out box);
}
