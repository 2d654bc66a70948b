using System.Text.Json.Nodes;

namespace Zephyrdash.Smoke.Tests;

/// <summary>
/// Every finished run is saved as a replay; playing one back must give the same run records (score, coins,
/// pickups, end) and end in the very state the recording saved with it.
/// </summary>
public class ReplayTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    private static string NewDir(string tag)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"zd-replay-{tag}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static JsonObject Report(string path) => (JsonObject)JsonNode.Parse(File.ReadAllText(path))!;

    /// <summary>Plays every replay the session left and checks each against the session's own report.</summary>
    private static int CheckEveryReplay(string dataDir, JsonObject original)
    {
        var folder = Path.Combine(dataDir, "replays");
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.zdrp") : Array.Empty<string>();
        var runs = original["runs"]!.AsArray();
        foreach (var file in files)
        {
            var report = Path.Combine(dataDir, Path.GetFileNameWithoutExtension(file) + ".json");
            var r = Executable.Run(new[] { "--headless", "--replay", file, "--report", report }, Timeout);
            Assert.True(r.ExitCode == 0, $"replay of {file} exited {r.ExitCode}: {r.Stderr}");
            var played = Report(report);
            var verdict = played["replay"]!.AsObject();
            Assert.True(verdict["matches"]!.GetValue<bool>(), $"{Path.GetFileName(file)} did not reach the recorded state: {verdict.ToJsonString()}");
            int index = verdict["meta"]!["runIndex"]!.GetValue<int>();
            var replayedRuns = played["runs"]!.AsArray();
            Assert.True(replayedRuns.Count >= index + 1, $"{Path.GetFileName(file)}: the replay has {replayedRuns.Count} runs, the recording's run was #{index}");
            for (int i = 0; i <= index; i++)
                Assert.True(JsonNode.DeepEquals(runs[i], replayedRuns[i]), $"run {i} differs:\n{runs[i]!.ToJsonString()}\n{replayedRuns[i]!.ToJsonString()}");
            Assert.Equal(0, played["errors"]!.AsArray().Count);
        }
        return files.Length;
    }

    [Theory]
    [InlineData(11, "0")]
    [InlineData(12, "0.3")]
    // Seeds whose players end runs early on the track as it now stands (more mission and letter pickups).
    [InlineData(16, "0.6")]
    public void AutoplayRuns_ReplayToTheSameRecordsAndState(int seed, string skill)
    {
        var dir = NewDir("auto");
        try
        {
            var report = Path.Combine(dir, "session.json");
            var r = Executable.Run(new[] { "--headless", "--autoplay-skill", skill, "--tutorial-done", "--seed", seed.ToString(),
                "--seconds", "150", "--data-dir", dir, "--report", report }, Timeout);
            Assert.True(r.ExitCode == 0, r.Stderr);
            int checkedFiles = CheckEveryReplay(dir, Report(report));
            Assert.True(checkedFiles >= 2, $"a beginner-ish player should end several runs in 150 s; {checkedFiles} replays were saved");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void AScriptedRun_ReplaysToTheSameResult()
    {
        var dir = NewDir("script");
        try
        {
            // A returning player plays a short run by hand, goes home from the pause dialog, and plays again.
            // The script's times assume no app-open ad covers the loading screen, so that unit does not fill here.
            File.WriteAllText(Path.Combine(dir, "adnetwork.json"), "{\"units\": {\"zephyrdash/app-open\": {\"fillRate\": 0}}}");
            var script = Path.Combine(dir, "run.jsonl");
            File.WriteAllLines(script, new[]
            {
                "{\"t\": 2.0, \"key\": \"Enter\"}",
                "{\"t\": 5.0, \"swipe\": \"left\"}",
                "{\"t\": 6.0, \"swipe\": \"up\"}",
                "{\"t\": 7.0, \"click\": \"ContainMainGame/CanvasMain/UIPlay/ButtonPause\"}",
                "{\"t\": 8.0, \"click\": \"Dialogs/CanvasDialogs/MesPauseGame/Card/ButtonHome\"}",
                "{\"t\": 11.0, \"key\": \"Enter\"}",
                "{\"t\": 13.2, \"swipe\": \"right\"}",
                "{\"t\": 13.6, \"click\": \"ContainMainGame/CanvasMain/UIPlay/ButtonPause\"}",
                "{\"t\": 14.6, \"click\": \"Dialogs/CanvasDialogs/MesPauseGame/Card/ButtonHome\"}",
            });
            var report = Path.Combine(dir, "session.json");
            var r = Executable.Run(new[] { "--headless", "--tutorial-done", "--seed", "5", "--script", script,
                "--seconds", "20", "--data-dir", dir, "--report", report }, Timeout);
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.Equal(2, CheckEveryReplay(dir, Report(report)));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [WindowedFact]
    public void ARunRecordedInAWindow_ReplaysHeadlessToTheSameResult()
    {
        Assert.True(Executable.HasXvfb, "xvfb-run is missing; CI must install it (.ci/run does)");
        var dir = NewDir("window");
        try
        {
            // Real frame times vary from frame to frame; the replay must follow them, not its own clock.
            var report = Path.Combine(dir, "session.json");
            // A seed whose beginner ends the first run within seconds, whatever the track holds further on.
            var r = Executable.Run(new[] { "--autoplay-skill", "0", "--tutorial-done", "--seed", "32",
                "--seconds", "30", "--data-dir", dir, "--report", report }, Timeout, underXvfb: true);
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.True(CheckEveryReplay(dir, Report(report)) >= 1, "a beginner should have finished a run in 30 s");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void AFileOfAnotherVersion_IsRefusedWithAClearMessage()
    {
        var dir = NewDir("version");
        try
        {
            var file = Path.Combine(dir, "old.zdrp");
            using (var w = new BinaryWriter(File.Create(file)))
            {
                w.Write("ZDRP"u8.ToArray());
                w.Write(99);
            }
            var r = Executable.Run(new[] { "--headless", "--replay", file }, Timeout);
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("version 99", r.Stderr);

            File.WriteAllText(file, "not a replay");
            r = Executable.Run(new[] { "--headless", "--replay", file }, Timeout);
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("not a replay", r.Stderr);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
