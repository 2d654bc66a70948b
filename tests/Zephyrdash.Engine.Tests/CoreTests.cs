/*
 * Checks the object model: placement through parents, reparenting, copying, destruction, lookup by
 * name, lifecycle callbacks and calls by name. Each test resets the shared EngineRuntime, builds a
 * small tree of objects and reads the outcome directly, running frames where updates, timers or
 * scheduled calls are involved. LifecycleProbe counts callbacks for the copy and destroy tests and
 * is itself a test class, holding the tests for calls by name, update order and reuse of removed
 * behaviours. Those tests also measure allocation on the calling thread, so the order of their
 * statements matters.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

public class CoreTests
{
    /// <summary>
    /// Compares by distance, because rotations and scales in float rarely land on the exact
    /// numbers.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// One field for each kind of reference a copy has to handle: an object inside the tree, one
    /// outside it, a component, a transform, a list, an array and a plain value.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public GameObject? inner;
        public GameObject? outer;
        public Holder? peer;
        public Transform? innerTransform;
        public List<GameObject> list = new();
        public GameObject[] array = Array.Empty<GameObject>();
        public int number;
    }

    [Fact]
    public void World_and_local_placement_compose_through_parents()
    {
        EngineRuntime.Reset();
        var parent = new GameObject("P");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = MathUtil.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+z) to the right (+x); the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.transform.position);
        // The direction stays of unit length; the parent's scale of 2 affects offsets but not this
        // axis.
        Near(new Vector3(1, 0, 0), child.transform.forward);

        child.transform.position = new Vector3(10, 4, 0);
        // Setting the world position solves for the local one: the offset (0, 4, 0) from the
        // parent, unaffected by the yaw, divided by the scale 2.
        Near(new Vector3(0, 2, 0), child.transform.localPosition);
        Near(new Vector3(0, 2, 0), parent.transform.InverseTransformPoint(new Vector3(10, 4, 0)));

        // Moving the parent moves the child's world position without touching its local one.
        parent.transform.position = new Vector3(0, 0, 0);
        // The local offset 2 times the scale 2 gives the height 4 above the parent's new place.
        Near(new Vector3(0, 4, 0), child.transform.position);
        Near(new Vector3(0, 2, 0), child.transform.localPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Repeated_changes_above_reach_every_descendant_and_bump_its_version(bool worldStays)
    {
        // A parent changed twice before anyone reads skips the second walk down; a subtree that was read
        // (clean) and then joins it must still be told about the next change.
        EngineRuntime.Reset();
        var root = new GameObject("Root");
        var mid = new GameObject("Mid");
        mid.transform.SetParent(root.transform, false);
        var leaf = new GameObject("Leaf");
        leaf.transform.SetParent(mid.transform, false);
        leaf.transform.localPosition = new Vector3(0, 1, 0);
        // Reading the position brings the leaf up to date, so the next change above has to mark it
        // again.
        Near(new Vector3(0, 1, 0), leaf.transform.position);

        root.transform.position = new Vector3(1, 0, 0);
        int v = leaf.transform.version;
        root.transform.position = new Vector3(2, 0, 0);
        Near(new Vector3(2, 1, 0), leaf.transform.position);

        var other = new GameObject("Other");
        var otherLeaf = new GameObject("OtherLeaf");
        otherLeaf.transform.SetParent(other.transform, false);
        otherLeaf.transform.localPosition = new Vector3(0, 0, 5);
        // This read leaves the second subtree up to date before it joins the first one.
        Near(new Vector3(0, 0, 5), otherLeaf.transform.position);
        // Root is moved and not read, so the other subtree joins a parent whose own placement is
        // still out of date.
        root.transform.position = new Vector3(3, 0, 0);
        other.transform.SetParent(mid.transform, worldStays);
        // A reader (a renderer, a collider) takes the version together with the placement it stands for.
        var placedAt = otherLeaf.transform.position;
        int before = otherLeaf.transform.version;
        // Two changes with no read between them: the second may skip the walk down only if the
        // first one reached the newly joined subtree.
        root.transform.position = new Vector3(4, 0, 0);
        root.transform.position = new Vector3(5, 0, 0);

        Assert.NotEqual(before, otherLeaf.transform.version);
        Assert.NotEqual(placedAt, otherLeaf.transform.position);
        Assert.True(leaf.transform.version > v);
        Near(new Vector3(5, 1, 0), leaf.transform.position);
        // Root stood at x = 3 when the subtree joined. Keeping the world placement gives it a
        // local x of -3, so with root at 5 it ends at 2; keeping the local placement leaves its x
        // at 0 and it ends at 5.
        var expected = worldStays ? new Vector3(2, 0, 5) : new Vector3(5, 0, 5);
        Near(expected, otherLeaf.transform.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_placement(bool worldStays)
    {
        EngineRuntime.Reset();
        var a = new GameObject("A");
        a.transform.position = new Vector3(5, 0, 0);
        var b = new GameObject("B");
        b.transform.position = new Vector3(0, 0, 20);
        b.transform.rotation = MathUtil.Euler(0, 180, 0);
        var c = new GameObject("C");
        c.transform.SetParent(a.transform, false);
        c.transform.localPosition = new Vector3(1, 2, 3);
        var worldBefore = c.transform.position;

        c.transform.SetParent(b.transform, worldStays);

        Assert.Same(b.transform, c.transform.parent);
        // The child must leave the old parent's list as well as enter the new one's.
        Assert.Equal(1, b.transform.childCount);
        Assert.Equal(0, a.transform.childCount);
        if (worldStays)
        {
            Near(worldBefore, c.transform.position);
        }
        else
        {
            Near(new Vector3(1, 2, 3), c.transform.localPosition);
            // B's half turn makes (1, 2, 3) into (-1, 2, -3), and B's position adds 20 to z.
            Near(new Vector3(-1, 2, 17), c.transform.position);
        }
        Assert.Equal("B/C", c.Path);

        // Back to the root: a root again, findable by name, world position kept.
        var w = c.transform.position;
        c.transform.SetParent(null, true);
        Assert.Null(c.transform.parent);
        Near(w, c.transform.position);
        Assert.Same(c, GameObject.Find("C"));
        // A transform cannot be its own parent; that would close the hierarchy into a loop.
        Assert.Throws<InvalidOperationException>(() => b.transform.SetParent(b.transform));
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_inner_references_into_the_copy()
    {
        EngineRuntime.Reset();
        var outside = new GameObject("Outside");
        var root = new GameObject("Root");
        root.transform.position = new Vector3(1, 2, 3);
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(0, 1, 0);
        var grand = new GameObject("Grand");
        grand.transform.SetParent(child.transform, false);
        var grandHolder = grand.AddComponent<Holder>();
        var h = root.AddComponent<Holder>();
        h.inner = child;
        h.outer = outside;
        h.peer = grandHolder;
        h.innerTransform = grand.transform;
        // List and array each mix an object from inside the tree with one from outside, so
        // remapping has to be decided per element.
        h.list = new List<GameObject> { child, outside };
        h.array = new[] { grand, outside };
        h.number = 7;

        var copy = EngineObject.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity);
        var ch = copy.GetComponent<Holder>()!;

        Assert.NotSame(root, copy);
        Assert.NotSame(h, ch);
        Assert.Equal(7, ch.number);
        var copiedChild = copy.transform.Find("Child")!.gameObject;
        var copiedGrand = copy.transform.Find("Child/Grand")!.gameObject;
        Assert.NotSame(child, copiedChild);
        // References into the copied tree lead to the counterparts in the copy, while the outside
        // object is shared with the original.
        Assert.Same(copiedChild, ch.inner);
        Assert.Same(copiedGrand.transform, ch.innerTransform);
        Assert.Same(copiedGrand.GetComponent<Holder>(), ch.peer);
        Assert.Same(outside, ch.outer);
        // The containers are new too; otherwise changing the copy's list would change the
        // original's.
        Assert.NotSame(h.list, ch.list);
        Assert.Equal(new[] { copiedChild, outside }, ch.list);
        Assert.NotSame(h.array, ch.array);
        Assert.Equal(new[] { copiedGrand, outside }, ch.array);
        // The original is untouched.
        Assert.Same(child, h.inner);
        Assert.Equal(new[] { child, outside }, h.list);
        Near(new Vector3(10, 0, 0), copy.transform.position);
        // The given position applies to the root of the copy; the child keeps its local (0, 1, 0)
        // and so lands one unit above it.
        Near(new Vector3(10, 1, 0), copiedChild.transform.position);

        // Instantiating a component returns the matching component of the copy.
        var hc = EngineObject.Instantiate(grandHolder);
        Assert.NotSame(grandHolder, hc);
        // The whole object is copied along with the component, and the copy's name gets the
        // "(Clone)" suffix.
        Assert.Equal("Grand(Clone)", hc.gameObject.name);
    }

    [Fact]
    public void Copy_of_an_inactive_template_stays_inactive_and_wakes_on_activation()
    {
        EngineRuntime.Reset();
        var template = new GameObject("Template");
        // Deactivated before the component is added, so Awake is held back and the template never
        // wakes in this test.
        template.SetActive(false);
        var rec = template.AddComponent<LifecycleProbe>();
        Assert.Equal(0, rec.awakes);

        var copy = EngineObject.Instantiate(template);
        var probe = copy.GetComponent<LifecycleProbe>()!;
        Assert.False(copy.activeSelf);
        Assert.Equal(0, probe.awakes);
        // Activation is what runs the delayed Awake, followed by OnEnable.
        copy.SetActive(true);
        Assert.Equal(1, probe.awakes);
        Assert.Equal(1, probe.enables);
        Assert.Equal(0, rec.awakes);
    }

    [Fact]
    public void Destroyed_objects_and_their_children_read_as_missing()
    {
        EngineRuntime.Reset();
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform, false);
        var probe = child.AddComponent<LifecycleProbe>();
        // A second reference to the same object; destruction cannot clear it, so the comparison
        // itself has to report the object as missing.
        GameObject? held = child;

        EngineObject.Destroy(root);

        Assert.True(root == null);
        Assert.True(held == null);
        Assert.True(probe == null);
        Assert.False(child);
        Assert.False(EngineObject.IsAlive(child));
        Assert.True(child.Equals(null));
        // The probe is still an ordinary C# object and its counters stay readable. The callbacks
        // have already run here, before any frame.
        Assert.Equal(1, probe.destroys);
        Assert.Equal(1, probe.disables);
        // The lookups below are made after a full frame has passed since the destruction.
        EngineRuntime.Current.Frame(0.02f);
        Assert.Null(GameObject.Find("Root"));
        Assert.DoesNotContain(root, EngineRuntime.Current.RootObjects());
        // Destroying again is harmless.
        EngineObject.Destroy(root);
        Assert.Equal(1, probe.destroys);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        EngineRuntime.Reset();
        var go = new GameObject("Go");
        var probe = go.AddComponent<LifecycleProbe>();
        EngineObject.Destroy(probe);
        Assert.True(probe == null);
        Assert.True(go != null);
        // The component is gone from its object's lookup at once, without waiting for a frame.
        Assert.Null(go.GetComponent<LifecycleProbe>());
    }

    [Fact]
    public void Delayed_destroy_happens_on_scaled_time()
    {
        EngineRuntime.Reset();
        var go = new GameObject("Doomed");
        EngineObject.Destroy(go, 0.5f);
        // A step of 1/16 s is exact in binary, so seven steps make exactly 0.4375 s and the eighth
        // reaches 0.5 s with no rounding to blur the limit.
        for (int i = 0; i < 7; i++) EngineRuntime.Current.Frame(0.0625f); // 0.4375 s
        Assert.True(go != null);
        Time.timeScale = 0f;
        // Ten paused frames would add 0.625 s if the delay ran on unscaled time, enough to destroy
        // the object.
        for (int i = 0; i < 10; i++) EngineRuntime.Current.Frame(0.0625f);
        Assert.True(go != null, "a paused clock must not reach the delay");
        Time.timeScale = 1f;
        EngineRuntime.Current.Frame(0.0625f); // 0.5 s
        Assert.True(go == null);
    }

    [Fact]
    public void Find_by_name_and_by_path_sees_only_active_objects()
    {
        EngineRuntime.Reset();
        var ui = new GameObject("Canvas");
        var page = new GameObject("Page");
        page.transform.SetParent(ui.transform, false);
        var button = new GameObject("Play");
        button.transform.SetParent(page.transform, false);

        Assert.Same(button, GameObject.Find("Canvas/Page/Play"));
        // A bare name matches at any depth, unlike a path, which is followed from a root.
        Assert.Same(button, GameObject.Find("Play"));
        Assert.Null(GameObject.Find("Page/Play")); // a path starts at a scene root
        Assert.Null(GameObject.Find("Canvas/Nope"));
        // Hiding the page hides the button from both searches, although the button itself was not
        // deactivated.
        page.SetActive(false);
        Assert.Null(GameObject.Find("Canvas/Page/Play"));
        Assert.Null(GameObject.Find("Play"));
        // A search from a transform still reaches children under an inactive parent.
        Assert.Same(button.transform, ui.transform.Find("Page/Play"));
    }
}

public sealed class LifecycleProbe : Behaviour
{
    public int awakes, enables, disables, starts, destroys, updates;
    /// <summary>
    /// Static, so entries from all probes gather in one list in call order; tagName tells the
    /// probes apart.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string tagName = "";
    protected override void Awake() { awakes++; Journal.Add($"Awake {tagName}"); }
    protected override void OnEnable() { enables++; Journal.Add($"OnEnable {tagName}"); }
    protected override void Start() { starts++; Journal.Add($"Start {tagName}"); }
    protected override void Update() => updates++;
    protected override void OnDisable() { disables++; Journal.Add($"OnDisable {tagName}"); }
    protected override void OnDestroy() { destroys++; Journal.Add($"OnDestroy {tagName}"); }

    /// <summary>
    /// Counts its callbacks across removal and return, so a second round of Awake and Start shows
    /// up as 2.
    /// </summary>
    public sealed class Reusable : Behaviour
    {
        public int awakes, enables, disables, starts, updates;
        protected override void Awake() => awakes++;
        protected override void OnEnable() => enables++;
        protected override void OnDisable() => disables++;
        protected override void Start() => starts++;
        protected override void Update() => updates++;
        /// <summary>
        /// Empty because the reuse test needs nothing more than a name to schedule.
        /// </summary>
        public void Ping() { }
    }

    public sealed class Caller : Behaviour
    {
        public int pings, pongs;
        public void Ping() => pings++;
        private void Pong() => pongs++;
        public void Fail() => throw new InvalidOperationException("from a call by name");
    }

    [Fact]
    public void Calls_by_name_reach_their_method_without_allocating_from_the_first_call_on()
    {
        EngineRuntime.Reset();
        var c = new GameObject("A").AddComponent<Caller>();
        // One frame before measuring gets the new behaviour's first-frame work out of the way.
        EngineRuntime.Current.Frame(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        c.Invoke(nameof(Caller.Ping), 0f);
        EngineRuntime.Current.Frame(1f / 60f);
        c.SendMessage("Pong");   // private: found like a public one
        c.InvokeRepeating(nameof(Caller.Ping), 0f, 0.01f);
        for (int i = 0; i < 3; i++) EngineRuntime.Current.Frame(1f / 60f);
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One ping from Invoke and three from the repeating call: its 0.01 s interval is shorter
        // than a frame, yet it runs once per frame and does not catch up.
        Assert.Equal((4, 1), (c.pings, c.pongs));
        Assert.Equal(0, allocated);
        // A failing method is logged against its behaviour and the frame goes on.
        c.CancelInvoke();
        // The repeating call was cancelled first, so the failing method is the one scheduled call
        // left in this frame.
        c.Invoke(nameof(Caller.Fail), 0f);
        EngineRuntime.Current.Frame(1f / 60f);
        Assert.Contains(Log.Errors, e => e.Message.Contains("from a call by name") && e.ObjectPath == "A");
    }

    public sealed class OrderProbe : Behaviour
    {
        /// <summary>
        /// Room for 256 entries holds all 200 probes, so recording the order does not grow the list
        /// during a measured frame.
        /// </summary>
        public static readonly List<OrderProbe> ran = new(256);
        protected override void Update() => ran.Add(this);
    }

    [Fact]
    public void Behaviours_taken_off_and_put_back_every_frame_keep_the_update_order_and_allocate_nothing()
    {
        // A magnet takes a mover off one coin and puts it on another every few frames; the holes this leaves
        // in the world's list are closed up only now and then, and until then the frame must step over them.
        EngineRuntime.Reset();
        var objects = new List<GameObject>();
        var probes = new List<OrderProbe>();
        // 200 behaviours in creation order, which is the update order the test starts from.
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("P" + i);
            objects.Add(go);
            probes.Add(go.AddComponent<OrderProbe>());
        }
        EngineRuntime.Current.Frame(1f / 60f);
        var expected = new List<OrderProbe>(probes);
        long allocated = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            // Move one behaviour from the front of the order to another object: it now runs last.
            var moved = expected[frame % 7];
            // Removal comes before the counter is read, so the figure covers putting the behaviour
            // back and running the frame.
            GameObject.RemoveForReuse(moved);
            expected.Remove(moved);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The step of 13 spreads the returning behaviours over the objects, showing that
            // update order follows the time of adding and not the object.
            objects[(frame * 13) % objects.Count].AddComponent(moved);
            OrderProbe.ran.Clear();
            EngineRuntime.Current.Frame(1f / 60f);
            // The first 300 frames are warm-up, giving internal lists time to reach their final
            // size.
            if (frame >= 300) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            expected.Add(moved);
            // Equal sequences mean that each probe ran exactly once and in order, with the
            // returned one last.
            Assert.True(expected.SequenceEqual(OrderProbe.ran), $"frame {frame}: order differs");
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_behaviour_removed_for_reuse_is_absent_then_comes_back_as_new_without_allocating()
    {
        EngineRuntime.Reset();
        var a = new GameObject("A");
        var b = new GameObject("B");
        var r = a.AddComponent<Reusable>();
        // Scheduled far ahead so that it is still pending when the behaviour is removed.
        r.Invoke(nameof(Reusable.Ping), 5f);
        EngineRuntime.Current.Frame(1f / 60f);
        Assert.Equal((1, 1, 1, 1), (r.awakes, r.enables, r.starts, r.updates));

        GameObject.RemoveForReuse(r);
        Assert.Null(a.GetComponent<Reusable>());
        // Removal disables the behaviour but does not destroy it, which is what allows the same
        // instance to be added again.
        Assert.False(r.IsDestroyed);
        Assert.Equal(1, r.disables);
        Assert.False(r.IsInvoking(nameof(Reusable.Ping)));   // its scheduled calls went with it
        EngineRuntime.Current.Frame(1f / 60f);
        Assert.Equal(1, r.updates);                           // off the object, it does not run
        // An instance that was never on an object is refused; this overload takes back behaviours
        // that RemoveForReuse released.
        Assert.Throws<InvalidOperationException>(() => b.AddComponent(new Reusable()));   // only a removed one

        long before = GC.GetAllocatedBytesForCurrentThread();
        b.AddComponent(r);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Same(r, b.GetComponent<Reusable>());
        Assert.Same(b, r.gameObject);
        EngineRuntime.Current.Frame(1f / 60f);
        // Awake, OnEnable and Start run a second time on the new object. Updates stand at 2: one
        // frame on A, none while detached, one on B.
        Assert.Equal((2, 2, 2, 2), (r.awakes, r.enables, r.starts, r.updates));
        // It has to be removed from B first, so one behaviour never belongs to two objects.
        Assert.Throws<InvalidOperationException>(() => a.AddComponent(r));   // not while it is on B
    }
}
