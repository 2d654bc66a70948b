using System.Numerics;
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
/// Jitter2 does the pushing (dynamic bodies against everything solid) and owns the broad phase we query.
/// Which pairs "touch" for the callbacks is decided here, so a resting contact does not flicker when the
/// solver briefly separates the shapes: a solid pair begins within <see cref="EnterOffset"/> and lasts until
/// the gap exceeds <see cref="StayOffset"/>. Only colliders of rigid bodies look for partners; static and
/// kinematic colliders never report contacts with each other.
/// The track moves hundreds of static colliders every frame. Moving them through Jitter's setters would
/// re-insert every one into the broad phase each step, so static shapes carry a margin around their box and
/// are re-inserted only when they leave it.
/// </remarks>
public sealed class PhysicsWorld : EngineSystem
{
    internal const float EnterOffset = 0.02f;
    internal const float StayOffset = 0.06f;
    internal const float StaticMargin = 0.5f;

    private readonly World _world;
    private readonly DynamicTree _tree;
    private readonly List<Collider> _colliders = new(1024);
    private readonly List<Rigidbody> _bodies = new(8);
    private readonly int[] _ignoreMasks = new int[32];
    private int _nextColliderId;
    private int _rbEpoch;
    private int _step;
    private bool _disposed;

    // pair bookkeeping (records are pooled; nothing here allocates once warmed up)
    private readonly Dictionary<long, ContactPair> _pairs = new(64);
    private readonly List<ContactPair> _activePairs = new(64);
    private readonly Stack<ContactPair> _pairPool = new(64);
    private readonly List<PairEvent> _events = new(64);
    private readonly List<ContactPair> _releaseAfterDispatch = new(16);
    private bool _dispatching;

    // query scratch
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<Collider> _overlapResults = new(32);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;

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
        _rayPre = RayPre;
        _rayPost = RayPost;
        for (int i = 0; i < 32; i++) _ignoreMasks[i] = 0;
    }

    // ======================= registration =======================

    internal void Register(Collider c)
    {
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
        if (destroyed && c.staticBody != null && !_disposed)
        {
            _world.Remove(c.staticBody);
            c.staticBody = null;
        }
    }

    internal void RegisterBody(Rigidbody rb)
    {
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

    /// <summary>Brings every registered collider and body up to date with its transform.</summary>
    internal void SyncAll()
    {
        if (_disposed) return;
        if (_prewarm.Count > 0) Prewarm();
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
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
            if (c.staticBody != null && c.staticBody.World != _world) c.staticBody = null;
            c.staticBody ??= CreateStaticBody(c);
            c.shape.margin = StaticMargin;
            PlaceCollider(c, updateTree: false);
            c.staticBody.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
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
            if (!UnderRigidbody(c)) c.staticBody ??= CreateStaticBody(c);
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

    private JBody CreateStaticBody(Collider c)
    {
        var b = _world.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.Tag = c;
        return b;
    }

    private void RemoveFromWorld(Collider c)
    {
        if (!c.inWorld) return;
        c.inWorld = false;
        EndPairsOf(c);
        var shape = c.shape!;
        if (!_disposed && shape.RigidBody is { } body) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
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
        var m = t.localToWorldMatrix;
        var rb = c.rb;
        Vector3 p; Quaternion q;
        if (rb != null) { p = rb.transform.position; q = rb.transform.rotation; }
        else { p = m.Translation; q = t.rotation; }

        // The track mostly slides objects along: when rotation and scale are as before, a static collider's
        // shape inside its own body is unchanged and only the body moves.
        bool sameLinear = !float.IsNaN(c.lastDimA) && SameLinearPart(m, c.lastWorld);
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
            var body = c.staticBody!;
            ref var data = ref body.Data;
            var jp = (JVector)p;
            var jq = (JQuaternion)q;
            bool rotated = !SameQuaternion(data.Orientation, jq);
            bool moved = rotated || !SameVector(data.Position, jp);
            if (moved)
            {
                // Written directly: the setters would force a broad-phase re-insert on every step.
                data.Position = jp;
                data.Orientation = jq;
                c.movedStep = _step;
            }
            if (!updateTree || shape.RigidBody == null) { c.treeAnchor = p; c.treeAnchorRotation = q; return; }
            bool reinsert = shapeChanged;
            if (!reinsert && moved)
            {
                if (SameQuaternion(q, c.treeAnchorRotation))
                {
                    var d = Collider.Abs(p - c.treeAnchor);
                    reinsert = MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > StaticMargin * 0.9f;
                }
                else
                {
                    shape.ExactBox(data.Orientation, data.Position, out var exact);
                    reinsert = !_tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(exact);
                }
            }
            if (reinsert)
            {
                _tree.Update(shape);
                c.treeAnchor = p;
                c.treeAnchorRotation = q;
            }
        }
        else if (updateTree && shapeChanged && shape.RigidBody != null)
        {
            rb.massDirty = true;
            rb.treeDirty = true;
        }
    }

    private static bool SameLinearPart(in Matrix4x4 a, in Matrix4x4 b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 &&
        a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23 &&
        a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;

    // ======================= the step =======================

    public override void OnFixedStep(float dt)
    {
        if (_disposed || dt <= 0f) return;
        _world.Gravity = gravity;
        SyncAll();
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
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Nothing simulated moves without a rigid body; the static world only answers queries.
        if (_bodies.Count > 0) _world.Step(dt, false);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        WriteBack();
        DetectPairs();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        Dispatch();
        SimulateTicks = t1 - t0;
        DetectTicks = t2 - t1;
    }

    /// <summary>Stopwatch ticks of the last step spent in the simulation and in contact detection (for reports).</summary>
    public long SimulateTicks { get; private set; }
    public long DetectTicks { get; private set; }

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

    // ======================= contacts and triggers =======================

    private void DetectPairs()
    {
        int step = _step;
        for (int bi = 0; bi < _bodies.Count; bi++)
        {
            var rb = _bodies[bi];
            var body = rb.jbody!;
            bool kinematic = rb.isKinematic;
            for (int ci = 0; ci < rb.attached.Count; ci++)
            {
                var m = rb.attached[ci];
                if (!m.inWorld) continue;
                var ms = m.shape!;
                ms.ExactBox(body.Orientation, body.Position, out var box);
                box.Min -= new JVector(StayOffset);
                box.Max += new JVector(StayOffset);
                _candidates.Clear();
                var sink = new ProxySink(_candidates);
                _tree.Query(ref sink, box);
                SortCandidates();
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not ColliderShape os) continue;
                    var o = os.owner;
                    if (ReferenceEquals(o, m) || !o.inWorld || os.RigidBody == null) continue;
                    var orb = o.rb;
                    if (orb != null && ReferenceEquals(orb, rb)) continue;
                    if (orb != null && o.id < m.id) continue; // both move: the lower id does the test
                    bool trigger = m.isTrigger || o.isTrigger;
                    if (!trigger && kinematic && (orb == null || orb.isKinematic)) continue;
                    if (!LayersCollide(m.gameObject.layer, o.gameObject.layer)) continue;
                    var ob = os.RigidBody;
                    os.ExactBox(ob.Orientation, ob.Position, out var obox);
                    if (JBoundingBox.Disjoint(box, obox)) continue;
                    long key = Key(m, o);
                    _pairs.TryGetValue(key, out var pair);
                    if (trigger)
                    {
                        if (!NarrowPhase.Overlap(ms, os, body.Orientation, ob.Orientation, body.Position, ob.Position)) continue;
                        if (pair == null) pair = BeginPair(key, m, o, true);
                        pair.seenStep = step;
                        continue;
                    }
                    if (!NarrowPhase.Collision(ms, os, body.Orientation, ob.Orientation, body.Position, ob.Position,
                            out var pA, out var pB, out var n, out float pen)) continue;
                    float limit = pair == null ? -EnterOffset : -StayOffset;
                    if (pen < limit) continue;
                    bool fresh = pair == null;
                    pair ??= BeginPair(key, m, o, false);
                    pair.seenStep = step;
                    FillContacts(pair, ms, os, body, ob, pA, pB, n, pen);
                    if (!fresh) QueueEvent(pair, PairEventKind.Stay);
                    if (rb.IsDynamic && !body.IsActive && o.movedStep == step) body.SetActivationState(true);
                }
            }
        }

        for (int i = _activePairs.Count - 1; i >= 0; i--)
        {
            var pair = _activePairs[i];
            if (pair.seenStep == step) continue;
            // The partner moved away (or its box fell out of the query): the pair ends.
            if (pair.a.rb is { } arb && arb.IsDynamic && !arb.jbody!.IsActive) arb.jbody.SetActivationState(true);
            EndPair(pair, i);
        }
    }

    /// <summary>The broad phase's order depends on its history; creation order keeps callbacks repeatable.</summary>
    private void SortCandidates()
    {
        var list = _candidates;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int id = item is ColliderShape s ? s.owner.id : int.MaxValue;
            int j = i - 1;
            while (j >= 0 && (list[j] is ColliderShape sj ? sj.owner.id : int.MaxValue) > id) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }

    private ContactPair BeginPair(long key, Collider a, Collider b, bool trigger)
    {
        var pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        pair.key = key;
        pair.a = a; pair.b = b;
        pair.rbA = a.rb; pair.rbB = b.rb;
        pair.trigger = trigger;
        pair.alive = true;
        pair.forA.collider = b; pair.forA.thisCollider = a;
        pair.forB.collider = a; pair.forB.thisCollider = b;
        pair.forA.ClearContacts(); pair.forB.ClearContacts();
        _pairs[key] = pair;
        _activePairs.Add(pair);
        QueueEvent(pair, PairEventKind.Enter);
        return pair;
    }

    private void EndPair(ContactPair pair, int activeIndex)
    {
        if (!pair.alive) return;
        pair.alive = false;
        _pairs.Remove(pair.key);
        if (activeIndex < 0) activeIndex = _activePairs.IndexOf(pair);
        if (activeIndex >= 0)
        {
            int last = _activePairs.Count - 1;
            _activePairs[activeIndex] = _activePairs[last];
            _activePairs.RemoveAt(last);
        }
        pair.forA.ClearContacts();
        pair.forB.ClearContacts();
        pair.forA.relativeVelocity = Vector3.Zero;
        pair.forB.relativeVelocity = Vector3.Zero;
        QueueEvent(pair, PairEventKind.Exit);
    }

    private void EndPairsOf(Collider c)
    {
        for (int i = _activePairs.Count - 1; i >= 0; i--)
        {
            var p = _activePairs[i];
            if (ReferenceEquals(p.a, c) || ReferenceEquals(p.b, c)) EndPair(p, i);
        }
    }

    private void FillContacts(ContactPair pair, ColliderShape sa, ColliderShape sb, JBody ba, JBody bb,
        JVector pA, JVector pB, JVector n, float pen)
    {
        // Jitter's normal points from A toward B; the manifold needs the shapes touching, so a pair that is
        // only within the contact offset is nudged together for the patch and the points are moved back.
        var posB = bb.Position;
        JVector shift = JVector.Zero;
        if (pen < 0.001f) shift = n * (0.001f - pen);
        var posBShifted = posB - shift;
        var pBShifted = pB - shift;
        CollisionManifold manifold = default;
        manifold.BuildManifold(sa, sb, ba.Orientation, bb.Orientation, ba.Position, posBShifted, pA, pBShifted, n);

        int count = manifold.Count;
        Vector3 normalForA = -(Vector3)n;
        Vector3 relVel = (Vector3)(bb.Velocity - ba.Velocity);
        if (count <= 0)
        {
            var arrA1 = pair.Array(pair.cacheA, 1);
            var arrB1 = pair.Array(pair.cacheB, 1);
            var mid = ((Vector3)pA + (Vector3)pB) * 0.5f;
            Set(ref arrA1[0], mid, normalForA, -pen, pair.a, pair.b);
            Set(ref arrB1[0], mid, -normalForA, -pen, pair.b, pair.a);
            pair.forA.contacts = arrA1; pair.forB.contacts = arrB1;
        }
        else
        {
            int total = count > 1 ? count + 1 : 1;
            if (total > ContactPair.MaxPoints) total = ContactPair.MaxPoints;
            int corners = count > 1 ? total - 1 : 1;
            var arrA = pair.Array(pair.cacheA, total);
            var arrB = pair.Array(pair.cacheB, total);
            var sum = Vector3.Zero;
            var ma = manifold.ManifoldA;
            var mb = manifold.ManifoldB;
            for (int i = 0; i < corners; i++)
            {
                var point = ((Vector3)ma[i] + (Vector3)mb[i] + (Vector3)shift) * 0.5f;
                sum += point;
                Set(ref arrA[i], point, normalForA, -pen, pair.a, pair.b);
                Set(ref arrB[i], point, -normalForA, -pen, pair.b, pair.a);
            }
            if (total > corners)
            {
                // The last point is the centre of the patch: a stable point to classify a hit by.
                var centre = sum / corners;
                Set(ref arrA[total - 1], centre, normalForA, -pen, pair.a, pair.b);
                Set(ref arrB[total - 1], centre, -normalForA, -pen, pair.b, pair.a);
            }
            pair.forA.contacts = arrA; pair.forB.contacts = arrB;
        }
        pair.forA.relativeVelocity = relVel;
        pair.forB.relativeVelocity = -relVel;
    }

    private static void Set(ref ContactPoint cp, Vector3 point, Vector3 normal, float separation, Collider self, Collider other)
    {
        cp.point = point;
        cp.normal = normal;
        cp.separation = separation;
        cp.thisCollider = self;
        cp.otherCollider = other;
    }

    private void QueueEvent(ContactPair pair, PairEventKind kind) => _events.Add(new PairEvent(pair, kind));

    private void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Callbacks may end pairs (an object deactivated by a pickup); those exits join the same pass.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var pair = e.pair;
                if (e.kind == PairEventKind.Exit) _releaseAfterDispatch.Add(pair);
                else if (e.kind == PairEventKind.Stay && !pair.alive) continue;
                if (pair.trigger)
                {
                    if (e.kind == PairEventKind.Stay) continue;
                    bool enter = e.kind == PairEventKind.Enter;
                    SendTrigger(pair.a, pair.rbA, pair.b, enter);
                    SendTrigger(pair.b, pair.rbB, pair.a, enter);
                }
                else
                {
                    SendCollision(pair.a, pair.rbA, pair.forA, e.kind);
                    SendCollision(pair.b, pair.rbB, pair.forB, e.kind);
                }
            }
        }
        finally
        {
            _events.Clear();
            for (int i = 0; i < _releaseAfterDispatch.Count; i++)
            {
                var p = _releaseAfterDispatch[i];
                if (p.alive) continue;
                p.a = null!; p.b = null!; p.rbA = null; p.rbB = null;
                _pairPool.Push(p);
            }
            _releaseAfterDispatch.Clear();
            _dispatching = false;
        }
    }

    private static void SendCollision(Collider self, Rigidbody? rb, Collision data, PairEventKind kind)
    {
        var go = self.gameObject;
        SendCollisionTo(go, data, kind);
        if (rb != null && !ReferenceEquals(rb.gameObject, go)) SendCollisionTo(rb.gameObject, data, kind);
    }

    private static void SendCollisionTo(GameObject go, Collision data, PairEventKind kind)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PairEventKind.Enter: b.RunCollisionEnter(data); break;
                    case PairEventKind.Stay: b.RunCollisionStay(data); break;
                    default: b.RunCollisionExit(data); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, b); }
        }
    }

    private static void SendTrigger(Collider self, Rigidbody? rb, Collider other, bool enter)
    {
        var go = self.gameObject;
        SendTriggerTo(go, other, enter);
        if (rb != null && !ReferenceEquals(rb.gameObject, go)) SendTriggerTo(rb.gameObject, other, enter);
    }

    private static void SendTriggerTo(GameObject go, Collider other, bool enter)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try
            {
                if (enter) b.RunTriggerEnter(other);
                else b.RunTriggerExit(other);
            }
            catch (Exception ex) { Log.Exception(ex, b); }
        }
    }

    // ======================= layers =======================

    internal bool LayersCollide(int a, int b)
    {
        if ((uint)a >= 32 || (uint)b >= 32) return true;
        return (_ignoreMasks[a] & (1 << b)) == 0;
    }

    internal void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32) throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0..31");
        if (ignore) { _ignoreMasks[layer1] |= 1 << layer2; _ignoreMasks[layer2] |= 1 << layer1; }
        else { _ignoreMasks[layer1] &= ~(1 << layer2); _ignoreMasks[layer2] &= ~(1 << layer1); }
        // Rebuild the shapes involved so Jitter drops contacts it already holds between these layers.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int l = c.gameObject.layer;
            if (c.inWorld && (l == layer1 || l == layer2)) RemoveFromWorld(c);
        }
    }

    internal bool GetIgnoreLayerCollision(int layer1, int layer2) => !LayersCollide(layer1, layer2);

    private static bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not ColliderShape sa || b is not ColliderShape sb) return false;
        if (ReferenceEquals(sa.RigidBody, sb.RigidBody)) return false;
        // Two pieces of the static world never need a contact; keeping them out of Jitter's pair set
        // keeps its per-step work proportional to what can actually move.
        if (sa.owner.rb == null && sb.owner.rb == null) return false;
        return true;
    }

    private sealed class SolidPairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
            var ca = a.owner; var cb = b.owner;
            if (ca.isTrigger || cb.isTrigger || !ca.enabled || !cb.enabled) return false;
            var ba = a.RigidBody; var bb = b.RigidBody;
            if (ba == null || bb == null) return false;
            if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
            return owner.LayersCollide(ca.gameObject.layer, cb.gameObject.layer);
        }
    }

    // ======================= queries =======================

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (_disposed) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        SyncAll();
        var dir = direction / len;
        _rayMask = layerMask;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool ok = float.IsPositiveInfinity(maxDistance)
            ? _tree.RayCast(origin, dir, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _tree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!ok || proxy is not ColliderShape s) return false;
        hit.collider = s.owner;
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = normal;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        var c = s.owner;
        if (!c.enabled || !c.inWorld) return false;
        if (!queriesHitTriggers && c.isTrigger) return false;
        return (_rayMask & (1 << (c.gameObject.layer & 31))) != 0;
    }

    // A ray that starts inside a collider does not report that collider.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    internal Collider[] OverlapSphere(Vector3 center, float radius, int layerMask)
    {
        CollectOverlaps(center, radius, layerMask);
        return _overlapResults.ToArray();
    }

    internal int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask)
    {
        CollectOverlaps(center, radius, layerMask);
        int n = Math.Min(results.Length, _overlapResults.Count);
        for (int i = 0; i < n; i++) results[i] = _overlapResults[i];
        return n;
    }

    private void CollectOverlaps(Vector3 center, float radius, int layerMask)
    {
        _overlapResults.Clear();
        if (_disposed || !(radius >= 0f)) return;
        SyncAll();
        var jc = (JVector)center;
        var box = new JBoundingBox(jc - new JVector(radius), jc + new JVector(radius));
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _tree.Query(ref sink, box);
        var sphere = new SphereSupport(Math.Max(radius, 1e-5f));
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape s || s.RigidBody is not { } body) continue;
            var c = s.owner;
            if (!c.enabled || !c.inWorld) continue;
            if (!queriesHitTriggers && c.isTrigger) continue;
            if ((layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            s.ExactBox(body.Orientation, body.Position, out var exact);
            if (JBoundingBox.Disjoint(box, exact)) continue;
            if (!NarrowPhase.Overlap(sphere, s, identity, body.Orientation, jc, body.Position)) continue;
            _overlapResults.Add(c);
        }
        // The broad phase's order depends on its history; creation order keeps runs repeatable.
        for (int i = 1; i < _overlapResults.Count; i++)
        {
            var item = _overlapResults[i];
            int j = i - 1;
            while (j >= 0 && _overlapResults[j].id > item.id) { _overlapResults[j + 1] = _overlapResults[j]; j--; }
            _overlapResults[j + 1] = item;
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
            c.inWorld = false; c.registered = false; c.listIndex = -1; c.staticBody = null; c.shape = null; c.rb = null;
        }
        for (int i = 0; i < _bodies.Count; i++) { _bodies[i].jbody = null; _bodies[i].attached.Clear(); }
        _colliders.Clear();
        _bodies.Clear();
        _pairs.Clear();
        _activePairs.Clear();
        _events.Clear();
        _world.Dispose();
    }

    // ======================= helpers =======================

    private static bool SameVector(in JVector a, in JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static bool SameQuaternion(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    private static bool SameQuaternion(Quaternion a, Quaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    private static bool SameMatrix(in JMatrix a, in JMatrix b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 &&
        a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23 &&
        a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;

    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    private readonly struct SphereSupport(float radius) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            float len = direction.Length();
            result = len > 1e-12f ? direction * (radius / len) : new JVector(radius, 0, 0);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    private enum PairEventKind : byte { Enter, Stay, Exit }

    private readonly record struct PairEvent(ContactPair pair, PairEventKind kind);

    private sealed class ContactPair
    {
        public const int MaxPoints = 9;
        public long key;
        public Collider a = null!, b = null!;
        public Rigidbody? rbA, rbB;
        public bool trigger;
        public bool alive;
        public int seenStep;
        public readonly Collision forA = new();
        public readonly Collision forB = new();
        public readonly ContactPoint[]?[] cacheA = new ContactPoint[]?[MaxPoints + 1];
        public readonly ContactPoint[]?[] cacheB = new ContactPoint[]?[MaxPoints + 1];

        public ContactPair()
        {
            // Every size up front: a pair that changes its number of points during play allocates nothing.
            for (int i = 1; i <= MaxPoints; i++) { cacheA[i] = new ContactPoint[i]; cacheB[i] = new ContactPoint[i]; }
        }

        public ContactPoint[] Array(ContactPoint[]?[] cache, int count) => cache[count] ??= new ContactPoint[count];
    }
}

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
