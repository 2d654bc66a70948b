/*
 * Exercises the scripted, windowless way of running the engine: parsing script lines, replaying
 * them as input, stepping frames, and collecting state and results into a JSON report. Most
 * playback tests follow one path: parse text into events, hand them to a ScriptPlayer, let a
 * HeadlessHost run a set number of simulated seconds, then check what small probe behaviours,
 * button listeners or the error log recorded. The engine objects, input, clock, screen size, log,
 * state registry and report are reached through static members, so tests reset what they use
 * before building objects, and several clean up again in a finally block.
 */
using System.Numerics;
using System.Text.Json;
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

/// <summary>
/// By default xUnit runs the tests of one class one after another, and the static engine state
/// relies on that. Moving some of them to another class could let two runs overlap on the same
/// clock, input and log.
/// </summary>
public class HostTests
{
    /// <summary>
    /// The rows also hold edge cases the parser must accept: fields in either order, spaces around
    /// the object, an exponent in the time, a point on the screen's edge such as [0, 800], and a
    /// drag that goes nowhere in zero seconds.
    /// </summary>
    public static TheoryData<string, ScriptAction, double> GoodLines => new()
    {
        { """{"t": 0, "tap": [240, 400]}""", ScriptAction.Tap, 0 },
        { """{"tap": [0, 800], "t": 1.5}""", ScriptAction.Tap, 1.5 },
        { """  {"t": 2, "swipe": "left"}  """, ScriptAction.Swipe, 2 },
        { """{"t": 3, "drag": [[10, 10], [470, 790]], "duration": 0.3}""", ScriptAction.Drag, 3 },
        { """{"t": 3, "drag": [[10, 10], [10, 10]], "duration": 0}""", ScriptAction.Drag, 3 },
        { """{"t": 4, "key": "Escape"}""", ScriptAction.Key, 4 },
        { """{"t": 4e0, "key": "Enter"}""", ScriptAction.Key, 4 },
        { """{"t": 4, "key": "F3"}""", ScriptAction.Key, 4 },
        { """{"t": 5, "click": "Canvas/Menu/ButtonPlay"}""", ScriptAction.Click, 5 },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_script_lines_parse(string line, ScriptAction action, double t)
    {
        // The 7 is an arbitrary line number that must come back on the event. ParseLine returns
        // null for blank and comment lines, hence the null-forgiving mark on a line known to hold
        // an action.
        var e = ScriptParser.ParseLine(line, 7)!;
        Assert.Equal(action, e.action);
        Assert.Equal(t, e.t);
        Assert.Equal(7, e.line);
    }

    /// <summary>
    /// A skipped line gives null, not an exception. The third row has JSON after the hash, which
    /// must stay unread, and the fourth shows that leading spaces do not hide the hash.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("# a comment {\"t\":1}", null)]
    [InlineData("   # indented comment", null)]
    public void Blank_and_comment_lines_are_skipped(string line, object? expected)
        => Assert.Equal(expected, ScriptParser.ParseLine(line, 1));

    /// <summary>
    /// Each row pairs a faulty line with a fragment of the message it must produce, so rewording a
    /// parser message means changing the row too. Some rows sit just past a limit: x = 481 is
    /// rejected on a screen 480 wide, "escape" fails because key names are case-sensitive, and a
    /// repeated "t" is refused instead of the last value winning.
    /// </summary>
    [Theory]
    [InlineData("{\"t\": 1, \"tap\": [1, 2]", "not valid JSON")]
    [InlineData("[1, 2]", "expected a JSON object")]
    [InlineData("{\"tap\": [1, 2]}", "missing \"t\"")]
    [InlineData("{\"t\": \"1\", \"tap\": [1, 2]}", "\"t\" must be a number")]
    [InlineData("{\"t\": -0.5, \"tap\": [1, 2]}", "\"t\" must be 0 or more")]
    [InlineData("{\"t\": 1}", "needs one action")]
    [InlineData("{\"t\": 1, \"tap\": [1, 2], \"key\": \"Space\"}", "only one action per line")]
    [InlineData("{\"t\": 1, \"t\": 2, \"key\": \"Space\"}", "given twice")]
    [InlineData("{\"t\": 1, \"tap\": [1, 2], \"speed\": 3}", "unknown field \"speed\"")]
    [InlineData("{\"t\": 1, \"tap\": [1]}", "tap must be [x, y]")]
    [InlineData("{\"t\": 1, \"tap\": [\"a\", 2]}", "tap must be [x, y]")]
    [InlineData("{\"t\": 1, \"tap\": [481, 2]}", "outside the 480 x 800 screen")]
    [InlineData("{\"t\": 1, \"tap\": [1, -2]}", "outside the 480 x 800 screen")]
    [InlineData("{\"t\": 1, \"tap\": [1, 2], \"duration\": 1}", "\"duration\" only goes with \"drag\"")]
    [InlineData("{\"t\": 1, \"swipe\": \"sideways\"}", "\"swipe\" must be left, right, up or down")]
    [InlineData("{\"t\": 1, \"swipe\": 3}", "\"swipe\" must be left, right, up or down")]
    [InlineData("{\"t\": 1, \"drag\": [[1, 2]], \"duration\": 1}", "\"drag\" must be [[x0, y0], [x1, y1]]")]
    [InlineData("{\"t\": 1, \"drag\": [[1, 2], [3, 4]]}", "needs a \"duration\"")]
    [InlineData("{\"t\": 1, \"drag\": [[1, 2], [3, 4]], \"duration\": -1}", "\"duration\" must be a number")]
    [InlineData("{\"t\": 1, \"key\": \"F5\"}", "\"key\" must be one of Escape, Left")]
    [InlineData("{\"t\": 1, \"key\": \"escape\"}", "\"key\" must be one of Escape, Left")]
    [InlineData("{\"t\": 1, \"pad\": \"Z\"}", "\"pad\" must be a button (A, B")]
    [InlineData("{\"t\": 1, \"pad\": 3}", "\"pad\" must be a button")]
    [InlineData("{\"t\": 1, \"click\": \"\"}", "\"click\" must be an object path")]
    [InlineData("{\"t\": 1, \"click\": 5}", "\"click\" must be an object path")]
    [InlineData("{\"t\": 1, \"tap\": [1, 2], \"within\": 3}", "\"within\" only goes with \"click\"")]
    [InlineData("{\"t\": 1, \"click\": \"A/B\", \"within\": -3}", "\"within\" must be a number")]
    public void Bad_script_lines_name_the_file_the_line_and_the_reason(string line, string reason)
    {
        // The comment and the blank line put the faulty line third, so expecting 3 proves that
        // skipped lines still count towards the reported number.
        var e = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse("# header\n\n" + line + "\n", "moves.jsonl"));
        Assert.Equal(3, e.Line);
        Assert.StartsWith("script moves.jsonl:3: ", e.Message);
        Assert.Contains(reason, e.Message);
        // The message must stay on one line, even when it passes on the JSON reader's own
        // complaint.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_script_comes_back_in_time_order_keeping_file_order_for_equal_times()
    {
        var events = ScriptParser.Parse("{\"t\":2,\"key\":\"Up\"}\r\n{\"t\":1,\"key\":\"Down\"}\n{\"t\":2,\"key\":\"Left\"}\n", "s");
        Assert.Equal(new[] { KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.LeftArrow }, events.Select(e => e.key));
        Assert.Equal(new[] { 2, 1, 3 }, events.Select(e => e.line));
    }

    /// <summary>Records what input looks like in each frame.</summary>
    public sealed class InputProbe : Behaviour
    {
        /// <summary>
        /// One flat list across all frames: an index gives the order of touch samples, not a frame
        /// number.
        /// </summary>
        public readonly List<(TouchPhase phase, Vector2 pos)> touches = new();
        public readonly List<string> keys = new();
        protected override void Update()
        {
            for (int i = 0; i < Input.touchCount; i++) touches.Add((Input.GetTouch(i).phase, Input.GetTouch(i).position));
            // The frame number goes into the text so that the test can check that the release
            // comes exactly one frame after the press.
            if (Input.GetKeyDown(KeyCode.Space)) keys.Add($"{Time.frameCount}:down");
            if (Input.GetKeyUp(KeyCode.Space)) keys.Add($"{Time.frameCount}:up");
        }
    }

    [Fact]
    public void The_script_player_taps_swipes_and_presses_keys_on_the_host_clock()
    {
        EngineRuntime.Reset();
        Screen.width = 960; Screen.height = 1600; // twice the reference screen
        try
        {
            var probe = new GameObject("Probe").AddComponent<InputProbe>();
            var script = ScriptParser.Parse("""
                {"t": 0.5, "tap": [100, 700]}
                {"t": 0.5, "swipe": "up"}
                {"t": 1, "key": "Space"}
                """, "s");
            var host = new HeadlessHost(2, new ScriptPlayer(script));
            host.Run();

            // The tap: pressed for one frame at twice the reference position, then released.
            Assert.Equal((TouchPhase.Began, new Vector2(200, 1400)), probe.touches[0]);
            Assert.Equal((TouchPhase.Ended, new Vector2(200, 1400)), probe.touches[1]);
            // The swipe waits for the tap's release, starts at the centre and travels 100 reference pixels up.
            Assert.Equal((TouchPhase.Began, new Vector2(480, 800)), probe.touches[2]);
            var end = probe.touches[^1];
            Assert.Equal((TouchPhase.Ended, new Vector2(480, 1000)), end);
            // Leaves out the tap's two samples, the swipe's Began and the closing Ended. With 7
            // samples in all, Take(3) keeps indexes 3 to 5.
            var moves = probe.touches.Skip(3).Take(probe.touches.Count - 4).ToList();
            // 0.05 s times 60 is 3 frames; the range allows one either way for where the swipe
            // falls between frame times.
            Assert.InRange(moves.Count, 2, 4); // 0.05 s at 60 frames per second
            Assert.All(moves, m => Assert.Equal(TouchPhase.Moved, m.phase));
            for (int i = 1; i < moves.Count; i++) Assert.True(moves[i].pos.Y > moves[i - 1].pos.Y);
            // Space: down in one frame, up in the next, near one second in.
            Assert.Equal(2, probe.keys.Count);
            int down = int.Parse(probe.keys[0].Split(':')[0]);
            Assert.Equal($"{down}:down", probe.keys[0]);
            Assert.Equal($"{down + 1}:up", probe.keys[1]);
            Assert.InRange(down, 60, 62);
        }
        finally { Screen.width = 480; Screen.height = 800; }
    }

    [Fact]
    public void A_click_presses_the_button_at_the_path_once_and_a_greyed_out_one_not_at_all()
    {
        EngineRuntime.Reset();
        var canvas = new GameObject("Canvas");
        var play = new GameObject("Play");
        // Parenting is what makes the path "Canvas/Play" exist, so it has to happen before the run
        // looks the button up.
        play.transform.SetParent(canvas.transform, false);
        var button = play.AddComponent<Button>();
        int presses = 0;
        button.onClick.AddListener(() => presses++);
        var off = new GameObject("Off");
        off.transform.SetParent(canvas.transform, false);
        var greyed = off.AddComponent<Button>();
        greyed.interactable = false;
        int greyedPresses = 0;
        greyed.onClick.AddListener(() => greyedPresses++);

        new HeadlessHost(0.5, new ScriptPlayer(ScriptParser.Parse(
            "{\"t\":0.2,\"click\":\"Canvas/Play\"}\n{\"t\":0.3,\"click\":\"Canvas/Off\"}", "s"))).Run();

        Assert.Equal(1, presses);
        Assert.Equal(0, greyedPresses);
        // A button that is found but not interactable swallows the click silently; only a path
        // that leads to no object is logged as an error.
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_waiting_click_presses_its_button_once_it_shows_and_is_an_error_once_its_time_is_up()
    {
        EngineRuntime.Reset();
        var canvas = new GameObject("Canvas");
        var later = new GameObject("Later");
        later.transform.SetParent(canvas.transform, false);
        int presses = 0;
        later.AddComponent<Button>().onClick.AddListener(() => presses++);
        // While inactive, the object cannot take the click, so the script event has to wait for
        // it.
        later.SetActive(false);
        // Both clicks start at 0.1 s. The first may wait until about 1.1 s, well after the object
        // is shown near 0.5 s; the second gives up after half a second because nothing has its
        // path.
        var host = new HeadlessHost(2.0, new ScriptPlayer(ScriptParser.Parse(
            "{\"t\":0.1,\"click\":\"Canvas/Later\",\"within\":1}\n{\"t\":0.1,\"click\":\"Canvas/Never\",\"within\":0.5}", "s")));
        while (host.Loop.HostTime < 0.5) host.Step();
        Assert.Equal(0, presses);
        later.SetActive(true);
        host.Step();
        host.Step();
        Assert.Equal(1, presses);
        // Carries on with the same host after the manual steps. The count staying at 1 shows that
        // a click is used up once it lands, and the rest of the run lets the other click's time
        // pass.
        host.Run();
        Assert.Equal(1, presses);
        Assert.Contains("Canvas/Never", Assert.Single(Log.Errors).Message);
    }

    [Fact]
    public void A_click_on_a_missing_object_is_a_logged_error_not_a_crash()
    {
        EngineRuntime.Reset();
        var host = new HeadlessHost(0.5, new ScriptPlayer(ScriptParser.Parse("{\"t\":0.1,\"click\":\"Canvas/Nothing\"}", "s")));
        var r = host.Run();
        // 0.5 s at 60 frames a second is 30 frames, so the failed click did not cut the run short.
        Assert.Equal(30, r.frames);
        var error = Assert.Single(Log.Errors);
        Assert.Contains("Canvas/Nothing", error.Message);
    }

    private enum Mood { Calm, Angry }

    [Fact]
    public void State_snapshots_read_values_in_registration_order_as_plain_data()
    {
        StateRegistry.Clear();
        try
        {
            int score = 10;
            // Registers a function, not a value. It captures the local variable, so a snapshot
            // sees whatever the variable holds at that moment.
            StateRegistry.Register("score", () => score);
            StateRegistry.Register("mood", () => Mood.Angry);
            StateRegistry.Register("speed", () => 0.5f);
            StateRegistry.Register("alive", () => true);
            StateRegistry.Register("lanes", () => new[] { -1, 0, 1 });
            StateRegistry.Register("names", () => new List<Mood> { Mood.Calm });
            // A reader that throws must cost only its own entry: the name stays with a null value,
            // an error naming it is logged, and the other values still come through.
            StateRegistry.Register("broken", () => throw new InvalidOperationException("no"));
            StateRegistry.Register("score", () => score * 2); // replaced in place

            // Changed after registration on purpose: the snapshot must give 21 * 2 = 42, from the
            // replacing reader and the current score, while "score" keeps its first place in the
            // order.
            score = 21;
            var s = StateRegistry.Snapshot();

            Assert.Equal(new[] { "score", "mood", "speed", "alive", "lanes", "names", "broken" }, s.Keys);
            // Values are widened to plain types: int becomes long, float becomes double and an
            // enum becomes its name, also inside lists. The L suffix matters because the
            // comparison is between boxed objects.
            Assert.Equal(42L, s["score"]);
            Assert.Equal("Angry", s["mood"]);
            Assert.Equal(0.5, s["speed"]);
            Assert.Equal(true, s["alive"]);
            Assert.Equal(new List<object?> { -1L, 0L, 1L }, s["lanes"]);
            Assert.Equal(new List<object?> { "Calm" }, s["names"]);
            Assert.Null(s["broken"]);
            Assert.Contains(Log.Errors, e => e.Message.Contains("broken"));
        }
        finally
        {
            StateRegistry.Clear();
            // The throwing reader logged an error on purpose; left behind, it could upset a test
            // that expects an empty log.
            Log.ClearErrors();
        }
    }

    public sealed class Churn : Behaviour
    {
        public int frames;
        /// <summary>
        /// Keeps the arrays reachable, so they are real heap allocations throughout the run.
        /// </summary>
        public List<int[]> garbage = new();
        public bool allocate;
        protected override void Update()
        {
            frames++;
            if (allocate) garbage.Add(new int[256]);
        }
    }

    [Fact]
    public void The_headless_host_runs_sixty_frames_a_second_and_measures_steady_allocations()
    {
        EngineRuntime.Reset();
        var quiet = new GameObject("Quiet").AddComponent<Churn>();
        var quietRun = new HeadlessHost(2).Run();
        Assert.Equal(120, quietRun.frames);
        Assert.Equal(2.0, quietRun.simulatedSeconds, 3);
        Assert.Equal(120, quiet.frames);
        Assert.True(quietRun.frameMedianMs > 0 && quietRun.frameP99Ms >= quietRun.frameMedianMs);
        // The small allowance tolerates stray bytes; one array per frame from the behaviour would
        // go far beyond it.
        Assert.InRange(quietRun.allocatedBytesPerFrame, 0, 64);

        EngineRuntime.Reset();
        new GameObject("Noisy").AddComponent<Churn>().allocate = true;
        var noisy = new HeadlessHost(2).Run();
        // 256 ints are 1,024 bytes, and the array header and the list's occasional growth come on
        // top, hence a range instead of an exact figure.
        Assert.InRange(noisy.allocatedBytesPerFrame, 1024, 1200); // one int[256] a frame
    }

    /// <summary>
    /// Freezes game time in Start and lets it go only on Escape, so Time.time at the end tells how
    /// long the game ran after the key.
    /// </summary>
    public sealed class Pauser : Behaviour
    {
        public int escapes;
        protected override void Start() => Time.timeScale = 0f;
        protected override void Update() { if (Input.GetKeyDown(KeyCode.Escape)) { escapes++; Time.timeScale = 1f; } }
    }

    [Fact]
    public void A_paused_game_still_reaches_the_end_of_a_timed_run_and_hears_the_script()
    {
        EngineRuntime.Reset();
        var p = new GameObject("Pauser").AddComponent<Pauser>();
        // If the script or the run length followed game time, the key at 0.5 s would never arrive
        // and the run would never end. On the host clock, 0.5 s of the 1 s remains after the key,
        // which is the game time expected below.
        var r = new HeadlessHost(1, new ScriptPlayer(ScriptParser.Parse("{\"t\":0.5,\"key\":\"Escape\"}", "s"))).Run();
        Assert.Equal(60, r.frames);
        Assert.Equal(1.0, r.simulatedSeconds, 6);
        Assert.Equal(1, p.escapes);
        Assert.InRange(Time.time, 0.45f, 0.55f); // game time ran only after the key
    }

    [Fact]
    public void The_report_has_every_field_and_takes_snapshots_at_their_times()
    {
        EngineRuntime.Reset();
        HostReport.Clear();
        StateRegistry.Clear();
        try
        {
            // Reads the unscaled clock, so each snapshot carries its own proof of when it was
            // taken.
            StateRegistry.Register("clock", () => Math.Round(Time.unscaledTime, 3));
            var run = HostReport.BeginRun();
            HostReport.SetRunField("score", 120);
            HostReport.AddEvent("level_start", new Dictionary<string, object?> { ["level"] = 1, ["mode"] = Mood.Calm });
            HostReport.EndRun();
            // The object passed along is where the "path" of the error in the report comes from.
            Log.Error("something went wrong", new GameObject("Root"));

            // The times are out of order and one lies past the end of the 1 s run. The report must
            // list 0.25 before 0.5 and hold nothing for 5.0.
            var r = new HeadlessHost(1, null, new[] { 0.5, 0.25, 5.0 }).Run();
            using var doc = JsonDocument.Parse(HostReportWriter.ToJson(r, 99));
            var j = doc.RootElement;

            Assert.Equal(99, j.GetProperty("seed").GetInt32());
            Assert.Equal(1.0, j.GetProperty("simulatedSeconds").GetDouble(), 3);
            Assert.Equal(60, j.GetProperty("frames").GetInt32());
            Assert.True(j.GetProperty("frameMs").GetProperty("median").GetDouble() >= 0);
            Assert.True(j.GetProperty("frameMs").GetProperty("p99").GetDouble() >= 0);
            Assert.True(j.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
            var err = Assert.Single(j.GetProperty("errors").EnumerateArray());
            Assert.Equal("something went wrong", err.GetProperty("message").GetString());
            Assert.Equal("Root", err.GetProperty("path").GetString());
            Assert.Equal(1.0, j.GetProperty("final").GetProperty("clock").GetDouble(), 3);
            var snaps = j.GetProperty("snapshots").EnumerateArray().ToList();
            Assert.Equal(new[] { 0.25, 0.5 }, snaps.Select(s => s.GetProperty("t").GetDouble()));
            Assert.Equal(0.25, snaps[0].GetProperty("state").GetProperty("clock").GetDouble(), 2);
            var runJson = Assert.Single(j.GetProperty("runs").EnumerateArray());
            Assert.Equal(120, runJson.GetProperty("score").GetInt32());
            Assert.False(runJson.GetProperty("inProgress").GetBoolean());
            var ev = Assert.Single(j.GetProperty("events").EnumerateArray());
            Assert.Equal("level_start", ev.GetProperty("name").GetString());
            Assert.Equal("Calm", ev.GetProperty("params").GetProperty("mode").GetString());
            Assert.False(j.TryGetProperty("renderMs", out _));
            // BeginRun hands out the very object kept in the list, not a copy.
            Assert.Same(run, HostReport.Runs[0]);
        }
        finally
        {
            HostReport.Clear();
            StateRegistry.Clear();
            Log.ClearErrors();
        }
    }

    public sealed class Spender : Behaviour
    {
        public static bool inRun;
        /// <summary>
        /// A static reference keeps the newest array reachable, so the allocation is real; each new
        /// array replaces the one before.
        /// </summary>
        public static object? kept;
        protected override void Update() { if (!inRun) kept = new byte[4000]; }
    }

    [Fact]
    public void The_run_frame_figure_leaves_out_frames_outside_the_steady_state_and_counts_drawing()
    {
        EngineRuntime.Reset();
        new GameObject("Spender").AddComponent<Spender>();
        // The delegate reads the static flag, so flipping it between steps moves the loop from
        // menu frames to steady ones. The first two frames count towards neither figure.
        var loop = new HostLoop(64) { MeasureAllocationsFromFrame = 2, SteadyState = () => Spender.inRun };
        Spender.inRun = false;
        for (int i = 0; i < 6; i++) loop.Step(1.0 / 60);        // menu frames: allocate
        Spender.inRun = true;
        for (int i = 0; i < 10; i++)
        {
            loop.Step(1.0 / 60);                                  // run frames: allocate nothing in the update
            // Comes after Step because it adds bytes to the frame just stepped, as drawing would.
            loop.CountAllocations(i == 9 ? 500 : 0);              // but the last one's drawing does
        }
        var r = loop.Result();
        // Without the two skipped frames, four menu frames of 4,000 bytes and ten run frames
        // remain: 16,000 / 14 is about 1,140 bytes. This figure and the steady one are averages; a
        // median would be 0 in both cases.
        Assert.True(r.allocatedBytesPerFrame > 1000);             // the whole measured half
        Assert.NotNull(r.allocatedBytesPerSteadyFrame);
        // Ten steady frames: their updates allocated nothing, one drawing 500 bytes.
        Assert.Equal(50.0, r.allocatedBytesPerSteadyFrame!.Value, 3);
    }

    [Fact]
    public void However_many_keys_share_a_frame_every_one_is_let_go_the_frame_after()
    {
        EngineRuntime.Reset();
        // Sixteen presses of one key first, then the keys that came 17th and later in the same frame.
        var names = Enumerable.Repeat("Space", 16).Concat(new[] { "Enter", "Escape", "Left", "Right", "Up", "Down" });
        // Doubled braces are literal ones in an interpolated string, so a line reads {"t": 0.5,
        // "key": "Space"}. There are 16 + 6 = 22 of them, all due in the same frame.
        var lines = string.Join("\n", names.Select(n => $"{{\"t\": 0.5, \"key\": \"{n}\"}}"));
        var player = new ScriptPlayer(ScriptParser.Parse(lines, "s"));
        // The run goes on for half a second after the presses, ample time for releases that are
        // due one frame later.
        new HeadlessHost(1, player).Run();
        Assert.True(player.Finished);
        // The script name "Enter" corresponds to KeyCode.Return here. Space is checked too, since
        // sixteen presses of it must still end in a release.
        foreach (var k in new[] { KeyCode.Escape, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Space, KeyCode.Return })
            Assert.False(Input.GetKey(k), $"{k} is still held");
    }
}
