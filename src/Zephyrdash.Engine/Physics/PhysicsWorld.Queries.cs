/*
 * Answers ray casts and sphere overlaps against rigid bodies' colliders and the static grid. Both
 * kinds of query call SyncForQuery before reading any pose or box, then narrow down from stored
 * boxes to exact boxes to the shape itself. A ray carries its nearest hit in a RayProbe, which the
 * grid walk hands each cell to; an overlap goes through _candidates into _overlapResults, from
 * which its two callers copy. Those lists and the colliders' query stamps are shared, so one query
 * must finish before another starts.
 */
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

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (_disposed) return false;
        float len = direction.Length();
        // Written as a negated comparison so that a NaN length is refused along with a zero one.
        if (!(len > 1e-12f) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        SyncForQuery();
        var dir = direction / len;
        var ray = new RayProbe(this, origin, dir, maxDistance, layerMask);
        // Rigid bodies' colliders and the large static ones are few: test them all, then walk the grid.
        for (int bi = 0; bi < _bodies.Count; bi++)
        {
            var rb = _bodies[bi];
            for (int ci = 0; ci < rb.attached.Count; ci++) ray.Test(rb.attached[ci]);
        }
        var large = _grid.Large;
        for (int i = 0; i < large.Count; i++) ray.Test(large[i]);
        // The probe is a struct, so it goes by reference; hits recorded in a copy would be lost
        // here.
        _grid.WalkRay(origin, dir, maxDistance, layerMask, ref ray);
        if (ray.hit == null) return false;
        hit.collider = ray.hit;
        hit.distance = ray.best;
        // dir has length 1, so best is a world distance: origin (0,1,0), direction (0,0,5) and
        // best 3 give (0,1,3).
        hit.point = origin + dir * ray.best;
        hit.normal = ray.normal;
        return true;
    }

    /// <summary>The nearest hit of one ray so far, tested collider by collider.</summary>
    private struct RayProbe(PhysicsWorld owner, JVector origin, JVector dir, float maxDistance, int mask) : IRayCellVisitor
    {
        public Collider? hit;
        public float best = float.PositiveInfinity;
        public Vector3 normal;

        public readonly float Best => best;

        public float Visit(GridCell cell, int stamp)
        {
            for (int i = 0; i < cell.Count; i++)
            {
                var c = cell[i];
                // A collider can lie in several cells; the walk's stamp keeps it from being cast
                // against again.
                if (c.queryStamp == stamp) continue;
                c.queryStamp = stamp;
                Test(c);
            }
            return best;
        }

        public void Test(Collider c)
        {
            if (!c.enabled || !c.inWorld) return;
            if (!owner.queriesHitTriggers && c.isTrigger) return;
            // Layer 3 gives bit 8, so mask 12 lets it through and mask 4 does not.
            if ((mask & (1 << (c.gameObject.layer & 31))) == 0) return;
            // The padded box the grid already holds turns away most of a lane's neighbours before the shape is asked.
            if (c.inGrid && (!c.gridBox.RayIntersect(origin, dir, out float coarse) || coarse > best || coarse > maxDistance)) return;
            var shape = c.shape!;
            c.GetPose(out var position, out var orientation);
            shape.ExactBox(orientation, position, out var box);
            if (!box.RayIntersect(origin, dir, out float enter) || enter > best || enter > maxDistance) return;
            // Into the body's frame, cast, and back.
            var localDir = JVector.ConjugatedTransform(dir, orientation);
            // Only the origin is shifted by the position. Rotation keeps lengths, so lambda needs
            // no conversion back to world distance.
            var localOrigin = JVector.ConjugatedTransform(origin - position, orientation);
            if (!shape.LocalRayCast(localOrigin, localDir, out var n, out float lambda)) return;
            // A ray that starts inside a collider does not report that collider.
            if (!(lambda > 0f) || lambda > maxDistance || lambda >= best) return;
            var worldNormal = JVector.Transform(n, orientation);
            float nl = worldNormal.Length();
            // Equal distances were turned away above, so on a tie the collider tested first stays.
            best = lambda;
            hit = c;
            normal = nl > 1e-12f ? (Vector3)(worldNormal * (1f / nl)) : Vector3.Zero;
        }
    }

    internal Collider[] OverlapSphere(Vector3 center, float radius, int layerMask)
    {
        CollectOverlaps(center, radius, layerMask);
        return _overlapResults.ToArray();
    }

    internal int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask)
    {
        CollectOverlaps(center, radius, layerMask);
        // Hits beyond the array's length are dropped, highest ids first, and slots past the
        // returned count keep their old contents.
        int n = Math.Min(results.Length, _overlapResults.Count);
        for (int i = 0; i < n; i++) results[i] = _overlapResults[i];
        return n;
    }

    private void CollectOverlaps(Vector3 center, float radius, int layerMask)
    {
        // Cleared before the early return, so a refused query yields nothing rather than the
        // previous result.
        _overlapResults.Clear();
        if (_disposed || !(radius >= 0f)) return;
        SyncForQuery();
        var jc = (JVector)center;
        var box = new JBoundingBox(jc - new JVector(radius), jc + new JVector(radius));
        GatherCandidates(box);
        // A zero radius is allowed, but the narrow phase still gets a sphere of some size.
        var sphere = new SphereSupport(Math.Max(radius, 1e-5f));
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            var s = c.shape!;
            if (!c.enabled || !c.inWorld) continue;
            if (!queriesHitTriggers && c.isTrigger) continue;
            if ((layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            c.GetPose(out var position, out var orientation);
            s.ExactBox(orientation, position, out var exact);
            // Static boxes in the grid are padded by StaticMargin, so near misses can reach this
            // point.
            if (JBoundingBox.Disjoint(box, exact)) continue;
            if (!NarrowPhase.Overlap(sphere, s, identity, orientation, jc, position)) continue;
            _overlapResults.Add(c);
        }
        // The broad phase's order depends on its history; creation order keeps runs repeatable.
        for (int i = 1; i < _overlapResults.Count; i++)
        {
            // Insertion sort in place: ids 7, 3, 5 become 3, 7, 5 and then 3, 5, 7.
            var item = _overlapResults[i];
            int j = i - 1;
            while (j >= 0 && _overlapResults[j].id > item.id) { _overlapResults[j + 1] = _overlapResults[j]; j--; }
            _overlapResults[j + 1] = item;
        }
    }

    private readonly struct SphereSupport(float radius) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            float len = direction.Length();
            // The farthest point along a direction of any length: radius 2 and (0,3,4) give
            // (0,1.2,1.6). A zero direction has no farthest point, so a fixed one on the surface
            // is returned.
            result = len > 1e-12f ? direction * (radius / len) : new JVector(radius, 0, 0);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
