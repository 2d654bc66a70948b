/*
 * Pins down the order in which the engine calls behaviours: waking, enabling, starting, fixed
 * steps, updates, invokes, late updates and queued actions, along with scene loading and error
 * handling. Small probe behaviours write what happens to them into journals or counters, and the
 * tests drive time by calling Frame with chosen lengths, then compare the record. The runtime is
 * shared static state, so each test begins with EngineRuntime.Reset. LifecycleProbe keeps a static
 * journal, which the test that reads it clears separately.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

public class RuntimeTests
{
    /// <summary>
    /// Records each callback by a short name. Ping and Tick are reached by name through Invoke and
    /// InvokeRepeating, and Ping appears in the journal as "Invoke".
    /// </summary>
    public sealed class OrderProbe : Behaviour
    {
        public readonly List<string> journal = new();
        public int fixedCount;
        protected override void Start() => journal.Add("Start");
        protected override void FixedUpdate() { fixedCount++; journal.Add("Fixed"); }
        protected override void Update() => journal.Add("Update");
        protected override void LateUpdate() => journal.Add("Late");
        public void Ping() => journal.Add("Invoke");
        public void Tick() => journal.Add("Tick");
    }

    [Fact]
    public void A_frame_runs_fixed_steps_update_invokes_late_update_then_the_dispatcher()
    {
        EngineRuntime.Reset();
        var p = new GameObject("P").AddComponent<OrderProbe>();
        // The first frame uses up Start and exactly one fixed step, so clearing the journal leaves
        // an ordinary frame to examine.
        EngineRuntime.Current.Frame(0.02f);
        p.journal.Clear();

        p.Invoke(nameof(OrderProbe.Ping), 0.01f);
        MainThreadDispatcher.Enqueue(() => p.journal.Add("Dispatch"));
        // A length of 0.05 holds two fixed steps of 0.02 and leaves 0.01 over. The invoke due
        // after 0.01 also falls within this frame.
        EngineRuntime.Current.Frame(0.05f);

        Assert.Equal(new[] { "Fixed", "Fixed", "Update", "Invoke", "Late", "Dispatch" }, p.journal);
    }

    /// <summary>
    /// Several rows end exactly on a step boundary, such as 60 * 1/60 = 50 * 0.02, so rounding
    /// errors in the accumulated time must not cost the last step.
    /// </summary>
    [Theory]
    // frame length, frames, time scale, fixed steps expected in total
    [InlineData(0.05f, 3, 1f, 7)]        // 2 + 3 + 2: the remainder carries over
    [InlineData(1f / 60f, 60, 1f, 50)]   // one second at 60 fps
    [InlineData(1f / 30f, 30, 1f, 50)]
    [InlineData(0.01f, 10, 1f, 5)]       // shorter frames than a step: every other frame has one
    [InlineData(1f / 60f, 60, 0.5f, 25)] // slow motion halves the steps
    [InlineData(1f / 60f, 60, 0f, 0)]    // paused: none
    public void Fixed_steps_follow_scaled_time_in_steps_of_two_hundredths(float dt, int frames, float scale, int expected)
    {
        EngineRuntime.Reset();
        var p = new GameObject("P").AddComponent<OrderProbe>();
        // A frame of length zero runs Start without advancing time, so no fixed step is counted
        // before the scale is set.
        EngineRuntime.Current.Frame(0f); // Start
        Time.timeScale = scale;
        for (int i = 0; i < frames; i++) EngineRuntime.Current.Frame(dt);
        Assert.Equal(expected, p.fixedCount);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    /// <summary>
    /// While a scene is being built, Awake is held back until the builder has finished; that is why
    /// names set after AddComponent already show in the journal. All Awakes then run in creation
    /// order, followed by all OnEnables, and Start waits for the first frame.
    /// </summary>
    [Fact]
    public void Start_runs_once_before_the_first_update_and_after_every_awake_of_a_built_scene()
    {
        EngineRuntime.Reset();
        LifecycleProbe.Journal.Clear();
        // Begins at -1 so that an Awake that never ran differs from one that ran before A's, which
        // would store 0.
        int seenByAwake = -1;
        SceneManager.Register("LifecycleScene", _ =>
        {
            var a = new GameObject("A").AddComponent<LifecycleProbe>();
            a.tagName = "A";
            var b = new GameObject("B").AddComponent<AwakeReader>();
            b.onAwake = () => seenByAwake = a.awakes;
            var c = new GameObject("C").AddComponent<LifecycleProbe>();
            // Fields set by the builder after AddComponent are visible in Awake.
            c.tagName = "C";
        });
        EngineRuntime.Current.LoadSceneNow("LifecycleScene");
        Assert.Equal(1, seenByAwake);
        Assert.DoesNotContain(LifecycleProbe.Journal, e => e.StartsWith("Start"));

        EngineRuntime.Current.Frame(0.02f);
        EngineRuntime.Current.Frame(0.02f);
        var j = LifecycleProbe.Journal;
        Assert.Equal(new[] { "Awake A", "Awake C", "OnEnable A", "OnEnable C", "Start A", "Start C" }, j);
        var c = GameObject.Find("C")!.GetComponent<LifecycleProbe>()!;
        Assert.Equal(1, c.starts);
        Assert.Equal(2, c.updates);
    }

    /// <summary>
    /// Runs a given action in Awake, letting a test look at other objects at that very moment.
    /// </summary>
    public sealed class AwakeReader : Behaviour
    {
        public Action? onAwake;
        protected override void Awake() => onAwake?.Invoke();
    }

    /// <summary>
    /// Enable and disable depend on the combined state of the object, its parents and the
    /// component's own flag. A callback fires only when that combination changes, not whenever one
    /// of the flags does.
    /// </summary>
    [Fact]
    public void SetActive_fires_enable_and_disable_down_the_tree_once_per_change()
    {
        EngineRuntime.Reset();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform, false);
        var p = child.AddComponent<LifecycleProbe>();
        // Outside a scene builder, Awake and OnEnable run during AddComponent itself, so no frame
        // is needed before this check.
        Assert.Equal((1, 1, 0), (p.awakes, p.enables, p.disables));

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        parent.SetActive(false);
        Assert.Equal((1, 1), (p.enables, p.disables));

        child.SetActive(false); // no change in the hierarchy: nothing fires
        // The child was switched off itself in the meantime, so reviving the parent does not bring
        // it back; that takes the child's own SetActive below.
        parent.SetActive(true);
        Assert.Equal((1, 1), (p.enables, p.disables));
        child.SetActive(true);
        Assert.Equal((2, 1), (p.enables, p.disables));

        // Disabled before its first frame, the probe must not get Start until it is enabled again,
        // and then gets Start and Update in the same frame.
        p.enabled = false;
        Assert.Equal(2, p.disables);
        EngineRuntime.Current.Frame(0.02f);
        Assert.Equal(0, p.updates); // disabled: no Start, no Update
        p.enabled = true;
        EngineRuntime.Current.Frame(0.02f);
        Assert.Equal((1, 1, 3), (p.starts, p.updates, p.enables));
        Assert.Equal(1, p.awakes);
    }

    /// <summary>On its Update, switches other behaviours on or off and destroys one.</summary>
    public sealed class Switcher : Behaviour
    {
        public readonly List<string> journal = new();
        public Behaviour? enableLater, disableLater, enableEarlier;
        public GameObject? activateLater;
        public EngineObject? destroyLater;
        /// <summary>
        /// Set by the test for one frame; Update clears it so the switches happen only once.
        /// </summary>
        public bool armed;
        protected override void Update()
        {
            journal.Add("Switcher");
            if (!armed) return;
            armed = false;
            if (enableLater != null) enableLater.enabled = true;
            if (disableLater != null) disableLater.enabled = false;
            if (enableEarlier != null) enableEarlier.enabled = true;
            activateLater?.SetActive(true);
            if (destroyLater != null) EngineObject.Destroy(destroyLater);
        }
    }

    /// <summary>
    /// Journal and label are assigned after AddComponent, which is early enough because both are
    /// first used in Start, during a later frame.
    /// </summary>
    public sealed class Named : Behaviour
    {
        public List<string>? journal;
        public string label = "";
        protected override void Start() => journal!.Add("Start " + label);
        protected override void Update() => journal!.Add(label);
    }

    /// <summary>
    /// Pins what happens when one behaviour's Update changes others during the same pass. The
    /// outcome depends on whether the other one was created before or after the running behaviour,
    /// and on whether it has been started already.
    /// </summary>
    [Fact]
    public void Behaviours_switched_during_a_pass_run_as_a_plain_scan_in_creation_order_would_see_them()
    {
        EngineRuntime.Reset();
        var journal = new List<string>();
        Named Make(string label) { var n = new GameObject(label).AddComponent<Named>(); n.journal = journal; n.label = label; return n; }
        // Enough idle pooled behaviours in between to spread the live ones over several words of 64.
        var early = Make("early");
        var sw = new GameObject("Switch").AddComponent<Switcher>();
        // With "early" and the switch ahead of them, these 150 make "later" the 153rd behaviour,
        // index 152, which falls in the third group of 64.
        for (int i = 0; i < 150; i++) { var idle = new GameObject("Idle" + i); idle.SetActive(false); idle.AddComponent<Named>().journal = journal; }
        var later = Make("later");
        var stopped = Make("stopped");
        var gone = Make("gone");
        var sleeper = Make("sleeper");
        sleeper.gameObject.SetActive(false);
        EngineRuntime.Current.Frame(0.02f);
        // All pending Starts run before the first Update, and the inactive sleeper appears in
        // neither.
        Assert.Equal(new[] { "Start early", "Start later", "Start stopped", "Start gone", "early", "later", "stopped", "gone" }, journal);

        // Both have been started by now, so enabling them again needs no Start, unlike the
        // sleeper. The extra frame lets the change settle before the journal is cleared.
        early.enabled = false; later.enabled = false;
        EngineRuntime.Current.Frame(0.02f);
        journal.Clear();
        sw.enableLater = later; sw.disableLater = stopped; sw.enableEarlier = early; sw.activateLater = sleeper.gameObject; sw.destroyLater = gone;
        sw.armed = true;
        EngineRuntime.Current.Frame(0.02f);
        // Later ones switched on in this pass run now (if started); the earlier one waits for the next frame;
        // the one switched off and the destroyed one are skipped; the woken one starts next frame.
        Assert.Equal(new[] { "later" }, journal);
        journal.Clear();
        EngineRuntime.Current.Frame(0.02f);
        Assert.Equal(new[] { "Start sleeper", "early", "later", "sleeper" }, journal);
    }

    /// <summary>
    /// Adding a component to an inactive object calls nothing. The first activation runs Awake and
    /// OnEnable at once, while Start still waits for the next frame.
    /// </summary>
    [Fact]
    public void An_object_created_inactive_wakes_when_first_activated()
    {
        EngineRuntime.Reset();
        var go = new GameObject("Later");
        go.SetActive(false);
        var p = go.AddComponent<LifecycleProbe>();
        EngineRuntime.Current.Frame(0.02f);
        Assert.Equal((0, 0, 0), (p.awakes, p.enables, p.starts));
        go.SetActive(true);
        Assert.Equal((1, 1), (p.awakes, p.enables));
        EngineRuntime.Current.Frame(0.02f);
        Assert.Equal(1, p.starts);
    }

    /// <summary>
    /// With frames of 0.0625, Ping falls due at 0.25 and Tick at 0.125, 0.375 and 0.625. The counts
    /// are checked just before and just after those times.
    /// </summary>
    [Fact]
    public void Invoke_and_InvokeRepeating_run_on_scaled_time_and_cancel_by_name()
    {
        EngineRuntime.Reset();
        var p = new GameObject("P").AddComponent<OrderProbe>();
        const float dt = 0.0625f; // exact in binary, so due times land on frames
        int Count(string what) => p.journal.Count(e => e == what);

        p.Invoke(nameof(OrderProbe.Ping), 0.25f);
        p.InvokeRepeating(nameof(OrderProbe.Tick), 0.125f, 0.25f);
        Assert.True(p.IsInvoking(nameof(OrderProbe.Ping)));
        Assert.True(p.IsInvoking(nameof(OrderProbe.Tick)));

        for (int i = 0; i < 3; i++) EngineRuntime.Current.Frame(dt); // 0.1875
        Assert.Equal(0, Count("Invoke"));
        Assert.Equal(1, Count("Tick"));
        EngineRuntime.Current.Frame(dt); // 0.25
        Assert.Equal(1, Count("Invoke"));
        Assert.False(p.IsInvoking(nameof(OrderProbe.Ping)));

        Time.timeScale = 0f;
        // Twenty paused frames add nothing to scaled time, which stays at 0.25, but 20 * 0.0625 =
        // 1.25 to unscaled time, giving 1.5.
        for (int i = 0; i < 20; i++) EngineRuntime.Current.Frame(dt);
        Assert.Equal(1, Count("Tick"));
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.25f, Time.time);
        Assert.Equal(1.5f, Time.unscaledTime);
        Time.timeScale = 1f;

        for (int i = 0; i < 4; i++) EngineRuntime.Current.Frame(dt); // 0.5: ticks at 0.375
        Assert.Equal(2, Count("Tick"));
        // Cancelled at 0.5, ahead of the tick due at 0.625; the eight frames that follow reach 1.0
        // and would have shown it.
        p.CancelInvoke(nameof(OrderProbe.Tick));
        Assert.False(p.IsInvoking(nameof(OrderProbe.Tick)));
        for (int i = 0; i < 8; i++) EngineRuntime.Current.Frame(dt);
        Assert.Equal(2, Count("Tick"));

        p.Invoke(nameof(OrderProbe.Ping), 0.1f);
        p.InvokeRepeating(nameof(OrderProbe.Tick), 0.1f, 0.1f);
        // Without a name, the call drops both pending invokes. The next eight frames cover 0.5,
        // well past their due time of 0.1.
        p.CancelInvoke();
        Assert.False(p.IsInvoking(nameof(OrderProbe.Ping)));
        for (int i = 0; i < 8; i++) EngineRuntime.Current.Frame(dt);
        Assert.Equal(1, Count("Invoke"));
        Assert.Equal(2, Count("Tick"));
    }

    /// <summary>
    /// The probe's journal can still be read after Destroy because the C# object remains. The empty
    /// error log shows that the repeating call was dropped, not attempted on a destroyed object and
    /// caught.
    /// </summary>
    [Fact]
    public void Invokes_die_with_their_object()
    {
        EngineRuntime.Reset();
        var p = new GameObject("P").AddComponent<OrderProbe>();
        p.InvokeRepeating(nameof(OrderProbe.Tick), 0f, 0.0625f);
        EngineRuntime.Current.Frame(0.0625f);
        int before = p.journal.Count(e => e == "Tick");
        Assert.True(before >= 1);
        EngineObject.Destroy(p.gameObject);
        for (int i = 0; i < 4; i++) EngineRuntime.Current.Frame(0.0625f);
        Assert.Equal(before, p.journal.Count(e => e == "Tick"));
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Throws on each Update, so the number of logged errors tells how many frames still called it.
    /// </summary>
    public sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The throwing object is created before the good one, so an exception that ended the pass
    /// would keep the good one from updating. Three frames give three errors: a component that
    /// throws is neither switched off nor reported just once. The path joins the names from the
    /// root down.
    /// </summary>
    [Fact]
    public void An_exception_in_one_component_is_logged_with_its_path_and_the_frame_goes_on()
    {
        EngineRuntime.Reset();
        var root = new GameObject("Level");
        var bad = new GameObject("Bad");
        bad.transform.SetParent(root.transform, false);
        bad.AddComponent<Thrower>();
        var good = new GameObject("Good").AddComponent<OrderProbe>();
        MainThreadDispatcher.Enqueue(() => good.journal.Add("Dispatch"));

        for (int i = 0; i < 3; i++) EngineRuntime.Current.Frame(0.02f);

        Assert.Equal(3, good.journal.Count(e => e == "Update"));
        Assert.Equal(3, good.journal.Count(e => e == "Late"));
        Assert.Contains("Dispatch", good.journal);
        var errors = Log.Errors;
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.Equal("Level/Bad", e.ObjectPath));
        Assert.Contains("boom", errors[0].Message);
    }

    /// <summary>
    /// LoadScene rejects an unknown name at once but otherwise only notes the request, and the
    /// change happens in the next frame. LoadSceneNow, used for the first scene, takes effect
    /// before it returns.
    /// </summary>
    [Fact]
    public void Loading_a_scene_by_name_replaces_it_and_keeps_persistent_objects()
    {
        EngineRuntime.Reset();
        SceneManager.Register("First", _ =>
        {
            var keeper = new GameObject("Keeper");
            keeper.AddComponent<LifecycleProbe>();
            EngineObject.DontDestroyOnLoad(keeper);
            new GameObject("Temporary");
        });
        SceneManager.Register("Second", _ => new GameObject("Other"));
        Assert.True(SceneManager.IsRegistered("First"));
        Assert.False(SceneManager.IsRegistered("Nowhere"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));

        EngineRuntime.Current.LoadSceneNow("First");
        EngineRuntime.Current.Frame(0.02f);
        var keeper = GameObject.Find("Keeper")!;
        var temporary = GameObject.Find("Temporary")!;
        var probe = keeper.GetComponent<LifecycleProbe>()!;

        SceneManager.LoadScene("Second");
        Assert.Equal("First", SceneManager.activeScene!.name); // the load waits for the next frame
        EngineRuntime.Current.Frame(0.02f);

        Assert.Equal("Second", SceneManager.activeScene!.name);
        // The variable still holds a reference; it equals null because the engine's comparison
        // treats destroyed objects as null. A plain reference check such as Assert.Null would not
        // see that.
        Assert.True(temporary == null);
        Assert.True(keeper != null);
        Assert.NotNull(GameObject.Find("Other"));
        Assert.Same(keeper, GameObject.Find("Keeper"));
        Assert.Contains(keeper, EngineRuntime.Current.RootObjects());
        Assert.Equal(0, probe.destroys);
        // One update in each of the two frames: the keeper goes on running through the frame that
        // changes the scene, and is not woken or started anew.
        Assert.Equal(2, probe.updates);

        // And it survives the next load too.
        SceneManager.LoadScene("First");
        EngineRuntime.Current.Frame(0.02f);
        Assert.True(keeper != null);
        // Loading "First" again runs its builder again, which makes a second keeper beside the one
        // that persisted.
        Assert.Equal(2, EngineRuntime.Current.RootObjects().Count(r => r.name == "Keeper"));
    }
}
