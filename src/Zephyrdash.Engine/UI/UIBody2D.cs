using System.Numerics;

namespace Zephyrdash.Engine;

public enum ForceMode2D { Force = 0, Impulse = 1 }

/// <summary>
/// A small 2D body for UI widgets that drop into rows (HUD panels, boost buttons). It moves its object in
/// the parent's local space, in reference pixels, on fixed steps. A falling body stops on its floor
/// (<see cref="floorY"/>, the lowest local y of its pivot) or on top of another body with the same
/// parent whose box overlaps it horizontally, so widgets stack in a column. Landing stops the body
/// (no bounce, no slide). A force applied with <see cref="AddForce"/> acts over one fixed step, like a
/// push: (0, −7000) on a body of mass 1 starts it down at 140 px/s.
/// </summary>
public sealed class UIBody2D : Behaviour
{
    /// <summary>Gravity of all UI bodies, in reference pixels per second squared.</summary>
    public static Vector2 gravity = new(0, -9.81f);

    public float gravityScale = 1f;
    public float mass = 1f;
    /// <summary>Linear damping per second.</summary>
    public float drag;
    public Vector2 velocity;
    /// <summary>Kinematic bodies move only by <see cref="velocity"/>: no gravity, no forces, no landing.</summary>
    public bool isKinematic;
    /// <summary>Sideways motion is ignored (the columns of the HUD).</summary>
    public bool freezePositionX = true;
    public bool useFloor = true;
    /// <summary>The lowest local y the body's pivot may reach.</summary>
    public float floorY;
    /// <summary>Box size in reference pixels; zero = the object's rectangle.</summary>
    public Vector2 size;
    /// <summary>Whether other bodies can land on this one.</summary>
    public bool collideWithSiblings = true;

    private Vector2 _pendingForce;

    /// <summary>True when the body rested on something at the end of its last step.</summary>
    public bool isGrounded { get; private set; }
    public bool IsSleeping() => isGrounded && velocity == Vector2.Zero && _pendingForce == Vector2.Zero;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (isKinematic) return;
        float m = mass <= 0 ? 1f : mass;
        if (mode == ForceMode2D.Impulse) velocity += force / m;
        else _pendingForce += force;
    }

    protected override void OnCloned(Component source) { _pendingForce = Vector2.Zero; velocity = Vector2.Zero; }

    /// <summary>At rest and not grounded, with no force pending: how a fresh copy starts (pooled widgets taken back).</summary>
    public void ResetMotion()
    {
        _pendingForce = Vector2.Zero;
        velocity = Vector2.Zero;
        isGrounded = false;
    }

    private Vector2 BoxSize()
    {
        if (size != Vector2.Zero) return size;
        var rt = gameObject.GetComponent<RectTransform>();
        return rt != null ? rt.rect.size : Vector2.Zero;
    }

    private Vector2 PivotOf()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        return rt != null ? rt.pivot : new Vector2(0.5f, 0.5f);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        var t = transform;
        var lp = t.localPosition;
        if (isKinematic)
        {
            if (velocity != Vector2.Zero) t.localPosition = lp + new Vector3(velocity * dt, 0);
            return;
        }
        float m = mass <= 0 ? 1f : mass;
        velocity += (_pendingForce / m + gravity * gravityScale) * dt;
        _pendingForce = Vector2.Zero;
        if (drag > 0) velocity *= 1f / (1f + drag * dt);
        if (freezePositionX) velocity.X = 0;

        var move = velocity * dt;
        var pos = new Vector2(lp.X, lp.Y) + move;
        isGrounded = false;
        if (move.Y <= 0)
        {
            float support = FindSupport(new Vector2(lp.X, lp.Y), out var under);
            if (pos.Y <= support)
            {
                pos.Y = support;
                if (under != null && under.velocity.Y < 0)
                {
                    // Resting on a body that is itself still falling: ride down with it.
                    velocity = new Vector2(0, MathF.Max(velocity.Y, under.velocity.Y));
                }
                else
                {
                    velocity = Vector2.Zero;
                    isGrounded = true;
                }
            }
        }
        var next = new Vector3(pos.X, pos.Y, lp.Z);
        if (next != lp) t.localPosition = next;
    }

    /// <summary>The highest pivot y this body can fall to from <paramref name="at"/>: floor or a body below.</summary>
    private float FindSupport(Vector2 at, out UIBody2D? under)
    {
        under = null;
        float best = useFloor ? floorY : float.NegativeInfinity;
        var parent = transform.parent;
        if (parent == null) return best;
        var mySize = BoxSize();
        var myPivot = PivotOf();
        float myBottom = at.Y - myPivot.Y * mySize.Y;
        float myLeft = at.X - myPivot.X * mySize.X, myRight = myLeft + mySize.X;
        for (int i = 0; i < parent.childCount; i++)
        {
            var other = parent.GetChild(i);
            if (other == transform || !other.gameObject.activeInHierarchy) continue;
            var ob = other.gameObject.GetComponent<UIBody2D>();
            if (ob == null || !ob.enabled || !ob.collideWithSiblings) continue;
            var os = ob.BoxSize();
            var op = ob.PivotOf();
            var opos = other.localPosition;
            float oLeft = opos.X - op.X * os.X, oRight = oLeft + os.X;
            if (oRight <= myLeft + 0.01f || oLeft >= myRight - 0.01f) continue;
            float oTop = opos.Y + (1 - op.Y) * os.Y;
            if (oTop > myBottom + 0.5f) continue; // it is beside or above us, not below
            float pivotY = oTop + myPivot.Y * mySize.Y;
            if (pivotY > best) { best = pivotY; under = ob; }
        }
        return best;
    }
}
