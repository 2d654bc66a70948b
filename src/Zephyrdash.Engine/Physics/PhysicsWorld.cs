using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zephyrdash.Engine;

/// <summary>
/// The rigid-body world on Jitter2. On every fixed step it brings colliders and bodies up to date with their
/// transforms, steps the simulation, writes the bodies back to their transforms and reports contact and
/// trigger changes to the behaviours involved.
/// </summary>
/// <remarks>
/// Jitter2 does the pushing (dynamic bodies against everything solid). Two broad phases: the static world
/// (colliders without a rigid body) lives in a <see cref="StaticGrid"/>, where a move costs nothing however
/// crowded the world is; Jitter's own tree holds the rigid bodies' shapes and, handed over each step on bodies
/// lent from a small pool, the static solids within reach of a moving body, which are all its solver can meet.
/// Pair finding for the callbacks and the queries read both. Which pairs "touch" for the callbacks is decided here, so a resting contact does not flicker when the
/// solver briefly separates the shapes: a solid pair begins within <see cref="EnterOffset"/> and lasts until
/// the gap exceeds <see cref="StayOffset"/>. Only colliders of rigid bodies look for partners; static and
/// kinematic colliders never report contacts with each other.
/// The track moves hundreds of static colliders every frame: a static collider that only slides moves its box
/// by the same amount and changes grid cells only when it crosses a cell edge; near a body its shape carries a
/// margin and changes its place in Jitter's tree only when it leaves it.
/// This file registers colliders and bodies, keeps them with their transforms and steps the world; pair
/// detection and the callbacks are in PhysicsWorld.Contacts.cs, ray casts and overlaps in PhysicsWorld.Queries.cs.
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem
{
    internal const float EnterOffset = 0.02f;
    internal const float StayOffset = 0.06f;
    internal const float StaticMargin = 0.5f;

    private readonly World _world;
    // Where each static collider stands is kept on the collider itself (queries and contact tests read it there;
    // the track moves them all every step, and a body per collider cost a second place to write). Only the few
    // statics near a moving body are in the stepped world, on bodies lent from a pool, so its first contact
    // with each of them (Jitter grows a body's contact lists then) happens a handful of times per game rather
    // than once per pooled track piece, in the middle of a run.
    private readonly Stack<JBody> _solverBodies = new(16);
    private readonly DynamicTree _tree;
    private readonly List<Collider> _colliders = new(1024);
    private readonly List<Rigidbody> _bodies = new(8);
    private readonly int[] _ignoreMasks = new int[32];
    private int _nextColliderId;
    private int _rbEpoch;
    private int _step;
    private bool _disposed;
    private static bool _warnedPairTable;

    // The static world's broad phase; Jitter's own tree holds rigid bodies' shapes and the static solids near
    // a moving body (the only ones its solver can meet).
    private readonly StaticGrid _grid = new();
    private readonly List<Collider> _solverStatics = new(64);
    private int _nearStamp;

    // broad-phase scratch shared by pair detection and the queries
    private readonly List<Collider> _candidates = new(64);

    public Vector3 gravity = new(0, -9.81f, 0);
    public bool queriesHitTriggers = true;

    /// <summary>Number of physics steps taken so far.</summary>
    public int StepCount => _step;
    public int ColliderCount => _colliders.Count;
    public int ActiveContactCount => _activePairs.Count;

    public PhysicsWorld()
    {
        _world = new World
        {
            SubstepCount = 1,
            // Replays with the same seed must push the hero the same way.
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new SolidPairFilter(this),
        };
        _tree = _world.DynamicTree;
        _tree.Filter = TreeFilter;
        if (!JitterPairTable.Shrink(_world) && !_warnedPairTable)
        {
            _warnedPairTable = true;
            Log.Warning("physics: Jitter's pair table could not be made small; each step scans the full table");
        }
        for (int i = 0; i < 32; i++) _ignoreMasks[i] = 0;
        MakeSpares();
    }

    // Jitter grows its storage the first time play needs more: a body for a static that joins the solver while
    // more of them are in it than ever before, and each group of its contact table at the first contact that
    // lands in it. Both came now and then in the middle of a run; what the game is likely to need is made here.
    private const int SpareSolverBodies = 16, SpareContacts = 256;

    private void MakeSpares()
    {
        var bodies = new JBody[SpareSolverBodies];
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i] = _world.CreateRigidBody();
            bodies[i].MotionType = MotionType.Static;
            _solverBodies.Push(bodies[i]);
        }
        // Ids from the top of the range, which the world's own counter never reaches.
        var arbiters = new Arbiter[SpareContacts];
        for (int i = 0; i < SpareContacts; i++)
            _world.GetOrCreateArbiter(ulong.MaxValue - 2UL * (ulong)i - 1UL, ulong.MaxValue - 2UL * (ulong)i, bodies[0], bodies[1], out arbiters[i]);
        for (int i = 0; i < SpareContacts; i++) _world.Remove(arbiters[i]);
    }

    // ======================= registration =======================

    internal void Register(Collider c)
    {
        _members++;
        if (_disposed || (c.registered && c.world == this)) return;
        c.world = this;
        if (c.id == 0) c.id = ++_nextColliderId;
        c.listIndex = _colliders.Count;
        _colliders.Add(c);
        c.registered = true;
        c.inWorld = false;
        c.syncedVersion = -1;
        c.rbEpoch = -1;
    }

    internal void Unregister(Collider c, bool destroyed)
    {
        _members++;
        if (c.world != this) return;
        if (c.registered)
        {
            RemoveFromWorld(c);
            int i = c.listIndex;
            int last = _colliders.Count - 1;
            if (i >= 0 && i <= last && ReferenceEquals(_colliders[i], c))
            {
                var moved = _colliders[last];
                _colliders[i] = moved;
                moved.listIndex = i;
                _colliders.RemoveAt(last);
            }
            c.listIndex = -1;
            c.registered = false;
        }
        c.rb = null;
        c.rbEpoch = -1;
        if (destroyed && !_disposed && ReferenceEquals(c.poseOwner, this)) c.poseOwner = null;
    }

    internal void RegisterBody(Rigidbody rb)
    {
        _members++;
        if (_disposed || (rb.jbody != null && rb.world == this)) return;
        rb.world = this;
        var t = rb.transform;
        var b = _world.CreateRigidBody();
        b.Tag = rb;
        b.Position = t.position;
        b.Orientation = t.rotation;
        b.Damping = (0f, 0.005f);
        // Bodies sleep when the game says so (Sleep) and wake on any push or placement: the hero is mostly
        // placed by code with no velocity and must not doze off in mid-air.
        b.DeactivationTime = TimeSpan.FromDays(1);
        rb.jbody = b;
        rb.massDirty = true;
        rb.ApplySettings();
        rb.RestoreStateAfterCreation();
        rb.syncedVersion = t.version;
        rb.attached.Clear();
        _bodies.Add(rb);
        _rbEpoch++;
    }

    internal void UnregisterBody(Rigidbody rb)
    {
        _members++;
        if (rb.world != this || rb.jbody == null) return;
        for (int i = rb.attached.Count - 1; i >= 0; i--)
        {
            var c = rb.attached[i];
            RemoveFromWorld(c);
            c.rb = null;
            c.rbEpoch = -1;
        }
        rb.attached.Clear();
        rb.StoreStateBeforeRemoval();
        if (!_disposed) _world.Remove(rb.jbody);
        rb.jbody = null;
        _bodies.Remove(rb);
        _rbEpoch++;
    }

    // ======================= keeping up with transforms =======================

    /// <summary>
    /// Bumped by everything that can move a static collider or reshape it without passing through registration:
    /// a change to its transform or one above it, a collider's switch, trigger flag or shape, an object's layer
    /// (activation and destruction register and unregister colliders, which the membership count below sees).
    /// Queries come in bursts (a player probing its lanes casts a dozen rays a frame) while only the hero and its
    /// bones move in between; with the stamp unchanged they bring only the bodies up to date, not every collider.
    /// </summary>
    internal static int colliderStamp;
    private int _syncedStamp = -1, _syncedEpoch = -1, _syncedMembers = -1;
    // Colliders and bodies joining or leaving.
    private int _members;

    /// <summary>Brings colliders and bodies up to date for a query or a step; the static ones only if one may have moved.</summary>
    private void SyncForQuery()
    {
        if (_disposed) return;
        if (_syncedStamp == colliderStamp && _syncedEpoch == _rbEpoch && _syncedMembers == _members && _prewarm.Count == 0)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                SyncBody(rb);
                for (int k = 0; k < rb.attached.Count; k++) SyncCollider(rb.attached[k]);
            }
            SettleBodies();
            return;
        }
        SyncAll();
    }

    /// <summary>Brings every registered collider and body up to date with its transform.</summary>
    internal void SyncAll()
    {
        if (_disposed) return;
        int stamp = colliderStamp;
        if (_prewarm.Count > 0) Prewarm();
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
        SettleBodies();
        _syncedStamp = stamp;
        _syncedEpoch = _rbEpoch;
        _syncedMembers = _members;
    }

    private void SettleBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.massDirty) rb.ApplySettings();
            if (rb.treeDirty)
            {
                rb.treeDirty = false;
                // Jitter refreshes moving shapes only when it steps; queries in between must see the new place.
                for (int k = 0; k < rb.attached.Count; k++) _tree.Update(rb.attached[k].shape!);
            }
        }
    }

    private void SyncBody(Rigidbody rb)
    {
        var b = rb.jbody!;
        rb.ApplySettings();
        var t = rb.transform;
        if (t.version != rb.syncedVersion)
        {
            rb.syncedVersion = t.version;
            var p = (JVector)t.position;
            var q = (JQuaternion)t.rotation;
            if (!SameVector(b.Position, p)) { b.Position = p; rb.treeDirty = true; }
            if (!SameQuaternion(b.Orientation, q)) { b.Orientation = q; rb.treeDirty = true; }
        }
    }

    private void SyncCollider(Collider c)
    {
        var go = c.gameObject;
        if (!c.enabled || !go.activeInHierarchy)
        {
            if (c.inWorld) RemoveFromWorld(c);
            return;
        }
        var t = c.transform;
        if (c.rbEpoch != _rbEpoch || !ReferenceEquals(c.cachedParent, t._parent))
        {
            c.rbEpoch = _rbEpoch;
            c.cachedParent = t._parent;
            var rb = FindBody(c);
            if (!ReferenceEquals(rb, c.rb))
            {
                RemoveFromWorld(c);
                c.rb = rb;
            }
        }
        if (c.inWorld && (c.isTrigger != c.builtTrigger || go.layer != c.builtLayer)) RemoveFromWorld(c);
        if (!c.inWorld) { AddToWorld(c); return; }
        if (t.version == c.syncedVersion) return;
        c.syncedVersion = t.version;
        PlaceCollider(c, updateTree: true);
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var tr = c.transform; tr != null; tr = tr._parent)
        {
            var comps = tr.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody r && !r.destroyed)
                    return r.jbody != null ? r : null;
            }
        }
        return null;
    }

    private void AddToWorld(Collider c)
    {
        c.shape ??= new ColliderShape(c.CreatePrimitive(), c);
        c.lastDimA = float.NaN;
        c.lastWorld = default;
        c.builtTrigger = c.isTrigger;
        c.builtLayer = c.gameObject.layer;
        c.syncedVersion = c.transform.version;
        var rb = c.rb;
        if (rb != null && rb.jbody != null)
        {
            c.shape.margin = 0f;
            PlaceCollider(c, updateTree: false);
            rb.jbody.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
            rb.attached.Add(c);
            rb.massDirty = true;
            rb.treeDirty = true;
        }
        else
        {
            c.rb = null;
            TakePose(c);
            // From now on a move of this transform or one above it counts as a static collider moving.
            c.transform.hasStaticCollider = true;
            c.shape.margin = StaticMargin;
            PlaceCollider(c, updateTree: false);
            c.shape.CalculateBoundingBox(c.poseOrientation, c.posePosition, out var padded);
            _grid.Insert(c, padded);
            c.anchorBox = padded;
        }
        c.inWorld = true;
    }

    // Colliders built on inactive pooled objects get their shape and static body at the next sync rather than
    // when first shown, so the first sight of a pooled segment during a run allocates nothing.
    private readonly List<Collider> _prewarm = new(256);

    internal void QueuePrewarm(Collider c) { if (!_disposed) _prewarm.Add(c); }

    private void Prewarm()
    {
        for (int i = 0; i < _prewarm.Count; i++)
        {
            var c = _prewarm[i];
            if (c.destroyed || c.registered || c.shape != null) continue;
            // Owned by this world from now on, so destroying it also removes the body made here.
            c.world = this;
            c.shape = new ColliderShape(c.CreatePrimitive(), c);
            if (UnderRigidbody(c)) continue;
            TakePose(c);
            var b = c.bounds;
            var pad = (JVector)(b.extents + new Vector3(StaticMargin));
            _grid.Reserve(new JBoundingBox((JVector)b.center - pad, (JVector)b.center + pad));
        }
        _prewarm.Clear();
    }

    private static bool UnderRigidbody(Collider c)
    {
        for (var tr = c.transform; tr != null; tr = tr._parent)
        {
            var comps = tr.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody r && !r.destroyed) return true;
        }
        return false;
    }

    /// <summary>A static collider new to this world starts at the origin, unturned, until placed.</summary>
    private void TakePose(Collider c)
    {
        if (ReferenceEquals(c.poseOwner, this)) return;
        c.poseOwner = this;
        c.posePosition = JVector.Zero;
        c.poseOrientation = JQuaternion.Identity;
    }

    private void RemoveFromWorld(Collider c)
    {
        if (!c.inWorld) return;
        c.inWorld = false;
        EndPairsOf(c);
        var shape = c.shape!;
        _grid.Remove(c);
        if (c.inSolver) LeaveSolver(c, _solverStatics.IndexOf(c));
        else if (!_disposed && shape.RigidBody is { } body) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (c.rb != null)
        {
            c.rb.attached.Remove(c);
            c.rb.massDirty = true;
        }
    }

    /// <summary>Places the collider's shape from its transform: the static body it owns, or its offset inside its rigid body.</summary>
    private void PlaceCollider(Collider c, bool updateTree)
    {
        var t = c.transform;
        ref readonly var m = ref t.WorldMatrixRef;
        var rb = c.rb;
        // The track mostly slides objects along: when rotation and scale are as before, a static collider's
        // shape inside its own body is unchanged and only the body moves (and its rotation is the one worked
        // out last time, so the walk up the parents is saved too).
        bool sameLinear = !float.IsNaN(c.lastDimA) && SameLinearPart(m, c.lastWorld);
        Vector3 p; Quaternion q;
        if (rb != null) { p = rb.transform.position; q = rb.transform.rotation; }
        else
        {
            p = m.Translation;
            q = sameLinear ? c.lastWorldRotation : t.rotation;
            c.lastWorldRotation = q;
        }
        bool shapeChanged = false;
        if (rb != null || !sameLinear)
        {
            c.lastWorld = m;
            c.ComputeLocalShape(m, p, q, out var linear, out var translation, out float dimA, out float dimB);
            var shape0 = c.shape!;
            if (dimA != c.lastDimA || dimB != c.lastDimB)
            {
                c.ApplyDimensions(shape0.OriginalShape, dimA, dimB);
                c.lastDimA = dimA; c.lastDimB = dimB;
                shapeChanged = true;
            }
            if (shapeChanged || !SameMatrix(linear, c.lastLinear) || !SameVector(translation, c.lastTranslation))
            {
                c.lastLinear = linear;
                c.lastTranslation = translation;
                shape0.Translation = translation;
                shape0.Transformation = linear;
                shapeChanged = true;
            }
        }
        var shape = c.shape!;

        if (rb == null)
        {
            var jp = new JVector(p.X, p.Y, p.Z);
            var jq = new JQuaternion(q.X, q.Y, q.Z, q.W);
            bool rotated = !SameQuaternion(c.poseOrientation, jq);
            bool moved = rotated || !SameVector(c.posePosition, jp);
            if (moved)
            {
                c.posePosition = jp;
                c.poseOrientation = jq;
                c.movedStep = _step;
                // The lent body's pose is written directly: the setters would force a broad-phase re-insert on every step.
                if (c.solverBody != null)
                {
                    ref var solver = ref c.solverBody.Data;
                    solver.Position = jp;
                    solver.Orientation = jq;
                }
            }
            if (!updateTree || !c.inGrid) { c.boxAnchor = p; c.boxAnchorRotation = q; return; }
            if (!moved && !shapeChanged) return;
            if (shapeChanged || !SameQuaternion(q, c.boxAnchorRotation))
            {
                // Turned or reshaped: the box is worked out afresh from the shape.
                shape.CalculateBoundingBox(c.poseOrientation, c.posePosition, out var padded);
                _grid.Move(c, padded);
                c.anchorBox = padded;
                c.boxAnchor = p;
                c.boxAnchorRotation = q;
                if (c.inSolver) { _tree.Update(shape); c.solverAnchor = p; }
                return;
            }
            // Slid, which is what the track does to everything every frame: the box taken at the anchor slides
            // with it, so no shape is asked, and the grid changes only when a cell edge is crossed.
            float sx = p.X - c.boxAnchor.X, sy = p.Y - c.boxAnchor.Y, sz = p.Z - c.boxAnchor.Z;
            ref readonly var a = ref c.anchorBox;
            _grid.Move(c, new JBoundingBox(new JVector(a.Min.X + sx, a.Min.Y + sy, a.Min.Z + sz), new JVector(a.Max.X + sx, a.Max.Y + sy, a.Max.Z + sz)));
            if (c.inSolver)
            {
                // Jitter's tree keeps the padded box until the shape leaves it.
                var d = Collider.Abs(p - c.solverAnchor);
                if (MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > StaticMargin * 0.9f) { _tree.Update(shape); c.solverAnchor = p; }
            }
        }
        else if (updateTree && shapeChanged && shape.RigidBody != null)
        {
            rb.massDirty = true;
            rb.treeDirty = true;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SameLinearPart(in Matrix4x4 a, in Matrix4x4 b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 &&
        a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23 &&
        a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;

    // ======================= the solver's share of the static world =======================

    /// <summary>Room around a moving body's box within which static solids are handed to the solver.</summary>
    internal const float SolverReach = 2f;

    /// <summary>
    /// Hands Jitter the static solids within reach of each moving body and takes back those left behind, so
    /// its tree stays a few shapes large however much of the world moves.
    /// </summary>
    private void GatherSolverStatics(float dt)
    {
        int stamp = ++_nearStamp;
        for (int bi = 0; bi < _bodies.Count; bi++)
        {
            var rb = _bodies[bi];
            if (!rb.IsDynamic) continue;
            var body = rb.jbody!;
            var v = body.Velocity;
            float reach = SolverReach + 2f * dt * MathF.Sqrt(v.X * v.X + v.Y * v.Y + v.Z * v.Z);
            for (int ci = 0; ci < rb.attached.Count; ci++)
            {
                var m = rb.attached[ci];
                if (!m.inWorld || m.isTrigger) continue;
                m.shape!.ExactBox(body.Orientation, body.Position, out var box);
                box.Min -= new JVector(reach);
                box.Max += new JVector(reach);
                _candidates.Clear();
                _grid.Query(box, _candidates);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    var o = _candidates[k];
                    if (o.isTrigger || !o.enabled || !LayersCollide(m.gameObject.layer, o.gameObject.layer)) continue;
                    o.nearStamp = stamp;
                    if (o.inSolver) continue;
                    EnterSolver(o);
                }
            }
        }
        for (int i = _solverStatics.Count - 1; i >= 0; i--)
            if (_solverStatics[i].nearStamp != stamp) LeaveSolver(_solverStatics[i], i);
    }

    private void EnterSolver(Collider c)
    {
        c.inSolver = true;
        if (!_solverBodies.TryPop(out var body))
        {
            body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
        }
        ref var data = ref body.Data;
        data.Position = c.posePosition;
        data.Orientation = c.poseOrientation;
        c.solverBody = body;
        body.AddShape(c.shape!, MassInertiaUpdateMode.Preserve);
        c.solverAnchor = (Vector3)c.posePosition;
        _solverStatics.Add(c);
    }

    private void LeaveSolver(Collider c, int index)
    {
        c.inSolver = false;
        if (c.solverBody is { } body)
        {
            if (!_disposed) body.RemoveShape(c.shape!, MassInertiaUpdateMode.Preserve);
            _solverBodies.Push(body);
            c.solverBody = null;
        }
        if (index < 0) return;
        int last = _solverStatics.Count - 1;
        _solverStatics[index] = _solverStatics[last];
        _solverStatics.RemoveAt(last);
    }

    // ======================= the step =======================

    public override void OnFixedStep(float dt)
    {
        if (_disposed || dt <= 0f) return;
        _world.Gravity = gravity;
        SyncForQuery();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.pendingVelocityChange != Vector3.Zero)
            {
                if (rb.IsDynamic) rb.jbody!.Velocity += (JVector)rb.pendingVelocityChange;
                rb.pendingVelocityChange = Vector3.Zero;
            }
        }
        _step++;
        GatherSolverStatics(dt);
        // Only a dynamic body moves in a step: kinematic ones are placed by their transforms with no velocity,
        // and the static world only answers queries, so frames without a dynamic body skip Jitter's step.
        if (AnyDynamicBody()) _world.Step(dt, false);
        WriteBack();
        DetectPairs();
        Dispatch();
    }

    private bool AnyDynamicBody()
    {
        for (int i = 0; i < _bodies.Count; i++) if (_bodies[i].IsDynamic) return true;
        return false;
    }

    internal string DebugTimings()
    {
        var w = _world.DebugTimings; var t = _tree.DebugTimings;
        var sb = new System.Text.StringBuilder();
        var wn = Enum.GetNames(typeof(World.Timings)); var tn = Enum.GetNames(typeof(DynamicTree.Timings));
        for (int i = 0; i < w.Length && i < wn.Length; i++) sb.Append(wn[i]).Append('=').Append(w[i].ToString("F4")).Append(' ');
        sb.Append("| ");
        for (int i = 0; i < t.Length && i < tn.Length; i++) sb.Append(tn[i]).Append('=').Append(t[i].ToString("F4")).Append(' ');
        sb.Append("| pairs ").Append(_tree.HashSetInfo.ToString());
        return sb.ToString();
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.jbody!;
            rb.sleepRequested = false;
            rb.wakeRequested = false;
            var t = rb.transform;
            bool moved = false;
            var p = (Vector3)b.Position;
            if (p != t.position) { t.position = p; moved = true; }
            if (!rb.freezeRotation)
            {
                var q = (Quaternion)b.Orientation;
                if (!SameQuaternion(q, t.rotation)) { t.rotation = q; moved = true; }
            }
            rb.syncedVersion = t.version;
            var list = rb.attached;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                c.syncedVersion = c.transform.version;
                if (moved) _tree.Update(c.shape!);
            }
        }
    }

    // ======================= teardown =======================

    public override void OnShutdown()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.inSolver = false;
            c.inWorld = false; c.registered = false; c.listIndex = -1; c.poseOwner = null; c.solverBody = null; c.shape = null; c.rb = null;
        }
        for (int i = 0; i < _bodies.Count; i++) { _bodies[i].jbody = null; _bodies[i].attached.Clear(); }
        _colliders.Clear();
        _bodies.Clear();
        _pairs.Clear();
        _activePairs.Clear();
        _grid.Clear();
        _solverStatics.Clear();
        _events.Clear();
        _solverBodies.Clear();
        _world.Dispose();
    }

    // ======================= helpers =======================

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SameVector(in JVector a, in JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SameQuaternion(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SameQuaternion(Quaternion a, Quaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    internal static bool SameMatrix(in JMatrix a, in JMatrix b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 &&
        a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23 &&
        a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;
}
