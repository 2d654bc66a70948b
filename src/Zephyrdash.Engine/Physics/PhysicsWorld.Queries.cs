using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Zephyrdash.Engine;

/// <summary>Ray casts and overlap queries against the broad phase.</summary>
public sealed partial class PhysicsWorld
{
    // query scratch
    private readonly List<Collider> _overlapResults = new(32);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;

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
}
