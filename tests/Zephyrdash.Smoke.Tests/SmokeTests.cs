/*
 * Runs the game as a separate process and judges it from outside: by exit code, output streams,
 * JSON report, screenshot and log. Each test hands Executable.Run a command line and a time limit,
 * then checks the result; Describe puts the process output into failure messages. The tests that
 * play the game work in a temporary folder and delete it as their last step. The shop test starts
 * the game twice on one folder, so what the second run shows must have been stored by the first.
 * Command-line errors come as rows from BadCommandLines, which also writes the files some rows
 * need.
 */
using System.Text.Json;

namespace Zephyrdash.Smoke.Tests;

public class SmokeTests
{
    /// <summary>
    /// Failure text for a run: an assertion alone would say only that a check failed, while the end
    /// of both streams can show why.
    /// </summary>
    private static string Describe(Executable.Result r)
        => $"exit {r.ExitCode}{(r.TimedOut ? " (timed out)" : "")} after {r.Elapsed.TotalSeconds:0.0} s\nstdout:\n{Tail(r.Stdout)}\nstderr:\n{Tail(r.Stderr)}";

    /// <summary>
    /// Keeps the end of the text, where a failing program writes last. A string of 4000 characters
    /// comes back whole; one of 4001 loses its first character and gains the dots, giving 4003.
    /// </summary>
    private static string Tail(string s) => s.Length > 4000 ? "..." + s[^4000..] : s;

    [WindowedFact]
    public void The_game_renders_a_scene_in_a_window_and_saves_a_screenshot()
    {
        // Checked before anything starts, so a machine without the tool fails with this message
        // and not with an unclear process error.
        Assert.True(Executable.HasXvfb, "xvfb-run is missing; CI must install it (.ci/run does)");
        var dir = Executable.TempDir("smoke");
        var shot = Path.Combine(dir, "shot.png");
        var report = Path.Combine(dir, "report.json");

        // The loading screen is a flat backdrop for its first seconds; look once the track is up.
        var r = Executable.Run(
            new[] { "--seconds", "8", "--screenshot", shot, "--at", "7", "--data-dir", Path.Combine(dir, "data"),
                    "--autoplay", "--seed", "1", "--report", report },
            TimeSpan.FromMinutes(3), underXvfb: true);

        // The exit code comes first: after a failed run, a missing screenshot or report below
        // would only hide the cause.
        Assert.True(r.ExitCode == 0, Describe(r));
        Assert.True(File.Exists(shot), "no screenshot\n" + Describe(r));
        var png = PngImage.Load(shot);
        Assert.True(png.Width >= 100 && png.Height >= 100, $"screenshot is {png.Width}x{png.Height}");
        // A frame of one flat colour gives 1 distinct colour and a share of 1.0, failing both
        // checks. Both are needed: 60 colours in one corner pass the count, but with 95%
        // background they fail the share.
        var (distinct, topShare) = png.ColourStats();
        Assert.True(distinct > 50, $"only {distinct} colours: the frame looks empty");
        Assert.True(topShare <= 0.9, $"one colour covers {topShare:P0} of the frame");

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var j = doc.RootElement;
        // Just under the 8 seconds asked for, which leaves room for rounding when frame times are
        // added up.
        Assert.True(j.GetProperty("simulatedSeconds").GetDouble() >= 7.99);
        Assert.True(j.GetProperty("errors").GetArrayLength() == 0, "the game logged errors: " + j.GetProperty("errors"));
        double renderMedian = j.GetProperty("renderMs").GetProperty("median").GetDouble();
        double presentMedian = j.GetProperty("presentMs").GetProperty("median").GetDouble();
        Assert.True(renderMedian > 0);
        // Presenting counts as part of rendering, so its median may not exceed the render median:
        // 2 ms of a 5 ms render passes, 6 ms fails.
        Assert.True(presentMedian > 0 && presentMedian <= renderMedian, $"swap {presentMedian} ms of a {renderMedian} ms render");
        Assert.True(j.GetProperty("drawCalls").GetInt64() > 0);
        // The test only names the data folder and does not create it, so this also shows that the
        // game makes it.
        Assert.True(File.Exists(Path.Combine(dir, "data", "zephyrdash.log")));
        Directory.Delete(dir, true); // kept when an assertion fails, for a look
    }

    [Fact]
    public void A_headless_minute_runs_in_seconds_and_reports_every_field()
    {
        var dir = Executable.TempDir("headless");
        var report = Path.Combine(dir, "r.json");
        var script = Path.Combine(dir, "moves.jsonl");
        // The closing quotes set the indentation that is stripped, so each line in the file starts
        // at column one with # or a brace. The script is used together with --autoplay, so both
        // sources of input act in the same run.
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
        // At least twice as fast as real time. This is stricter than the two-minute limit above,
        // which only stops a process that hangs.
        Assert.True(r.Elapsed < TimeSpan.FromSeconds(30), $"60 game seconds took {r.Elapsed.TotalSeconds:0.0} s of wall time");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var j = doc.RootElement;
        // Presence is checked by name first, so a dropped field is reported as missing and not as
        // an exception from one of the reads below.
        foreach (var field in new[] { "seed", "simulatedSeconds", "frames", "errors", "frameMs", "allocatedBytesPerFrame", "final", "snapshots", "runs", "events" })
            Assert.True(j.TryGetProperty(field, out _), $"report has no \"{field}\"");
        Assert.Equal(7, j.GetProperty("seed").GetInt32());
        // 60 seconds at 60 frames each. The count is exact, so a headless run must step at a fixed
        // rate whatever the speed of the machine.
        Assert.Equal(3600, j.GetProperty("frames").GetInt32());
        Assert.Equal(60.0, j.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.True(j.GetProperty("errors").GetArrayLength() == 0, "the game logged errors: " + j.GetProperty("errors"));
        Assert.Equal(JsonValueKind.Object, j.GetProperty("final").ValueKind);
        // Compared exactly and in order: each snapshot must carry the time asked for, not that of
        // a neighbouring frame such as 10.017.
        Assert.Equal(new[] { 10.0, 30.0 }, j.GetProperty("snapshots").EnumerateArray().Select(s => s.GetProperty("t").GetDouble()));
        Assert.True(j.GetProperty("frameMs").GetProperty("p99").GetDouble() >= j.GetProperty("frameMs").GetProperty("median").GetDouble());
        // The launch and the run saved through the store, each call measured on the main thread.
        var store = j.GetProperty("storeMs");
        Assert.True(store.GetProperty("calls").GetInt32() > 0);
        Assert.True(store.GetProperty("max").GetDouble() >= store.GetProperty("p99").GetDouble());
        Assert.True(store.GetProperty("p99").GetDouble() >= store.GetProperty("median").GetDouble());
        Assert.Equal(0, j.GetProperty("storeFailedCommits").GetInt32());
        // Nothing is drawn without a window, so the render timings must be absent, not present as
        // zeros; the windowed test reads the same field.
        Assert.False(j.TryGetProperty("renderMs", out _));
        var log = File.ReadAllText(Path.Combine(dir, "zephyrdash.log"));
        Assert.Contains("data directory", log);
        // The runtime's type-check cache made its last, 96 KB doubling while the game loaded, not in play.
        Assert.Contains("type-check cache at its largest", log);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The shop by clicks: a seeded profile buys an upgrade, a hoverboard, a character and a board; after a
    /// restart on the same data the next run's runner and its hoverboard are the ones chosen.
    /// </summary>
    [Fact]
    public void Purchases_survive_a_restart_and_the_next_run_uses_the_chosen_character_and_board()
    {
        var dir = Executable.TempDir("shop");
        // The scripts' times assume no app-open ad covers the loading screen, so that unit does not fill here.
        File.WriteAllText(Path.Combine(dir, "adnetwork.json"), "{\"units\": {\"zephyrdash/app-open\": {\"fillRate\": 0}}}");
        var scripts = Path.Combine(FindRepo(), "docs", "scripts");
        var first = Path.Combine(dir, "buy.json");
        // Only this first launch gets --profile-coins and --tutorial-done. The second leaves both
        // out, so its coins and progress can come only from what was saved in the folder.
        var r = Executable.Run(new[] { "--headless", "--data-dir", dir, "--tutorial-done", "--profile-coins", "100000", "--seed", "3",
            "--script", Path.Combine(scripts, "shop-buy.txt"), "--seconds", "14", "--report", first }, TimeSpan.FromMinutes(2));
        Assert.True(r.ExitCode == 0, Describe(r));
        var second = Path.Combine(dir, "ride.json");
        r = Executable.Run(new[] { "--headless", "--data-dir", dir, "--seed", "3",
            "--script", Path.Combine(scripts, "shop-ride.txt"), "--seconds", "10", "--snapshot", "5.5", "--report", second }, TimeSpan.FromMinutes(2));
        Assert.True(r.ExitCode == 0, Describe(r));

        using var a = JsonDocument.Parse(File.ReadAllText(first));
        var spends = a.RootElement.GetProperty("events").EnumerateArray()
            .Where(e => e.GetProperty("name").GetString() == "spend_virtual_currency")
            .Select(e => e.GetProperty("params").GetProperty("item_name").GetString()).ToArray();
        // Events are listed in the order they were logged, so this checks the sequence of the four
        // purchases as well as their names. A click that missed its button would leave a gap here.
        Assert.Equal(new[] { "upgrade_item_magnet", "buy_item_skis", "unlock_hero_004", "unlock_skis_004" }, spends);

        using var b = JsonDocument.Parse(File.ReadAllText(second));
        Assert.Equal(0, b.RootElement.GetProperty("errors").GetArrayLength());
        // Read back from the store at launch, before any run.
        var menu = b.RootElement.GetProperty("snapshots")[0].GetProperty("state");
        Assert.Equal(1, menu.GetProperty("levelUpgradeMagnet").GetInt32());
        Assert.Equal(6, menu.GetProperty("totalSkis").GetInt32());
        // 70500 coins remain after the four purchases. The snapshot is taken before a run starts,
        // so coins picked up on the track cannot blur the exact sum.
        Assert.Equal(100000 - 500 - 2000 - 15000 - 12000, menu.GetProperty("totalCoin").GetInt32());
        Assert.Equal(new[] { "001", "004" }, menu.GetProperty("listHeroUnlock").EnumerateArray().Select(x => x.GetString()));
        Assert.Equal(new[] { "001", "004" }, menu.GetProperty("listSkisUnlock").EnumerateArray().Select(x => x.GetString()));
        Assert.Equal("004", menu.GetProperty("codeHeroUse").GetString());
        Assert.Equal("004", menu.GetProperty("codeSkisUse").GetString());
        Assert.Equal("004", menu.GetProperty("hero.idHero").GetString());
        // In the run, on a hoverboard.
        var run = b.RootElement.GetProperty("final");
        // The final state is that at the end of the 10 seconds, so the script must have started a
        // run by then and the hero must still be running.
        Assert.Equal("play", run.GetProperty("statusGame").GetString());
        Assert.True(run.GetProperty("useSkis").GetBoolean());
        Assert.Equal("004", run.GetProperty("hero.idHero").GetString());
        Assert.Equal("004", run.GetProperty("hero.skisRidden").GetString());
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds the solution file. At the root
    /// GetDirectoryName returns null, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindRepo()
    {
        for (var d = AppContext.BaseDirectory; d != null; d = Path.GetDirectoryName(d))
            if (File.Exists(Path.Combine(d, "Zephyrdash.sln"))) return d;
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>
    /// Each row pairs a command line with text that the error line must contain. Rows that need a
    /// broken file get it from the shared temporary folder made here.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines()
    {
        // A plain file where a folder is expected: a data directory below it cannot be created,
        // whatever rights the user has.
        var blocker = Path.Combine(Executable.TempDir("bad"), "a-file");
        File.WriteAllText(blocker, "not a directory");
        var badScript = Path.Combine(Path.GetDirectoryName(blocker)!, "bad.jsonl");
        // The bad swipe is on the third line, and the expected message says :3, so comment lines
        // must be counted too.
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
        // Empty entries are dropped so that the newline ending the message does not count as a
        // second line.
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(message, lines[0]);
        // This is how a .NET stack trace line begins; with the check below, it ensures that users
        // get a message and not a raw exception.
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.DoesNotContain("Exception", r.Stderr);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var r = Executable.Run(new[] { "--help" }, TimeSpan.FromMinutes(1));
        Assert.Equal(0, r.ExitCode);
        // Needs an entry for each new option; the help text is searched for the name only, not for
        // its description.
        foreach (var option in new[] { "--data-dir", "--headless", "--seconds", "--seed", "--autoplay", "--tutorial-done", "--script",
                     "--report", "--snapshot", "--screenshot", "--at", "--window", "--fullscreen", "--help", "--profile-coins", "--profile-keys" })
            Assert.Contains(option, r.Stdout);
    }
}
