using System.Text.Json;

namespace Zephyrdash.Smoke.Tests;

public class SmokeTests
{
    private static string Describe(Executable.Result r)
        => $"exit {r.ExitCode}{(r.TimedOut ? " (timed out)" : "")} after {r.Elapsed.TotalSeconds:0.0} s\nstdout:\n{Tail(r.Stdout)}\nstderr:\n{Tail(r.Stderr)}";

    private static string Tail(string s) => s.Length > 4000 ? "..." + s[^4000..] : s;

    [WindowedFact]
    public void The_game_renders_a_scene_in_a_window_and_saves_a_screenshot()
    {
        Assert.True(Executable.HasXvfb, "xvfb-run is missing; CI must install it (.ci/run does)");
        var dir = Executable.TempDir("smoke");
        var shot = Path.Combine(dir, "shot.png");
        var report = Path.Combine(dir, "report.json");

        // The loading screen is a flat backdrop for its first seconds; look once the track is up.
        var r = Executable.Run(
            new[] { "--seconds", "8", "--screenshot", shot, "--at", "7", "--data-dir", Path.Combine(dir, "data"),
                    "--autoplay", "--seed", "1", "--report", report },
            TimeSpan.FromMinutes(3), underXvfb: true);

        Assert.True(r.ExitCode == 0, Describe(r));
        Assert.True(File.Exists(shot), "no screenshot\n" + Describe(r));
        var png = PngImage.Load(shot);
        Assert.True(png.Width >= 100 && png.Height >= 100, $"screenshot is {png.Width}x{png.Height}");
        var (distinct, topShare) = png.ColourStats();
        Assert.True(distinct > 50, $"only {distinct} colours: the frame looks empty");
        Assert.True(topShare <= 0.9, $"one colour covers {topShare:P0} of the frame");

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var j = doc.RootElement;
        Assert.True(j.GetProperty("simulatedSeconds").GetDouble() >= 7.99);
        Assert.True(j.GetProperty("errors").GetArrayLength() == 0, "the game logged errors: " + j.GetProperty("errors"));
        Assert.True(j.GetProperty("renderMs").GetProperty("median").GetDouble() > 0);
        Assert.True(j.GetProperty("drawCalls").GetInt64() > 0);
        Assert.True(File.Exists(Path.Combine(dir, "data", "zephyrdash.log")));
        Directory.Delete(dir, true); // kept when an assertion fails, for a look
    }

    [Fact]
    public void A_headless_minute_runs_in_seconds_and_reports_every_field()
    {
        var dir = Executable.TempDir("headless");
        var report = Path.Combine(dir, "r.json");
        var script = Path.Combine(dir, "moves.jsonl");
        File.WriteAllText(script, """
            # tap to play, then a few moves and keys
            {"t": 1, "tap": [240, 400]}
            {"t": 3, "swipe": "left"}
            {"t": 4, "swipe": "up"}
            {"t": 5, "drag": [[240, 400], [240, 300]], "duration": 0.1}
            {"t": 6, "key": "Space"}
            {"t": 6.1, "key": "Space"}
            """);
        var r = Executable.Run(
            new[] { "--headless", "--seconds", "60", "--report", report, "--data-dir", dir, "--seed", "7", "--script", script,
                    "--snapshot", "10", "--snapshot", "30", "--autoplay", "--tutorial-done" },
            TimeSpan.FromMinutes(2));

        Assert.True(r.ExitCode == 0, Describe(r));
        Assert.True(r.Elapsed < TimeSpan.FromSeconds(30), $"60 game seconds took {r.Elapsed.TotalSeconds:0.0} s of wall time");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var j = doc.RootElement;
        foreach (var field in new[] { "seed", "simulatedSeconds", "frames", "errors", "frameMs", "allocatedBytesPerFrame", "final", "snapshots", "runs", "events" })
            Assert.True(j.TryGetProperty(field, out _), $"report has no \"{field}\"");
        Assert.Equal(7, j.GetProperty("seed").GetInt32());
        Assert.Equal(3600, j.GetProperty("frames").GetInt32());
        Assert.Equal(60.0, j.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.True(j.GetProperty("errors").GetArrayLength() == 0, "the game logged errors: " + j.GetProperty("errors"));
        Assert.Equal(JsonValueKind.Object, j.GetProperty("final").ValueKind);
        Assert.Equal(new[] { 10.0, 30.0 }, j.GetProperty("snapshots").EnumerateArray().Select(s => s.GetProperty("t").GetDouble()));
        Assert.True(j.GetProperty("frameMs").GetProperty("p99").GetDouble() >= j.GetProperty("frameMs").GetProperty("median").GetDouble());
        // The launch and the run saved through the store, each call measured on the main thread.
        var store = j.GetProperty("storeMs");
        Assert.True(store.GetProperty("calls").GetInt32() > 0);
        Assert.True(store.GetProperty("max").GetDouble() >= store.GetProperty("p99").GetDouble());
        Assert.True(store.GetProperty("p99").GetDouble() >= store.GetProperty("median").GetDouble());
        Assert.Equal(0, j.GetProperty("storeFailedCommits").GetInt32());
        Assert.False(j.TryGetProperty("renderMs", out _));
        Assert.Contains("data directory", File.ReadAllText(Path.Combine(dir, "zephyrdash.log")));
        Directory.Delete(dir, true);
    }

    public static TheoryData<string[], string> BadCommandLines()
    {
        var blocker = Path.Combine(Executable.TempDir("bad"), "a-file");
        File.WriteAllText(blocker, "not a directory");
        var badScript = Path.Combine(Path.GetDirectoryName(blocker)!, "bad.jsonl");
        File.WriteAllText(badScript, "# moves\n{\"t\": 1, \"key\": \"Space\"}\n{\"t\": 2, \"swipe\": \"sideways\"}\n");
        return new()
        {
            { new[] { "--bogus" }, "unknown option '--bogus'" },
            { new[] { "--headless", "--seconds" }, "--seconds needs a value" },
            { new[] { "--headless", "--seconds", "-1" }, "--seconds needs a positive number" },
            { new[] { "--headless", "--seconds", "soon" }, "--seconds needs a positive number" },
            { new[] { "--window", "0x0" }, "--window needs WIDTHxHEIGHT" },
            { new[] { "--seed", "1.5" }, "--seed needs a whole number" },
            { new[] { "--headless", "--data-dir", Path.Combine(blocker, "sub") }, "cannot write to data directory" },
            { new[] { "--headless", "--script", "/nonexistent/moves.jsonl" }, "script file '/nonexistent/moves.jsonl' not found" },
            { new[] { "--headless", "--script", badScript, "--data-dir", Path.GetDirectoryName(blocker)! }, $"script {badScript}:3: \"swipe\" must be left, right, up or down" },
            { new[] { "--headless", "--screenshot", "a.png", "--at", "1" }, "--screenshot needs a window" },
            { new[] { "--screenshot", "a.png" }, "--screenshot a.png needs --at T" },
        };
    }

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Bad_input_exits_with_code_2_and_one_clear_line(string[] args, string message)
    {
        var r = Executable.Run(args, TimeSpan.FromMinutes(1));
        Assert.True(r.ExitCode == 2, Describe(r));
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(message, lines[0]);
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.DoesNotContain("Exception", r.Stderr);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var r = Executable.Run(new[] { "--help" }, TimeSpan.FromMinutes(1));
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--data-dir", "--headless", "--seconds", "--seed", "--autoplay", "--tutorial-done", "--script",
                     "--report", "--snapshot", "--screenshot", "--at", "--window", "--fullscreen", "--help" })
            Assert.Contains(option, r.Stdout);
    }
}
