using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zephyrdash.Engine;

/// <summary>
/// Base of box, sphere and capsule colliders. A collider follows its transform (and every parent above it)
/// on each physics step and before each query. Without a rigid body above it, it is part of the static world.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    /// <summary>Triggers report entry and exit but never push anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; syncedVersion = -1; PhysicsWorld.colliderStamp++; }
    }

    /// <summary>A disabled collider leaves the world at once for queries and at the next step for contacts.</summary>
    public bool enabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; PhysicsWorld.colliderStamp++; }
    }

    private bool _enabled = true;

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            // The stored body is used only while the collider is in the world and that body still
            // exists; otherwise the parents are searched on each call.
            if (inWorld && rb is not null && !rb.destroyed) return rb;
            return GetComponentInParent<Rigidbody>();
        }
    }

    /// <summary>World-space box around the shape as it stands now (computed from the transform).</summary>
    public Bounds bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            GetWorldExtents(m, out var c, out var e);
            return new Bounds { center = c, extents = e };
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => ClosestPointOnShape(transform.localToWorldMatrix, position);

    // ---------- runtime state owned by the physics world ----------
    [NonCopied] internal PhysicsWorld? world;
    [NonCopied] internal Rigidbody? rb;
    [NonCopied] internal Transform? cachedParent;
    internal int id;
    internal int listIndex = -1;
    internal bool registered;
    internal bool inWorld;
    internal int syncedVersion = -1;
    internal int rbEpoch = -1;
    internal bool builtTrigger;
    internal int builtLayer;
    internal int movedStep = -1;
    internal ColliderShape? shape;
    // static colliders: where they stand (for queries and contact tests; the world that placed them owns it),
    // and while the solver holds their shape, the stepped body lent to them
    [NonCopied] internal PhysicsWorld? poseOwner;
    internal JVector posePosition;
    internal JQuaternion poseOrientation = JQuaternion.Identity;
    internal JBody? solverBody;

    /// <summary>Where the collider stands for queries and contact tests: its body's pose, or a static collider's own.</summary>
    internal void GetPose(out JVector position, out JQuaternion orientation)
    {
        if (rb != null) { ref var data = ref rb.jbody!.Data; position = data.Position; orientation = data.Orientation; }
        else { position = posePosition; orientation = poseOrientation; }
    }
    // last geometry handed to the shape, so unchanged poses cost no shape update
    internal JMatrix lastLinear;
    internal JVector lastTranslation;
    internal float lastDimA = float.NaN, lastDimB = float.NaN;
    internal Matrix4x4 lastWorld;
    // The world rotation that went with lastWorld; reused while the linear part stays the same.
    internal Quaternion lastWorldRotation = Quaternion.Identity;
    // where the static body stood when its padded box was last worked out from the shape, and that box
    internal Vector3 boxAnchor;
    internal Quaternion boxAnchorRotation;
    internal JBoundingBox anchorBox;
    // where it stood when Jitter's tree last took its box (while the solver holds it)
    internal Vector3 solverAnchor;
    // static colliders: their place in the grid, and whether the solver holds their shape (near a moving body)
    internal JBoundingBox gridBox;
    internal bool inGrid, gridLarge, inSolver;
    internal int gridX0, gridX1, gridZ0, gridZ1;
    internal int queryStamp, nearStamp;

    /// <summary>Marks the geometry as changed so the next sync rebuilds the shape's placement.</summary>
    protected void GeometryChanged() { syncedVersion = -1; lastDimA = float.NaN; PhysicsWorld.colliderStamp++; }

    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Shape placement relative to a body frame (position <paramref name="p"/>, rotation <paramref name="q"/>):
    /// the linear map and offset applied to the primitive, and its own dimensions.</summary>
    internal abstract void ComputeLocalShape(in Matrix4x4 world, Vector3 p, Quaternion q,
        out JMatrix linear, out JVector translation, out float dimA, out float dimB);

    /// <summary>
    /// What the two numbers mean depends on the type: radius for a sphere, radius and straight
    /// length for a capsule, nothing for a box. The primitive must be the kind this collider's
    /// CreatePrimitive returns, as the overrides cast it.
    /// </summary>
    internal abstract void ApplyDimensions(RigidBodyShape primitive, float dimA, float dimB);

    /// <summary>
    /// The extents are half sizes, measured from the centre along the world axes.
    /// </summary>
    internal abstract void GetWorldExtents(in Matrix4x4 world, out Vector3 center, out Vector3 extents);

    internal abstract Vector3 ClosestPointOnShape(in Matrix4x4 world, Vector3 p);

    internal override void EngineActivate() => EngineRuntime.Current.Physics.Register(this);
    /// <summary>
    /// Leaves through the stored world, so a collider that has none does nothing here. The flag
    /// tells destruction (true) from mere deactivation (false).
    /// </summary>
    internal override void EngineDeactivate() => world?.Unregister(this, false);
    internal override void EngineDestroy() => world?.Unregister(this, true);

    protected override void OnCloned(Component source)
    {
        world = null; rb = null; cachedParent = null;
        id = 0; listIndex = -1; registered = false; inWorld = false;
        syncedVersion = -1; rbEpoch = -1; movedStep = -1;
        shape = null; poseOwner = null; solverBody = null;
        inGrid = false; gridLarge = false; inSolver = false; queryStamp = 0; nearStamp = 0;
        lastLinear = default; lastTranslation = default; lastDimA = float.NaN; lastDimB = float.NaN; lastWorld = default;
    }

    // ---------- geometry helpers ----------
    internal static Vector3 Row(in Matrix4x4 m, int i) => i switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    /// <summary>
    /// The conjugate undoes the rotation only for a unit quaternion, so q must be normalized.
    /// </summary>
    internal static Vector3 ToBody(Vector3 worldOffset, Quaternion q) => Vector3.Transform(worldOffset, Quaternion.Conjugate(q));

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>
    /// Keeps sizes above zero, which also protects the divisions by length further down. A negative
    /// value becomes 0.0001 too, so callers take the absolute value first.
    /// </summary>
    internal static float Safe(float v) => MathF.Max(v, 1e-4f);
}

/// <summary>
/// Box whose whole size goes into the linear map, so the primitive stays a unit cube and no
/// dimensions are needed.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; GeometryChanged(); } }
    public Vector3 size { get => _size; set { _size = value; GeometryChanged(); } }

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(1f);

    internal override void ComputeLocalShape(in Matrix4x4 world, Vector3 p, Quaternion q,
        out JMatrix linear, out JVector translation, out float dimA, out float dimB)
    {
        var s = new Vector3(Safe(MathF.Abs(_size.X)), Safe(MathF.Abs(_size.Y)), Safe(MathF.Abs(_size.Z)));
        // A row of the world matrix is a local axis in world space with its scale included. With
        // size 2 and scale 3 on x, the first column has length 6, which stretches the unit cube to
        // that width.
        JVector c0 = ToBody(Row(world, 0) * s.X, q);
        JVector c1 = ToBody(Row(world, 1) * s.Y, q);
        JVector c2 = ToBody(Row(world, 2) * s.Z, q);
        linear = JMatrix.FromColumns(c0, c1, c2);
        // The centre's offset from the body, turned into the body's frame: a centre at (5,0,0)
        // with an unrotated body at (3,0,0) gives (2,0,0).
        translation = ToBody(Vector3.Transform(_center, world) - p, q);
        dimA = 0; dimB = 0;
    }

    internal override void ApplyDimensions(RigidBodyShape primitive, float dimA, float dimB) { }

    internal override void GetWorldExtents(in Matrix4x4 world, out Vector3 center, out Vector3 extents)
    {
        center = Vector3.Transform(_center, world);
        var h = Abs(_size) * 0.5f;
        // Sums what each half edge adds to each world axis. A 2×1×1 box turned 45° about y reaches
        // 0.707 × 1 + 0.707 × 0.5 ≈ 1.06 along x.
        extents = Abs(Row(world, 0)) * h.X + Abs(Row(world, 1)) * h.Y + Abs(Row(world, 2)) * h.Z;
    }

    internal override Vector3 ClosestPointOnShape(in Matrix4x4 world, Vector3 p)
    {
        // A matrix with a zero scale has no inverse, so the centre stands in as the answer.
        if (!Matrix4x4.Invert(world, out var inv)) return Vector3.Transform(_center, world);
        var local = Vector3.Transform(p, inv) - _center;
        var h = Abs(_size) * 0.5f;
        var clamped = Vector3.Clamp(local, -h, h);
        // An unclamped point is inside; returning p itself avoids rounding from the trip through
        // local space.
        if (clamped == local) return p;
        return Vector3.Transform(clamped + _center, world);
    }
}

/// <summary>
/// Sphere that stays round under uneven scale: only its radius and offset reach the solver, never a
/// stretch.
/// </summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; GeometryChanged(); } }
    public float radius { get => _radius; set { _radius = value; GeometryChanged(); } }

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(Safe(MathF.Abs(_radius)));

    private float WorldRadius(in Matrix4x4 world)
    {
        // The largest axis scale wins: radius 0.5 under scale (1, 2, 3) becomes 1.5.
        float s = MathF.Max(Row(world, 0).Length(), MathF.Max(Row(world, 1).Length(), Row(world, 2).Length()));
        return Safe(MathF.Abs(_radius) * s);
    }

    internal override void ComputeLocalShape(in Matrix4x4 world, Vector3 p, Quaternion q,
        out JMatrix linear, out JVector translation, out float dimA, out float dimB)
    {
        linear = JMatrix.Identity;
        translation = ToBody(Vector3.Transform(_center, world) - p, q);
        dimA = WorldRadius(world); dimB = 0;
    }

    internal override void ApplyDimensions(RigidBodyShape primitive, float dimA, float dimB)
        => ((SphereShape)primitive).Radius = dimA;

    internal override void GetWorldExtents(in Matrix4x4 world, out Vector3 center, out Vector3 extents)
    {
        center = Vector3.Transform(_center, world);
        extents = new Vector3(WorldRadius(world));
    }

    internal override Vector3 ClosestPointOnShape(in Matrix4x4 world, Vector3 p)
    {
        var c = Vector3.Transform(_center, world);
        float r = WorldRadius(world);
        var d = p - c;
        float len = d.Length();
        // Outside, the offset is shortened to the radius: at distance 2 with radius 0.5 it is
        // multiplied by 0.25. A point at the centre returns early, so len is not zero in the
        // division.
        return len <= r ? p : c + d * (r / len);
    }
}

/// <summary>
/// Capsule treated as a line segment with a radius around it; WorldDims supplies both in world
/// units to the solver placement and the queries alike.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    /// <summary>
    /// Picks the matrix row used as the long axis; the setter clamps it to 0..2.
    /// </summary>
    private int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; GeometryChanged(); } }
    public float radius { get => _radius; set { _radius = value; GeometryChanged(); } }
    /// <summary>Full height, caps included.</summary>
    public float height { get => _height; set { _height = value; GeometryChanged(); } }
    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); GeometryChanged(); } }

    /// <summary>
    /// The primitive's length is only the straight part between the caps, hence the two radii taken
    /// off. These are unscaled sizes; ApplyDimensions writes the scaled ones.
    /// </summary>
    internal override RigidBodyShape CreatePrimitive() => new CapsuleShape(Safe(MathF.Abs(_radius)), MathF.Max(0f, _height - 2f * _radius));

    private void WorldDims(in Matrix4x4 world, out Vector3 axis, out float r, out float halfLine)
    {
        var a = Row(world, _direction);
        float axisScale = a.Length();
        float rs = 0f;
        // The radius follows the larger scale of the two axes across the capsule, so its section
        // stays round.
        for (int i = 0; i < 3; i++) if (i != _direction) rs = MathF.Max(rs, Row(world, i).Length());
        r = Safe(MathF.Abs(_radius) * rs);
        float h = MathF.Abs(_height) * axisScale;
        // Height 2 and radius 0.5 leave a half line of 0.5. Under scale (2, 1, 2) the radius grows
        // to 1, the half line drops to 0 and the capsule becomes a sphere.
        halfLine = MathF.Max(0f, h * 0.5f - r);
        // An axis scaled to nothing has no direction to normalize, so world up is used.
        axis = axisScale > 1e-9f ? a / axisScale : Vector3.UnitY;
    }

    internal override void ComputeLocalShape(in Matrix4x4 world, Vector3 p, Quaternion q,
        out JMatrix linear, out JVector translation, out float dimA, out float dimB)
    {
        WorldDims(world, out var axisWorld, out float r, out float halfLine);
        var y = Vector3.Normalize(ToBody(axisWorld, q));
        // The helper must not be nearly parallel to y, or the cross product would shrink towards
        // zero and could not be normalized.
        var helper = MathF.Abs(y.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        var x = Vector3.Normalize(Vector3.Cross(helper, y));
        var z = Vector3.Cross(x, y);
        // The primitive's long axis is its y, so the capsule's axis goes in the second column. All
        // three columns are unit length: scale travels in the dimensions instead.
        linear = JMatrix.FromColumns(x, y, z);
        translation = ToBody(Vector3.Transform(_center, world) - p, q);
        dimA = r; dimB = halfLine * 2f;
    }

    internal override void ApplyDimensions(RigidBodyShape primitive, float dimA, float dimB)
    {
        var c = (CapsuleShape)primitive;
        c.Radius = dimA;
        c.Length = dimB;
    }

    internal override void GetWorldExtents(in Matrix4x4 world, out Vector3 center, out Vector3 extents)
    {
        WorldDims(world, out var axis, out float r, out float halfLine);
        center = Vector3.Transform(_center, world);
        extents = Abs(axis) * halfLine + new Vector3(r);
    }

    internal override Vector3 ClosestPointOnShape(in Matrix4x4 world, Vector3 p)
    {
        WorldDims(world, out var axis, out float r, out float halfLine);
        var c = Vector3.Transform(_center, world);
        // Projects the point on the axis and stops at the segment's ends, which leaves a sphere
        // test around the nearest point of the line.
        float t = Math.Clamp(Vector3.Dot(p - c, axis), -halfLine, halfLine);
        var onLine = c + axis * t;
        var d = p - onLine;
        float len = d.Length();
        return len <= r ? p : onLine + d * (r / len);
    }
}
