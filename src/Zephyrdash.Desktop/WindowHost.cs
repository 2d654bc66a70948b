using Zephyrdash;
using System.Diagnostics;
using Zephyrdash.Engine;
using Zephyrdash.Engine.RaylibBackend;

namespace Zephyrdash.Desktop;

/// <summary>The windowed loop: poll input, one engine frame on real time, render, screenshots when due.</summary>
internal static class WindowHost
{
    /// <summary>
    /// Holds the loop to the game's target frame rate (the game sets it at boot); 0 or less runs flat out.
    /// Sleeps most of the wait and spins the last millisecond, which keeps frame times even.
    /// </summary>
    private static void WaitForNextFrame(Stopwatch clock, double frameStart)
    {
        int fps = Time.targetFrameRate;
        if (fps <= 0) return;
        double deadline = frameStart + 1.0 / fps;
        double left = deadline - clock.Elapsed.TotalSeconds;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
        while (clock.Elapsed.TotalSeconds < deadline) Thread.SpinWait(64);
    }

    private static void WatchReplay(string path)
    {
        try
        {
            var exe = Environment.ProcessPath ?? "dotnet";
            var psi = new ProcessStartInfo { FileName = exe, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
                psi.ArgumentList.Add(typeof(WindowHost).Assembly.Location);
            psi.ArgumentList.Add("--replay");
            psi.ArgumentList.Add(path);
            Process.Start(psi)?.Dispose();
            Log.Info($"replay: watching {path}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"replay: could not open {path} ({e.Message})");
        }
    }

    /// <summary>Runs until the window closes or the timed run ends; the exit code is 1 when a screenshot was missed.</summary>
    public static (HostRunResult result, int exit) Run(Options o, string firstScene, ScriptPlayer? script, ReplayPlayer? replay = null)
    {
        double? seconds = o.RunSeconds;
        if (replay != null) seconds = null;
        // An hour of frames at 60 per second; longer sessions keep the newest hour.
        int capacity = seconds is { } s ? (int)Math.Min(HeadlessHost.SampleFrames, s * 60 * 2 + 16) : HeadlessHost.SampleFrames;
        var loop = new HostLoop(capacity, o.Snapshots, script)
        {
            MeasureAllocationsFromFrame = seconds is { } half ? (int)(half * 60 / 2) : 600,
            SteadyState = Program.InRun,
        };
        var render = new FrameSamples(capacity);
        var draws = new FrameSamples(capacity);
        var triangles = new FrameSamples(capacity);
        // In thousandths, so the ring of integer samples gives the median scale too.
        var scales = new FrameSamples(capacity);
        var present = new FrameSamples(capacity);
        var shots = o.Screenshots.OrderBy(p => p.at).ToList();
        int nextShot = 0, exit = 0;
        var overlay = new DebugOverlay();

        // Timed runs (tests, screenshots) neither read nor leave a remembered window behind.
        bool remember = seconds == null;
        var (openW, openH, openFull) = remember ? DesktopSession.WindowToOpen(o) : (o.WindowWidth, o.WindowHeight, o.Fullscreen);
        using var session = new DesktopSession();
        using var window = new RaylibWindow(openW, openH, openFull, "Zephyrdash");
        session.Started(openFull);
        session.OpenAudio();
        window.StoreSheet.font = LanguageFonts.FontB(0);
        window.Scaler = new RenderScaler(o.RenderScale);
        // The render budget follows the frame's: about a third of a frame at the game's target rate.
        int fps = Time.targetFrameRate > 0 ? Time.targetFrameRate : 60;
        window.Scaler.BudgetMs = 360f / fps;
        EngineRuntime.Current.LoadSceneNow(firstScene);
        // Focus is only reported once the window has had it: a display with no window manager never gives it.
        bool hadFocus = false, focused = false;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool first = true;
        bool quit = false;
        // The settings dialog's Quit button closes the window like the title bar does.
        UiConfig.quitHandler = () => quit = true;
        // A kept run plays in a window of its own, on a temporary profile, while this one waits on the result page.
        if (replay == null) UiConfig.watchReplayHandler = WatchReplay;
        while (!window.ShouldClose && !quit)
        {
            double now = clock.Elapsed.TotalSeconds;
            // Real time, but a stall (window drag, debugger) counts as at most a quarter second of game time.
            float dt = first ? HeadlessHost.FrameSeconds : (float)Math.Clamp(now - last, 0.0, 0.25);
            first = false;
            last = now;

            window.PollInput();
            if (replay != null)
            {
                // A replay keeps the recorded frame lengths and input; the window only shows it.
                if (replay.Done) break;
                dt = replay.NextFrame();
            }
            bool nowFocused = window.IsFocused;
            if (nowFocused) hadFocus = true;
            // A replay plays what was recorded; the window's own focus does not take part.
            if (hadFocus && nowFocused != focused && replay == null) ApplicationFocus.Report(nowFocused);
            focused = nowFocused;
            loop.Step(dt);
            if (Input.GetKeyDown(KeyCode.F11)) Screen.RequestFullScreen(!Screen.fullScreen);
            if (Input.GetKeyDown(KeyCode.F3))
            {
                overlay.Toggle();
                window.Overlay = overlay.Visible ? overlay.List : null;
            }
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            window.Render();
            session.AfterFrame(window, remember);
            var stats = window.LastStats;
            render.Add((long)(stats.RenderMs * Stopwatch.Frequency / 1000.0));
            present.Add((long)(stats.PresentMs * Stopwatch.Frequency / 1000.0));
            draws.Add(stats.DrawCalls);
            triangles.Add(stats.Triangles);
            scales.Add((long)MathF.Round(stats.RenderScale * 1000f));
            overlay.Add(now, loop.Update.LastMs, in stats, window.Scaler.Auto);
            loop.CountAllocations(GC.GetAllocatedBytesForCurrentThread() - a0);

            while (nextShot < shots.Count && loop.HostTime >= shots[nextShot].at - 1e-6)
            {
                var file = Path.GetFullPath(shots[nextShot].file);
                window.SaveScreenshot(file);
                Log.Info($"screenshot at {loop.HostTime:0.###} s: {file}");
                nextShot++;
            }
            if (seconds is { } end && loop.HostTime >= end - 1e-6) break;
            WaitForNextFrame(clock, now);
        }
        for (; nextShot < shots.Count; nextShot++)
        {
            Console.Error.WriteLine($"zephyrdash: screenshot {shots[nextShot].file} at {shots[nextShot].at} s was not taken: the run ended at {loop.HostTime:0.###} s");
            exit = 1;
        }

        session.SaveWindow(window, remember);
        var result = loop.Result();
        result.audio = session.AudioReport();
        result.renderMedianMs = render.MedianMs;
        result.renderP99Ms = render.P99Ms;
        result.presentMedianMs = present.MedianMs;
        result.presentP99Ms = present.P99Ms;
        result.drawCallsMedian = draws.PercentileRaw(0.5);
        result.trianglesMedian = triangles.PercentileRaw(0.5);
        result.renderScale = window.LastStats.RenderScale;
        result.renderScaleMedian = scales.PercentileRaw(0.5) / 1000.0;
        result.renderScaleAuto = window.Scaler.Auto;
        return (result, exit);
    }
}
