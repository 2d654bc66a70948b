/*
 * Works out which colliders touch a rigid body's colliders after a step and turns the changes into
 * collision and trigger callbacks. DetectPairs tests the bodies' colliders against nearby ones,
 * stamps each pair it finds with the current step and ends the pairs whose stamp is old. It only
 * queues events; Dispatch sends them afterwards in queue order, so no callback runs in the middle
 * of detection. A live pair sits both in _pairs, by key, and in _activePairs, by position, and the
 * two must change together. The layer masks serve both this detection and the filter for the
 * solver's own pairs.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zephyrdash.Engine;

/// <summary>Contact and trigger pairs: which ones touch after a step, and the callbacks they raise.</summary>
public sealed partial class PhysicsWorld
{
    // pair bookkeeping (records are pooled; nothing here allocates once warmed up)
    private readonly Dictionary<long, ContactPair> _pairs = new(64);
    /// <summary>
    /// The live pairs again, as a list that can be swept by index. Its order means nothing, because
    /// EndPair moves the last entry into the gap it leaves.
    /// </summary>
    private readonly List<ContactPair> _activePairs = new(64);
    private readonly Stack<ContactPair> _pairPool = new(64);
    private readonly List<PairEvent> _events = new(64);
    /// <summary>
    /// Ended pairs wait here until the queue is drained: release clears their colliders, which the
    /// exit event still needs.
    /// </summary>
    private readonly List<ContactPair> _releaseAfterDispatch = new(16);
    /// <summary>
    /// Set while Dispatch runs, so a nested call returns at once and leaves its events to the outer
    /// loop.
    /// </summary>
    private bool _dispatching;

    /// <summary>
    /// Finds the touching pairs from the poses the bodies have now. A pair stays alive only by
    /// being stamped with this step, so every early continue below also lets an existing pair end
    /// in the sweep at the bottom.
    /// </summary>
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
                // Grown by the stay distance, so that a resting pair with a small gap still
                // reaches the narrow phase instead of being dropped by the box test.
                box.Min -= new JVector(StayOffset);
                box.Max += new JVector(StayOffset);
                GatherCandidates(box);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    var o = _candidates[k];
                    var os = o.shape!;
                    if (ReferenceEquals(o, m) || !o.inWorld) continue;
                    var orb = o.rb;
                    if (orb != null && ReferenceEquals(orb, rb)) continue;
                    // With ids 5 and 9 on two bodies, the pair is skipped when m is 9 and tested
                    // when m is 5. A static partner is tested whatever its id, so side A of a pair
                    // belongs to a body, which FillContacts relies on.
                    if (orb != null && o.id < m.id) continue; // both move: the lower id does the test
                    bool trigger = m.isTrigger || o.isTrigger;
                    // Two sides that the solver cannot push make no solid contact. Triggers are
                    // exempt, so a kinematic body still enters a static trigger.
                    if (!trigger && kinematic && (orb == null || orb.isKinematic)) continue;
                    if (!LayersCollide(m.gameObject.layer, o.gameObject.layer)) continue;
                    o.GetPose(out var oPos, out var oOri);
                    var oVel = orb != null ? orb.jbody!.Velocity : JVector.Zero;
                    os.ExactBox(oOri, oPos, out var obox);
                    if (JBoundingBox.Disjoint(box, obox)) continue;
                    long key = Key(m, o);
                    _pairs.TryGetValue(key, out var pair);
                    if (trigger)
                    {
                        // Triggers need a real overlap, with no offset either way. They get no
                        // contact points and no stay event; the stamp alone keeps them alive.
                        if (!NarrowPhase.Overlap(ms, os, body.Orientation, oOri, body.Position, oPos)) continue;
                        if (pair == null) pair = BeginPair(key, m, o, true);
                        pair.seenStep = step;
                        continue;
                    }
                    if (!NarrowPhase.Collision(ms, os, body.Orientation, oOri, body.Position, oPos,
                            out var pA, out var pB, out var n, out float pen)) continue;
                    // The depth is negative across a gap, and new and existing pairs have separate
                    // limits. If the offsets were 0.01 and 0.02, a gap of 0.015 (pen -0.015) would
                    // keep an existing pair but not start one, which stops a resting contact from
                    // flickering between exit and enter.
                    float limit = pair == null ? -EnterOffset : -StayOffset;
                    if (pen < limit) continue;
                    bool fresh = pair == null;
                    // This queues the enter event before the contact points exist. That works
                    // because the event holds the pair itself and is sent only after FillContacts
                    // has run.
                    pair ??= BeginPair(key, m, o, false);
                    pair.seenStep = step;
                    // A resting pair's points are worked out again only for someone listening to it: the hero
                    // stands on the ground every step, and building a contact patch is most of a pair's cost.
                    // An exit carries the points last worked out.
                    if (fresh || ListensToStay(m, rb) || ListensToStay(o, orb))
                    {
                        FillContacts(pair, ms, os, body, oPos, oOri, oVel, pA, pB, n, pen);
                        if (!fresh) QueueEvent(pair, PairEventKind.Stay);
                    }
                    // A sleeping body would not react to a partner that moved under it during this
                    // step, so it is woken here.
                    if (rb.IsDynamic && !body.IsActive && o.movedStep == step) body.SetActivationState(true);
                }
            }
        }

        // Runs backwards because EndPair fills the gap with the last entry, which this loop has
        // already checked.
        for (int i = _activePairs.Count - 1; i >= 0; i--)
        {
            var pair = _activePairs[i];
            if (pair.seenStep == step) continue;
            // The partner moved away (or its box fell out of the query): the pair ends.
            if (pair.a.rb is { } arb && arb.IsDynamic && !arb.jbody!.IsActive) arb.jbody.SetActivationState(true);
            EndPair(pair, i);
        }
    }

    /// <summary>Whether a behaviour that would receive this collider's resting-contact calls has one.</summary>
    private static bool ListensToStay(Collider c, Rigidbody? rb)
    {
        // Looks where SendCollision delivers: the collider's own object, then its body's object if
        // that is another one. If the two disagreed, a listener could miss its stay calls.
        var go = c.gameObject;
        if (ObjectListensToStay(go)) return true;
        return rb != null && !ReferenceEquals(rb.gameObject, go) && ObjectListensToStay(rb.gameObject);
    }

    private static bool ObjectListensToStay(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (b.hooks & HookMask.CollisionStay) != 0 && b.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>
    /// Every collider whose box may meet <paramref name="box"/>: the static world from its grid and the
    /// colliders of rigid bodies (a handful) directly, in creation order so callbacks come in a repeatable order.
    /// </summary>
    private void GatherCandidates(in JBoundingBox box)
    {
        // One shared list, refilled by each call. DetectPairs is still reading it while it tests
        // candidates, so nothing inside that loop may gather again.
        var list = _candidates;
        list.Clear();
        _grid.Query(box, list);
        for (int bi = 0; bi < _bodies.Count; bi++)
        {
            var rb = _bodies[bi];
            for (int ci = 0; ci < rb.attached.Count; ci++) list.Add(rb.attached[ci]);
        }
        // Insertion sort by id, in place and without allocating. For ids 4, 9, 2 the last round
        // shifts 9 and 4 up and puts 2 first.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int id = item.id;
            int j = i - 1;
            while (j >= 0 && list[j].id > id) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    /// <summary>
    /// The same key whichever collider comes first: ids 7 and 3 both ways give 3 in the high half
    /// and 7 in the low half, 12884901895. The uint cast keeps a sign from spreading into the high
    /// half.
    /// </summary>
    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>
    /// Takes a pooled record if there is one and queues the enter event. The bodies are stored now,
    /// so later events go to these even if a collider's rb has changed. The caller must set
    /// seenStep, or the sweep ends the pair in the same step.
    /// </summary>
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

    /// <summary>
    /// Takes the pair out of both collections and queues its exit; a second call does nothing, so
    /// one exit is queued per pair. Pass a negative activeIndex when the position is unknown and it
    /// is searched for.
    /// </summary>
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
        // An exit therefore arrives with no contact points and zero relative velocity.
        pair.forA.ClearContacts();
        pair.forB.ClearContacts();
        pair.forA.relativeVelocity = Vector3.Zero;
        pair.forB.relativeVelocity = Vector3.Zero;
        QueueEvent(pair, PairEventKind.Exit);
    }

    /// <summary>
    /// Ends the pairs on either side of this collider. The exits are only queued here and go out
    /// with Dispatch.
    /// </summary>
    private void EndPairsOf(Collider c)
    {
        for (int i = _activePairs.Count - 1; i >= 0; i--)
        {
            var p = _activePairs[i];
            if (ReferenceEquals(p.a, c) || ReferenceEquals(p.b, c)) EndPair(p, i);
        }
    }

    /// <summary>The contact patch of a touching pair; B stands at <paramref name="posB"/>, turned by <paramref name="oriB"/>, moving at <paramref name="velB"/> (still for the static world).</summary>
    private void FillContacts(ContactPair pair, ColliderShape sa, ColliderShape sb, JBody ba, JVector posB, JQuaternion oriB, JVector velB,
        JVector pA, JVector pB, JVector n, float pen)
    {
        // Jitter's normal points from A toward B; the manifold needs the shapes touching, so a pair that is
        // only within the contact offset is nudged together for the patch and the points are moved back.
        JVector shift = JVector.Zero;
        // For a gap of 0.004 (pen -0.004) the shift is 0.005 along the normal, so B is moved until
        // the shapes overlap by 0.001. Deeper pairs are left where they are.
        if (pen < 0.001f) shift = n * (0.001f - pen);
        var posBShifted = posB - shift;
        var pBShifted = pB - shift;
        CollisionManifold manifold = default;
        manifold.BuildManifold(sa, sb, ba.Orientation, oriB, ba.Position, posBShifted, pA, pBShifted, n);

        int count = manifold.Count;
        Vector3 normalForA = -(Vector3)n;
        // B's velocity as seen from A, taken from the bodies' linear velocity only; side B gets
        // the negative.
        Vector3 relVel = (Vector3)(velB - ba.Velocity);
        // When the manifold yields no points, the midpoint of the narrow phase's two closest
        // points stands in, so a touching pair reports at least one.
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
            // Four manifold points give five contacts, four corners and their centre; a single
            // point is its own centre and stays one. At the cap it is corners that are dropped,
            // and the centre is then averaged over those kept. The arrays must be exactly this
            // long, as contactCount is their length.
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
                // Adding the shift once undoes the nudge for B's point alone, before it is
                // averaged with A's.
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

    /// <summary>
    /// Sends the queued events, reading the count afresh each round so that events added by
    /// callbacks are reached too. The finally block empties the queue and returns ended pairs to
    /// the pool even if something throws.
    /// </summary>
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
                // An enter is still sent if its pair has ended since, so that the exit behind it
                // has a match; a stay for an ended pair is dropped.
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

    /// <summary>
    /// An inactive or destroyed object hears nothing, not even the exit its own deactivation
    /// caused, while the other side still does. Each behaviour is checked just before its call
    /// because an earlier callback may have disabled it, and an exception is logged without
    /// stopping the rest.
    /// </summary>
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

    /// <summary>
    /// Follows the same route as SendCollision, but hands over only the other collider.
    /// </summary>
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
        // The unsigned cast turns a negative layer into a huge number, so one test covers both
        // ends. Layers outside 0..31 have no mask and collide with everything.
        if ((uint)a >= 32 || (uint)b >= 32) return true;
        return (_ignoreMasks[a] & (1 << b)) == 0;
    }

    internal void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32) throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0..31");
        // Both directions are written so that LayersCollide can read just one. Ignoring layers 3
        // and 5 sets bit 5 in mask 3 and bit 3 in mask 5.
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
        // Shapes on the same body move together and need no contact with each other.
        if (ReferenceEquals(sa.RigidBody, sb.RigidBody)) return false;
        // Two pieces of the static world never need a contact; keeping them out of Jitter's pair set
        // keeps its per-step work proportional to what can actually move.
        if (sa.owner.rb == null && sb.owner.rb == null) return false;
        return true;
    }

    /// <summary>
    /// Decides which pairs the solver may push apart: both solid and enabled, on layers that
    /// collide, and at least one of them dynamic. Triggers are refused here and are handled by
    /// DetectPairs alone.
    /// </summary>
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
}
