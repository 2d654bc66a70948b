/*
 * Runs the built game as a child process and judges it by what it leaves behind: exit code, JSON
 * report and log. One theory plays a scripted first session headless, once per input device; the
 * other test opens a window on a virtual X server to check the sound device. Both prepare a
 * temporary directory with the ad settings in its data folder before the launch, run through
 * Executable, then read the report. The directory is deleted by the last statement, so a failed
 * assertion leaves the report and log on disk.
 */
using System.Globalization;
using System.Text.Json;

namespace Zephyrdash.Smoke.Tests;

/// <summary>The desktop player: keyboard and gamepad alone through a whole first session, and the sound device.</summary>
public class DesktopTests
{
    /// <summary>
    /// Goes into assertion messages, because the child's streams are captured and would otherwise
    /// not be seen when a run fails.
    /// </summary>
    private static string Describe(Executable.Result r)
        => $"exit {r.ExitCode}{(r.TimedOut ? " (timed out)" : "")} after {r.Elapsed.TotalSeconds:0.0} s\nstdout:\n{Tail(r.Stdout)}\nstderr:\n{Tail(r.Stderr)}";

    /// <summary>
    /// Keeps the end of the text, where the error that stopped a run is likely to stand. A string
    /// of 3500 characters becomes "..." plus its last 3000.
    /// </summary>
    private static string Tail(string s) => s.Length > 3000 ? "..." + s[^3000..] : s;

    /// <summary>Every dialog and page the scripts open; each must be the one in front at some moment.</summary>
    private static readonly string[] Visited =
    {
        "Dialogs/CanvasDialogs/MesPauseGame", "Dialogs/CanvasDialogs/MesSaveMeBox", "Dialogs/CanvasDialogs/MesNotEnoughKey",
        "ContainHighScore", "ContainAchievement", "Dialogs/CanvasDialogs/GetSkisBox", "Dialogs/CanvasDialogs/MissionsBox",
        "Dialogs/CanvasDialogs/GetKeysBox", "Dialogs/CanvasDialogs/ChallengeBox", "Dialogs/CanvasDialogs/GetCoinsBox",
        "Dialogs/CanvasDialogs/MesPlayerName", "ContainHeroConstruct", "ContainShopItem",
        "Dialogs/CanvasDialogs/MesSetting", "Dialogs/CanvasDialogs/ListLanguageBox", "Dialogs/CanvasDialogs/RateBox",
        "Dialogs/CanvasDialogs/MesPrivacy",
    };

    /// <summary>
    /// Each row pairs an input script with the device name that all snapshots of that run must
    /// report.
    /// </summary>
    [Theory]
    [InlineData("keyboard-new-player.jsonl", "Keyboard")]
    [InlineData("gamepad-new-player.jsonl", "Gamepad")]
    public void A_new_player_on_one_device_finishes_the_tutorial_plays_visits_every_dialog_changes_language_and_quits(string script, string device)
    {
        var dir = Executable.TempDir("desktop-" + device);
        var report = Path.Combine(dir, "report.json");
        // No app-open ad or interstitial in the way: the script's times assume none.
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        File.Copy(Path.Combine(Executable.RepoRoot, "tests", "scripts", "adnetwork.json"), Path.Combine(dir, "data", "adnetwork.json"));
        var args = new List<string>
        {
            "--headless", "--seconds", "120", "--seed", "1", "--data-dir", Path.Combine(dir, "data"), "--report", report,
            "--script", Path.Combine(Executable.RepoRoot, "tests", "scripts", script),
        };
        // Asks for 285 snapshots, four per game second from 24 to 95, dense enough to catch
        // dialogs that are open only briefly. The step 0.25 is exact in binary, so the loop does
        // reach 95. The invariant culture writes 24.25 with a point even where the local culture
        // uses a comma.
        for (double t = 24; t <= 95; t += 0.25) { args.Add("--snapshot"); args.Add(t.ToString(CultureInfo.InvariantCulture)); }
        var r = Executable.Run(args, TimeSpan.FromMinutes(3));
        Assert.True(r.ExitCode == 0, Describe(r));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var j = doc.RootElement;
        // Logged errors do not have to change the exit code, so they are checked on their own.
        Assert.True(j.GetProperty("errors").GetArrayLength() == 0, "the game logged errors: " + j.GetProperty("errors"));
        // Quit from the settings ends the run long before its 120 seconds.
        Assert.InRange(j.GetProperty("simulatedSeconds").GetDouble(), 85, 105);
        // Shows that the run ended through the game's own quit.
        Assert.Contains("quit from the game", File.ReadAllText(Path.Combine(dir, "data", "zephyrdash.log")));

        var events = j.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Contains("tutorial_complete", events);
        var runs = j.GetProperty("runs").EnumerateArray().ToList();
        // The count is tested first, so an empty list fails with a message instead of an exception
        // at runs[0]. The three endings form one pattern, which the && applies to as a whole.
        Assert.True(runs.Count >= 1 && runs[0].GetProperty("end").GetString() is "crash" or "caught" or "fall", "first run: " + (runs.Count > 0 ? runs[0].ToString() : "none"));
        Assert.True(runs[0].GetProperty("playSeconds").GetDouble() > 10);

        // Collects the distinct front pages over all snapshots. A snapshot with nothing in front
        // adds no entry, but its input device is still checked.
        var fronts = new HashSet<string>();
        foreach (var s in j.GetProperty("snapshots").EnumerateArray())
        {
            var st = s.GetProperty("state");
            if (st.GetProperty("ui.front").GetString() is { } f) fronts.Add(f);
            Assert.Equal(device, st.GetProperty("input.device").GetString());
        }
        // A page counts as visited when it or something below it was in front. The slash keeps
        // names apart that merely begin alike: "RateBox/x" would match "RateBox", while
        // "RateBoxes" would not.
        foreach (var v in Visited)
            Assert.True(fronts.Any(f => f == v || f.StartsWith(v + "/", StringComparison.Ordinal)), $"{v} was never in front; seen: {string.Join(", ", fronts)}");

        var final = j.GetProperty("final");
        Assert.Equal(1, final.GetProperty("indexLanguage").GetInt32());      // the second language of the list
        Assert.Equal("NO", final.GetProperty("gameGuide").GetString());
        Directory.Delete(dir, true);
    }

    [WindowedFact]
    public void The_window_installs_its_audio_backend_and_it_receives_the_games_play_calls()
    {
        // Without xvfb-run this line is reached only in CI, since WindowedFact skips the test
        // elsewhere. It turns the missing tool into a plain failure before any files are made.
        Assert.True(Executable.HasXvfb, "xvfb-run is missing; CI must install it (.ci/run does)");
        var dir = Executable.TempDir("audio");
        var report = Path.Combine(dir, "report.json");
        // No sound card on a build machine: ALSA's null device plays into nothing, as a real card would.
        var alsa = Path.Combine(dir, "asound-null.conf");
        // Redefines ALSA's default device as the null one. The game finds this file through the
        // ALSA_CONFIG_PATH variable passed to the run below.
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        File.Copy(Path.Combine(Executable.RepoRoot, "tests", "scripts", "adnetwork.json"), Path.Combine(dir, "data", "adnetwork.json"));
        var r = Executable.Run(
            new[] { "--seconds", "6", "--autoplay", "--tutorial-done", "--seed", "2", "--data-dir", Path.Combine(dir, "data"), "--report", report },
            TimeSpan.FromMinutes(3), underXvfb: true, environment: new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = alsa });
        Assert.True(r.ExitCode == 0, Describe(r));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var audio = doc.RootElement.GetProperty("audio");
        // Checked before the counters, because without a backend they would say nothing about the
        // cause.
        Assert.True(audio.GetProperty("backend").GetString() == "raylib", "no audio backend: " + audio + "\n" + Describe(r));
        // Lower bounds, not exact counts, so the test does not depend on how many sounds one run
        // happens to trigger.
        Assert.True(audio.GetProperty("plays").GetInt32() >= 2, audio.ToString());
        Assert.True(audio.GetProperty("loops").GetInt32() >= 1, "the music never started: " + audio);
        var clips = audio.GetProperty("clips").EnumerateArray().Select(c => c.GetString()).ToList();
        Assert.Contains("audioBackgrond", clips);    // the music loop
        Assert.Contains("audioTapPlay", clips);      // the built-in player's tap to play
        var log = File.ReadAllText(Path.Combine(dir, "data", "zephyrdash.log"));
        // The log has to agree with the report: the device was opened, and no line speaks of
        // running silent.
        Assert.Contains("Audio: Raylib audio device open", log);
        Assert.DoesNotContain("running silent", log);
        Directory.Delete(dir, true);
    }
}
