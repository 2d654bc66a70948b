/*
 * Prints physics behaviour and cost to the test output for a person to read; nothing is asserted,
 * so these tests fail only if something throws. Scratch follows a box above a kinematic hero and
 * then makes the hero dynamic. ScratchAlloc scrolls a track of 300 colliders and calls the physics
 * world directly, so that syncing transforms and stepping can be timed apart.
 */
using System.Numerics;
using Xunit.Abstractions;
namespace Zephyrdash.Engine.Tests;
public class PhysicsScratchTests(ITestOutputHelper o)
{
    [Fact]
    public void Scratch()
    {
        EngineRuntime.Reset();
        var root = new GameObject("Hero"); root.transform.position = new Vector3(0,5,0);
        var body = root.AddComponent<Rigidbody>();
        var child = new GameObject("C"); child.transform.SetParent(root.transform, false); child.transform.localPosition = new Vector3(0,1,0); child.AddComponent<BoxCollider>();
        // Set after the child collider is attached. The collider spans y 5.5 to 6.5, so the box
        // from y 8 should come to rest with its centre near 7.
        body.isKinematic = true;
        var top = new GameObject("Top");
        top.transform.position = new Vector3(0, 8, 0);
        top.AddComponent<BoxCollider>();
        var tb = top.AddComponent<Rigidbody>();
        // 90 frames are 1.5 s, long enough for the one unit drop to finish and the box to settle.
        for (int i = 0; i < 90; i++) EngineRuntime.Current.Frame(1f/60);
        o.WriteLine($"k: pos {root.transform.position} top {top.transform.position} sleeping {body.IsSleeping()} active {body.jbody!.IsActive} topactive {tb.jbody!.IsActive}");
        body.isKinematic = false;
        for (int i = 0; i < 30; i++) EngineRuntime.Current.Frame(1f/60);
        o.WriteLine($"d: pos {root.transform.position} v {body.velocity} active {body.jbody.IsActive} top {top.transform.position}");
    }

    [Fact]
    public void ScratchAlloc()
    {
        EngineRuntime.Reset();
        var segments = new List<Transform>();
        for (int s = 0; s < 15; s++)
        {
            var seg = new GameObject("Segment" + s);
            seg.transform.position = new Vector3(0, 0, s * 20f);
            segments.Add(seg.transform);
            // One ground slab per segment plus the 19 objects below makes 20 colliders, or 300
            // over the 15 segments.
            var g = new GameObject("G"); g.transform.SetParent(seg.transform, false); g.transform.localPosition = new Vector3(0,-0.5f,0); g.AddComponent<BoxCollider>().size = new Vector3(16,1,20); g.layer = 8;
            for (int k = 0; k < 19; k++)
            {
                // x cycles through -5, 0 and 5, y alternates between 1 and 2, and z runs from 0 to
                // 18 along the segment. A fourth of the objects or so, k = 0, 4, 8, 12 and 16,
                // become triggers.
                var go = new GameObject("O"); go.transform.SetParent(seg.transform, false); go.transform.localPosition = new Vector3((k % 3 - 1) * 5f, 1f + (k % 2), k);
                var bc = go.AddComponent<BoxCollider>(); bc.size = new Vector3(2,2,0.5f); bc.isTrigger = k % 4 == 0; go.layer = 9;
            }
        }
        var root = new GameObject("Hero"); root.transform.position = new Vector3(0f,0.1f,-5);
        var body = root.AddComponent<Rigidbody>();
        var child = new GameObject("C"); child.transform.SetParent(root.transform, false); child.transform.localPosition = new Vector3(0,1,0); child.AddComponent<BoxCollider>();
        var world = EngineRuntime.Current.Physics;
        for (int chunk = 0; chunk < 20; chunk++)
        {
            // The total counted from here also takes in the stopwatches and the first output line,
            // so syncAlloc and stepAlloc are the figures to read for physics alone.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = new System.Diagnostics.Stopwatch(); var sw2 = new System.Diagnostics.Stopwatch(); var sw3 = new System.Diagnostics.Stopwatch(); long sim = 0, det = 0, syncAlloc = 0, stepAlloc = 0;
            for (int f = 0; f < 100; f++)
            {
                sw3.Start();
                for (int i = 0; i < segments.Count; i++) segments[i].position += new Vector3(0, 0, -0.05f);
                // Reads the ground children's world matrices inside the move timing, so the work
                // this causes is not charged to the sync that follows.
                for (int i = 0; i < segments.Count; i++) _ = segments[i].GetChild(0).localToWorldMatrix;
                sw3.Stop();
                // The counter is read right before and after the call. The second reading, x1, is
                // also the starting point for the step's share.
                long x0 = GC.GetAllocatedBytesForCurrentThread(); sw.Start(); world.SyncAll(); sw.Stop(); long x1 = GC.GetAllocatedBytesForCurrentThread(); syncAlloc += x1 - x0;
                sw2.Start(); world.OnFixedStep(0.02f); sw2.Stop(); stepAlloc += GC.GetAllocatedBytesForCurrentThread() - x1; sim += world.SimulateTicks; det += world.DetectTicks;
            }
            // Elapsed times are divided by the 100 frames of the chunk. The sim and det sums are
            // stopwatch ticks, so they are first turned into milliseconds with ticks * 1000 /
            // Frequency.
            o.WriteLine($"syncAlloc {syncAlloc} stepAlloc {stepAlloc} parts {string.Join(",", world.DbgAlloc)}"); o.WriteLine($"chunk {chunk}: {GC.GetAllocatedBytesForCurrentThread() - a0} bytes, move {sw3.Elapsed.TotalMilliseconds / 100:F4} sync {sw.Elapsed.TotalMilliseconds / 100:F4} step {sw2.Elapsed.TotalMilliseconds / 100:F4} ms/frame (sim {sim * 1000.0 / System.Diagnostics.Stopwatch.Frequency / 100:F4} det {det * 1000.0 / System.Diagnostics.Stopwatch.Frequency / 100:F4}), hero {root.transform.position} contacts {world.ActiveContactCount}"); o.WriteLine(world.DebugTimings());
        }
    }
}
